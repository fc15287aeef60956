namespace VolleyBricks.Game.Tests;

public enum TableShade
{
    Red = 0,
    Green = 1,
    Blue = 2,
}

/// <summary>A record mixing fields and properties of every converted type.</summary>
public sealed class TableRow : TableBase
{
    public int Id;
    public string Text { get; set; } = "";
    public float Weight;
    public double Big { get; set; }
    public ushort Cell;
    public byte Small { get; set; }
    public TableShade Shade;
    public bool Flag { get; set; }
    public int Tail;

    public override int Key() => Id;
}

/// <summary>A manager over a test table of <see cref="TableRow"/>.</summary>
public sealed class TableRowManager(string tableName, bool open = true) : TableBaseManager
{
    public override bool Open => open;

    public override string GetTableName() => tableName;

    public override Type[] GetTableType() => new[] { typeof(TableRow[]), typeof(TableRow) };
}
