namespace VolleyBricks.Tools.HeadlessRun;

/// <summary>One block on the board: its cell, kind, the number it would be saved with, and its hit points (0 for a special block).</summary>
public sealed class CellDump
{
    public int Index { get; set; }
    public int Kind { get; set; }
    public int Num { get; set; }
    public int Hp { get; set; }
}
