using System.Numerics;

namespace VolleyBricks.Game.Board;

/// <summary>
/// A square that explodes along its row when it breaks: every other block of the row takes 9999.
/// A square caught in the blast that explodes too sets off its own blast in turn.
/// </summary>
public class BombOnePai : ZfxBlock
{
    /// <summary>Damage of an explosion: more than any block has.</summary>
    public const int BombDamage = 9999;

    /// <summary>The blast's selection, made once per square so an explosion allocates nothing.</summary>
    public Func<BlockBase, bool>? func;

    public override BlockType _Type => BlockType.BombOnePai;

    public override PoolType _PoolType => PoolType.BombOnePai;

    /// <summary>
    /// Hit points, not held at 0: the square breaks and explodes when they reach 0 or less. It explodes
    /// only once; a square already broken that is hit again before it leaves the board stays quiet.
    /// </summary>
    public override int HP
    {
        get => _hp;
        set
        {
            hp_change = _hp != 0 ? 2 : 1;
            bool wasUsedUp = _Release;
            _hp = value;
            if (value > 0) return;
            _Release = true;
            if (!wasUsedUp) AddBuff();
        }
    }

    /// <summary>The blast selection, cached.</summary>
    protected Func<BlockBase, bool> Selection => func ??= Contain;

    /// <summary>Explodes: the row of the square.</summary>
    public virtual void AddBuff() => AddBuffs(y, Selection);

    /// <summary>Every other block of the row that is still in play (a block counts once in a chain).</summary>
    public virtual bool Contain(BlockBase block) => Other(block) && block.Pos.Y == Pos.Y;

    /// <summary>Not this square and not already used up.</summary>
    protected bool Other(BlockBase block) => !block._Release && !ReferenceEquals(block, this);

    /// <summary>
    /// A bomb over row <paramref name="_Y"/>: every block the predicate selects takes 9999, and the
    /// nine cells of the row burst into flame.
    /// </summary>
    public static void AddBuffs(int _Y, Func<BlockBase, bool> predicate)
    {
        GameWnd.inst?.ReleaseBuff(predicate, BuffEffect.Bomb);
        for (int x = 0; x < GameLayout.row; x++) PlayCell(x, _Y);
    }

    /// <summary>The explosion of one cell, on the board at the cell's centre (also for cells beyond the board).</summary>
    protected static void PlayCell(int x, int y)
    {
        if (PoolExt.Factory(PoolType.BomBoxEffect) == null) return;
        Vector2 at = GameLayout.GetPos(x, y) - new Vector2(33, 33);
        ((BomBoxEffect)PoolsMgr.inst.Get(PoolType.BomBoxEffect)).SetValue(GameWnd.inst?.boxs, at);
    }

    /// <summary>The blast itself, without the flames of a row.</summary>
    protected void Explode() => GameWnd.inst?.ReleaseBuff(Selection, BuffEffect.Bomb);
}
