namespace VolleyBricks.Game.Content;

/// <summary>One record of a tab-separated table; its columns are the record type's own member names.</summary>
public abstract class TableBase
{
    /// <summary>The key that the table's manager looks the record up by.</summary>
    public abstract int Key();
}
