namespace VolleyBricks.Game.Tests;

/// <summary>A square that never moves down, standing in for the fixed block.</summary>
internal sealed class HeldSquare : ZfxBlock
{
    public override bool Fixed => true;
}
