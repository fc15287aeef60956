using System.Numerics;

namespace VolleyBricks.Game.Board;

/// <summary>Two more balls. On the first level it is drawn a little off its cell to fit the tutorial's picture.</summary>
public class ShowAddBlock : AddBlock
{
    public override BlockType _Type => BlockType.ShowAddBlock;

    public override PoolType _PoolType => PoolType.ShowAddBlock;

    public override int AddNum => 2;

    /// <summary>Offset of the button on the first level, by cell.</summary>
    public static Vector2 TutorialOffset(int index) => index switch
    {
        29 => new Vector2(3, 50),
        37 => new Vector2(5, 40),
        45 => new Vector2(8, 30),
        _ => Vector2.Zero,
    };

    /// <summary>
    /// Level 1 only (in level mode: an endless game started by a new player also reads level 1, and its
    /// board has no tutorial picture).
    /// </summary>
    public override void SetOffBox()
    {
        if (box == null || MyData._GameModel != GameModel.Level || MyData.inst?._Level != 1) return;
        box.Position = _Pos + TutorialOffset(index);
    }

    /// <summary>An undo puts the button back on its cell; on the first level it moves off it again.</summary>
    public override void CopyPreData()
    {
        base.CopyPreData();
        SetOffBox();
    }
}
