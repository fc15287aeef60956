using System.Numerics;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Game.Board;

/// <summary>
/// A block with hit points: every hit takes some, at 0 it breaks. Its button shows the number in a
/// reused text buffer and takes the colour page of the hit points mod 7.
/// </summary>
public class HPBlock : BlockBase
{
    /// <summary>Gap around a block.</summary>
    public const int blank = 1;

    /// <summary>Side of a block.</summary>
    public const int len = 66;

    /// <summary>Colour pages of the "color" controller.</summary>
    public const int ColorPages = 7;

    public int _hp;

    /// <summary>The colour page shown: hit points mod 7.</summary>
    public int colorNum;

    /// <summary>Controller "color" of the button's child "box".</summary>
    public UiSwitch? boxColor;

    /// <summary>Transition "hit" of the button's child "box".</summary>
    public UiAnimation? hitTrst;

    // Number texts by digit count; the button's title is pointed at one of them and never reallocated.
    public readonly SpeedString _Txt1 = new(1);
    public readonly SpeedString _Txt2 = new(2);
    public readonly SpeedString _Txt3 = new(3);
    public readonly SpeedString _Txt4 = new(4);

    // Five digits and more: only a corrupt save or pack gets there, and it must not break the display.
    private SpeedString? _txtLong;

    // Hit points at the start of the turn, for the undo.
    internal int _preHp;

    private bool _boxLooked;

    public HPBlock() => BouncesOnly = true;

    public override BlockType _Type => BlockType.HPBlock;

    public override PoolType _PoolType => PoolType.HPBlock;

    /// <summary>Hit points; at 0 or below they stay 0 and the block is used up.</summary>
    public virtual int HP
    {
        get => _hp;
        set
        {
            hp_change = _hp != 0 ? 2 : 1;
            _hp = value;
            if (value <= 0)
            {
                _hp = 0;
                _Release = true;
            }
        }
    }

    /// <summary>Takes <paramref name="num"/> hit points; true when the block is used up. <paramref name="Buff"/>: the damage comes from a booster.</summary>
    public virtual bool SubHP(int num, bool Buff)
    {
        HP -= num;
        return _Release;
    }

    /// <summary>Plays the hit pulse (unless it is playing) and shows the colour of the hit points.</summary>
    public virtual void SetColor()
    {
        if (hitTrst == null) return;
        if (!hitTrst.IsPlaying) hitTrst.Play();
        colorNum = HP % ColorPages;
        if (colorNum < 0) colorNum = 0;
        if (boxColor != null && colorNum < boxColor.PageCount) boxColor.Index = colorNum;
    }

    public override BlockBase SetValue(int _num, int _index)
    {
        _hp = _num;
        return base.SetValue(_num, _index);
    }

    public override void UpdateHP()
    {
        if (hp_change == 0) return;
        int v = HP < 0 ? 0 : HP;
        SpeedString txt = v < 10 ? _Txt1 : v < 100 ? _Txt2 : v < 1000 ? _Txt3 : v < 10000 ? _Txt4 : _txtLong ??= new SpeedString(10);
        txt.Clear();
        txt.Append(v);
        box?.SetTitle(txt.string_base);
        SetColor();
        hp_change = 0;
    }

    public override void Init()
    {
        if (!_boxLooked && box != null)
        {
            _boxLooked = true;
            if (box.Find<UiPanel>("box") is { } inner)
            {
                boxColor = inner.FindSwitch("color");
                hitTrst = inner.FindAnimation("hit");
            }
        }
        base.Init();
    }

    public override void SavePreData()
    {
        base.SavePreData();
        _preHp = _hp;
    }

    /// <summary>
    /// Undo: the hit points of the start of the turn come back. (Restoring the configured number instead
    /// would heal every block hit in earlier turns.)
    /// </summary>
    public override void CopyPreData()
    {
        _hp = _preHp;
        base.CopyPreData();
    }

    /// <summary>A used-up block, or a ball that cannot hit (landed, waiting), meets nothing.</summary>
    public sealed override bool Update(Ball ball, out Vector2 hitPos, out Vector2 normal, out float overlap)
    {
        hitPos = Vector2.Zero;
        normal = Vector2.Zero;
        overlap = 0;
        if (_Release || !ball.CanCarsh) return false;
        return CollisonUtils.Bounce(ball.dir, ball, this, out hitPos, out normal, out overlap);
    }

    public override void UpdateLine(Dictionary<short, BlockBase> blocks)
    {
    }

    public override bool CheckLine(LinePosType v, Vector2 normal) => false;

    public override int GetCfgNum() => HP;
}
