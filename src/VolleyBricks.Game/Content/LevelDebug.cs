using System.Globalization;
using System.Text;
using VolleyBricks.Platform.Engine;

namespace VolleyBricks.Game.Content;

/// <summary>
/// Development tool, present only when placed in the running scene: it walks through the levels on its
/// own (the next one 5 s of game time after it is placed, then every 4 s) and lists the block kinds it is
/// told of that the board has no class for.
/// </summary>
public sealed class LevelDebug
{
    /// <summary>Game seconds before the first move to the next level.</summary>
    public const float FirstDelay = 5f;

    /// <summary>Game seconds between later moves.</summary>
    public const float Interval = 4f;

    public static LevelDebug? inst
    {
        get => GameSession.Active?.LevelDebug;
        private set => GameSession.Current.LevelDebug = value;
    }

    /// <summary>Game seconds left before the next move.</summary>
    public float time = FirstDelay;

    // Kinds in the order they were first met.
    private readonly List<int> _kinds = new();

    private FrameDriver? _clock;
    private Action? _frame;

    public LevelDebug() => inst = this;

    /// <summary>Makes the tool and hooks it into every frame of the engine.</summary>
    public static LevelDebug Place()
    {
        var tool = new LevelDebug();
        tool._clock = Core.Clock;
        tool._frame = tool.Update;
        tool._clock.AddFrame(tool._frame, GameBoot.MainFrameOrder + 2);
        return tool;
    }

    /// <summary>Takes the tool out of the frame loop.</summary>
    public void Remove()
    {
        if (_clock != null && _frame != null) _clock.RemoveFrame(_frame);
        _clock = null;
        if (inst == this) inst = null;
    }

    /// <summary>Each frame: the countdown falls by the frame's game time.</summary>
    public void Update() => Update(Core.Clock.DeltaTime);

    public void Update(float deltaTime)
    {
        time -= deltaTime;
        if (time >= 0) return;
        time = Interval;
        GameWnd.inst?.NextLevel(true, false);
    }

    /// <summary>Records a block kind once, then logs every recorded kind the board does not know, each followed by ",".</summary>
    public void Add(int index)
    {
        if (_kinds.Contains(index)) return;
        _kinds.Add(index);
        var unknown = new StringBuilder();
        foreach (int kind in _kinds)
            if (!IsKnown(kind)) unknown.Append(kind.ToString(CultureInfo.InvariantCulture)).Append(',');
        if (unknown.Length > 0) Core.Log.Error(unknown.ToString());
    }

    /// <summary>Kinds of the level packs that make a block: 1 to 10, 18 to 21 and 24.</summary>
    public static bool IsKnown(int kind) => kind is >= 1 and <= 10 or >= 18 and <= 21 or 24;
}
