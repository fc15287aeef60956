using System.Globalization;
using System.Numerics;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Game.GameFlow;

/// <summary>
/// The first-level guide: an animated hint over the board (drag to aim, let go to shoot) that touches pass
/// through, gone at the first touch anywhere.
/// </summary>
public sealed class YinDaoMgr
{
    public const string ComponentName = "yindao";

    /// <summary>How often the hint's animation repeats while it waits for the first touch.</summary>
    public const int Repeats = 100;

    /// <summary>The guide on screen, or none.</summary>
    public UiPanel? yindao;

    private readonly UiStage _stage;

    public YinDaoMgr()
    {
        _stage = UiRoot.Stage;
        _stage.AnyTouchDown.Add(OnAnyTouch);
    }

    /// <summary>Shows hint <paramref name="index"/> (1 for the first level) unless one is shown.</summary>
    public void SetYindao(int index)
    {
        if (yindao is { IsDisposed: false }) return;
        if (_stage.Packages.Create(UIBase.PkgName, ComponentName) is not UiPanel guide) return;
        yindao = guide;
        _stage.AddChild(guide);
        guide.Batching = true;
        guide.RenderLayer = AppParam._LayerUI;
        guide.SetSize(_stage.Width, _stage.Height);
        guide.Pivot = new Vector2(0.5f, 0.5f);
        guide.PivotIsAnchor = true;
        guide.Position = UIBase.offxy;
        guide.Touchable = false;
        guide.FindSwitch("language")?.Select(MyData.GetLanguage);
        guide.FindAnimation("show" + index.ToString(CultureInfo.InvariantCulture))?.Play(Repeats);
        // The guide says what the board's quiet hint says: one of them is enough.
        if (GameWnd.inst?.Wnd?.Find("hint") is { } boardHint) boardHint.Visible = false;
        UiSwitch? show = guide.FindSwitch("Show");
        if (show != null && index >= 1 && index <= show.PageCount) show.Index = index - 1;
    }

    private void OnAnyTouch()
    {
        if (yindao == null) return;
        if (!yindao.IsDisposed) yindao.Dispose();
        yindao = null;
    }
}
