namespace VolleyBricks.Game.Tests;

/// <summary>A window of the test package: the window base's behaviour with nothing added.</summary>
internal sealed class ProbeWnd : UIBase
{
    public ProbeWnd(string wndName) : base(wndName)
    {
    }

    /// <summary>How often a close request reached the window.</summary>
    public int CloseCalls { get; private set; }

    public override void close(Platform.Ui.UiTouchEvent? context)
    {
        CloseCalls++;
        base.close(context);
    }
}
