using System.Diagnostics;
using VolleyBricks.Game;
using VolleyBricks.Platform.Engine;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Desktop;

/// <summary>
/// --bench compare N: the board bench with N balls, drawn in turns of <see cref="PhaseFrames"/> frames as
/// the real game window and as <see cref="BoardMirror"/>'s synthetic scene of the same discs and blocks,
/// in one process while the same volley flies. Drawing is timed up to the GL driver's finish, so both
/// times hold the rasteriser's work; the first frames of each turn are left out. At exit the log gives
/// both times per frame and their ratio (real over synthetic).
/// </summary>
public sealed class BenchCompare
{
    public const int PhaseFrames = 20;

    /// <summary>Frames at the start of a turn that are not counted (the scene just changed).</summary>
    public const int SettleFrames = 2;

    private readonly DesktopGame _window;
    private readonly BoardMirror _mirror;
    private long _frame;
    private long _realTicks, _mirrorTicks;
    private int _realFrames, _mirrorFrames;

    private BenchCompare(DesktopGame window, GameWnd game)
    {
        _window = window;
        _mirror = new BoardMirror(game, window.Stage);
    }

    public static void Start(DesktopGame window) => BoardBench.Start(window, game => new BenchCompare(window, game).Begin());

    private void Begin()
    {
        _mirror.Update();
        _window.DrawTimed = Record;
        _window.Closing += () => Core.Log.Log(Summary());
        Core.Clock.AddFrame(Step);
        Step();
    }

    /// <summary>Once a frame, before drawing: the mirror follows the board; every other turn draws it.</summary>
    private void Step()
    {
        _mirror.Update();
        _window.DrawnStage = Synthetic(_frame) ? _mirror.Stage : null;
    }

    private static bool Synthetic(long frame) => (frame / PhaseFrames) % 2 == 1;

    private void Record(UiStage drawn, long ticks)
    {
        long frame = _frame++;
        if (frame % PhaseFrames < SettleFrames) return;
        if (ReferenceEquals(drawn, _mirror.Stage))
        {
            _mirrorTicks += ticks;
            _mirrorFrames++;
        }
        else
        {
            _realTicks += ticks;
            _realFrames++;
        }
    }

    public string Summary()
    {
        if (_realFrames == 0 || _mirrorFrames == 0) return "compare: too few frames to compare";
        double real = _realTicks * 1000.0 / Stopwatch.Frequency / _realFrames;
        double synthetic = _mirrorTicks * 1000.0 / Stopwatch.Frequency / _mirrorFrames;
        return FormattableString.Invariant(
            $"compare: {_mirror.Discs} balls, {_mirror.Blocks} blocks: real board {real:F2} ms, synthetic scene {synthetic:F2} ms drawing per frame ({_realFrames} and {_mirrorFrames} frames); ratio {real / synthetic:F2}");
    }
}
