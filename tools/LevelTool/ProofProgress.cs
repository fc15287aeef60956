using Spectre.Console;

namespace VolleyBricks.Tools.LevelTool;

/// <summary>
/// Progress of a long run over many levels: a bar with the count done, the levels not cleared and the time
/// left on a terminal; one line a level when the output goes to a file or a pipe.
/// </summary>
public sealed class ProofProgress
{
    private readonly int _total;
    private readonly string _what;
    private readonly object _gate = new();
    private int _done, _failed;
    private ProgressTask? _task;

    private ProofProgress(string what, int total)
    {
        _what = what;
        _total = total;
    }

    /// <summary>Runs <paramref name="work"/> with a progress display; the work reports each finished level.</summary>
    public static void Run(string what, int total, Action<ProofProgress> work)
    {
        var progress = new ProofProgress(what, total);
        if (!AnsiConsole.Profile.Capabilities.Interactive)
        {
            work(progress);
            return;
        }
        AnsiConsole.Progress()
            .AutoClear(false)
            .Columns(new TaskDescriptionColumn(), new ProgressBarColumn(), new PercentageColumn(), new ElapsedTimeColumn(), new RemainingTimeColumn())
            .Start(ctx =>
            {
                progress._task = ctx.AddTask(progress.Describe(), maxValue: total);
                work(progress);
            });
    }

    public void Done(ProveResult r)
    {
        lock (_gate)
        {
            _done++;
            if (!r.Cleared) _failed++;
            if (_task != null)
            {
                _task.Increment(1);
                _task.Description = Describe();
                if (!r.Cleared) AnsiConsole.MarkupLine($"[yellow]level {r.Level}[/]: {Markup.Escape(r.Note)}");
            }
            else
            {
                Console.WriteLine($"  [{_done}/{_total}] level {r.Level}: {(r.Cleared ? "cleared in " + r.Turns : "not cleared")} ({r.Seconds:0.0} s)");
            }
        }
    }

    private string Describe() => $"{_what}: {_done}/{_total} levels" + (_failed > 0 ? $", {_failed} not cleared" : "");
}
