using System.Numerics;

namespace VolleyBricks.Platform.Ui;

/// <summary>
/// Drives a stage the way a player would, for tests: clicks and drags go through the real input
/// routing, time through the real UI clock. Paths start at the stage ("GameWnd.boxs.dragPanel").
/// </summary>
public sealed class UiTestDriver
{
    public const float FrameSeconds = 1f / 60f;

    public UiTestDriver(UiStage stage, int touchId = 0)
    {
        Stage = stage;
        TouchId = touchId;
    }

    public UiStage Stage { get; }

    public int TouchId { get; set; }

    public UiNode? Find(string path) => Stage.Find(path);

    public T? Find<T>(string path) where T : UiNode => Stage.Find(path) as T;

    /// <summary>Visible itself and through all its ancestors, and on the stage.</summary>
    public bool IsShown(string path)
    {
        UiNode? n = Find(path);
        if (n == null || n.Stage != Stage) return false;
        for (; n != null; n = n.Parent)
            if (!n.Visible) return false;
        return true;
    }

    /// <summary>The node's centre in stage coordinates.</summary>
    public Vector2? CenterOf(string path) => Find(path) is { } n ? Centre(n) : null;

    /// <summary>
    /// Taps the centre of the node. False, and no touch at all, when the node is missing, hidden, or
    /// a touch there would reach something else (covered, untouchable, clipped away).
    /// </summary>
    public bool Click(string path)
    {
        if (!ReachableCentre(path, out Vector2 at)) return false;
        ClickAt(at);
        return true;
    }

    public void ClickAt(Vector2 stagePos)
    {
        Stage.FeedTouchDown(TouchId, stagePos);
        Stage.FeedTouchUp(TouchId, stagePos);
    }

    /// <summary>Touch down at <paramref name="from"/>, moves in steps, touch up at <paramref name="to"/>; optional time between moves.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 8, float secondsPerStep = 0)
    {
        steps = Math.Max(1, steps);
        Stage.FeedTouchDown(TouchId, from);
        for (int i = 1; i <= steps; i++)
        {
            if (secondsPerStep > 0) Stage.Advance(secondsPerStep);
            Stage.FeedTouchMove(TouchId, Vector2.Lerp(from, to, i / (float)steps));
        }
        Stage.FeedTouchUp(TouchId, to);
    }

    /// <summary>Drags from the node's centre by a stage-space offset; false (no touch) when the centre does not reach the node.</summary>
    public bool DragNode(string path, Vector2 by, int steps = 8)
    {
        if (!ReachableCentre(path, out Vector2 at)) return false;
        Drag(at, at + by, steps);
        return true;
    }

    /// <summary>The text shown by a label (markup removed), a button's title or a panel's "title" child.</summary>
    public string? Text(string path) => Find(path) switch
    {
        UiLabel l => l.PlainText,
        { } n => UiNodeText.Get(n),
        _ => null,
    };

    /// <summary>The selected page index of a panel's switch, or -1 when either is missing.</summary>
    public int Page(string path, string switchName) => Find<UiPanel>(path)?.FindSwitch(switchName)?.Index ?? -1;

    public string? PageName(string path, string switchName) => Find<UiPanel>(path)?.FindSwitch(switchName)?.PageName;

    public bool IsPlaying(string path, string animation) => Find<UiPanel>(path)?.FindAnimation(animation)?.IsPlaying ?? false;

    /// <summary>"panelName.animationName" of every animation playing now.</summary>
    public IReadOnlyList<string> PlayingAnimations() =>
        Stage.Tweens.PlayingAnimations.Where(a => a.IsPlaying).Select(a => (a.Owner?.Name ?? "?") + "." + a.Name).ToList();

    /// <summary>Runs the UI clock in frames of <paramref name="frameSeconds"/> until the time has passed.</summary>
    public void Advance(float seconds, float frameSeconds = FrameSeconds)
    {
        int frames = (int)MathF.Ceiling(seconds / frameSeconds - 1e-4f);
        for (int i = 0; i < frames; i++) Stage.Advance(frameSeconds);
    }

    private static Vector2 Centre(UiNode n) => n.ToStage(n.Size * 0.5f);

    /// <summary>The node's centre, when it is shown and a touch there would reach it.</summary>
    private bool ReachableCentre(string path, out Vector2 at)
    {
        at = default;
        if (!IsShown(path) || Find(path) is not { } node) return false;
        at = Centre(node);
        return Reaches(node, at);
    }

    private bool Reaches(UiNode node, Vector2 at)
    {
        for (UiNode? h = Stage.HitTest(at); h != null; h = h.Parent)
            if (h == node) return true;
        return false;
    }
}
