namespace VolleyBricks.Game;

/// <summary>
/// The task window (tasks and achievements tabs).
/// The window comes with the tasks: until then only its opening, its open-window reference and its tick.
/// </summary>
public sealed class TaskWnd : UIBase
{
    /// <summary>The open task window, or none.</summary>
    public static TaskWnd? _inst
    {
        get => GameSession.Active?.TaskWnd;
        set => GameSession.Current.TaskWnd = value;
    }

    /// <summary>Opens the window; <paramref name="index"/> tells who asked (above 1: the game window), <paramref name="page"/> the tab.</summary>
    public TaskWnd(int index, int page) : base("TaskWnd") => _inst = this;
}
