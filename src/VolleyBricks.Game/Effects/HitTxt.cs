using System.Numerics;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Game.Effects;

/// <summary>
/// A floating text over the board (a break's score, a booster's "success"): pops in, rises 25 units in a
/// second, stays for its display time and goes back to the pool.
/// </summary>
public sealed class HitTxt : IPool, IPoolPrepare
{
    public const float FontSize = 22;
    public const float PopSeconds = 0.25f;
    public const float RiseSeconds = 1f;

    /// <summary>Where the text starts, from the point it is shown for.</summary>
    public static readonly Vector2 StartOffset = new(15, -10);

    /// <summary>How far above the point the rise ends.</summary>
    public const float RiseTo = 35;

    /// <summary>The text field; none until the first use.</summary>
    public UiLabel? txt;

    /// <summary>Numbers are written here, so showing a score makes no new text.</summary>
    private readonly SpeedString _num = new(5);

    private readonly Action cb;
    private readonly Action _riseDone;
    private float _time;

    public HitTxt()
    {
        cb = () => PoolsMgr.inst.Reset(this);
        _riseDone = () => UiRoot.Stage.Tweens.Delay(_time, cb);
    }

    public PoolType PoolType => PoolType.HitTxt;

    public bool Reseted { get; set; }

    /// <summary>Shows a text, kept <paramref name="time"/> seconds after its rise.</summary>
    public void SetValue(Vector2 pos, string txt, float time)
    {
        UiLabel label = Label();
        label.Text = txt;
        Init(pos, time);
    }

    /// <summary>Shows a number, gone as soon as its rise ends.</summary>
    public void SetValue(Vector2 pos, int txt)
    {
        UiLabel label = Label();
        _num.Clear();
        // Five characters hold every score a volley makes; anything beyond shows as its cap.
        _num.AppendHUD(Math.Clamp(txt, -9999, 99999));
        label.TextBuffer = _num.string_base;
        Init(pos, 0);
    }

    /// <summary>Pops the text in at <paramref name="pos"/> + (15, -10), raises it to pos.y - 35, then waits <paramref name="time"/> s.</summary>
    public void Init(Vector2 pos, float time)
    {
        UiLabel label = Label();
        UiTweenClock tweens = UiRoot.Stage.Tweens;
        tweens.Kill(label);
        _time = MathF.Max(0, time);
        label.Position = pos + StartOffset;
        label.Scale = Vector2.Zero;
        tweens.ScaleTo(label, Vector2.One, PopSeconds).WithEase(UiEase.BackOut);
        tweens.MoveY(label, pos.Y - RiseTo, RiseSeconds).Then(_riseDone);
    }

    /// <summary>
    /// Makes the text field now (it is parked by the pool's reset, blank) and lays every digit out in it once,
    /// so the first scores it shows in play make nothing new.
    /// </summary>
    public void Prepare()
    {
        UiLabel label = Label();
        foreach (int sample in WarmNumbers)
        {
            _num.Clear();
            _num.AppendHUD(sample);
            label.TextBuffer = _num.string_base;
            label.GetLayout();
        }
        _num.Clear();
        label.TextBuffer = _num.string_base;
    }

    // Between them every digit and the sign.
    private static readonly int[] WarmNumbers = { 12345, -6789, 10 };

    public void Reset()
    {
        if (txt == null) return;
        UiRoot.Stage.Tweens.Kill(txt);
        txt.Position = new Vector2(-5000, -5000);
    }

    public void Dispose()
    {
        txt?.Dispose();
        txt = null;
    }

    private UiLabel Label()
    {
        if (txt != null && !txt.IsDisposed) return txt;
        txt = new UiLabel
        {
            Name = "HitTxt",
            Color = UiColor.White,
            FontSize = FontSize,
            Bold = true,
            Align = UiTextAlign.Center,
            VAlign = UiTextVAlign.Middle,
            AutoSize = true,
            Pivot = new Vector2(0.5f, 0.5f),
            PivotIsAnchor = true,
            Touchable = false,
            // A soft shadow keeps white digits readable over bright blocks.
            ShadowColor = new UiColor(0, 0, 0, 110),
            ShadowOffset = new Vector2(0, 2),
        };
        EffectParents.EffectLayer.InsertChild(txt, 0);
        return txt;
    }
}
