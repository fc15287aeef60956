namespace VolleyBricks.Game;

/// <summary>
/// The rating prompt; <c>next</c> runs when it closes.
/// Window built with the small dialogs: only its opening.
/// </summary>
public sealed class GoodWnd : UIBase
{
    public readonly Action? next;

    public GoodWnd(Action? next) : base("GoodWnd") => this.next = next;
}
