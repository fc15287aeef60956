using System.Numerics;
using System.Text.Json;
using VolleyBricks.Game;
using VolleyBricks.Game.Testing;
using VolleyBricks.Platform.Engine;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Tools.HeadlessRun;

/// <summary>
/// The real game booted without a window over a data folder, played as a player would: taps on named
/// buttons, drags on the board, frames of a manual clock. A step that cannot be done (a button missing,
/// the run lost) throws with what went wrong.
/// </summary>
public sealed class GameRun : IDisposable
{
    /// <summary>Frames one volley may take at most.</summary>
    public const int VolleyFrames = BoardPlay.VolleyFrames;

    // Aims of the volleys, in turn: up the board at several slants, so the balls clear a good part of it.
    private static readonly Vector2[] Aims =
    {
        new(0.3f, -1), new(-0.25f, -1), new(0.05f, -1), new(-0.55f, -1), new(0.6f, -1), new(-0.1f, -1),
    };

    private readonly GameHost _host;
    private readonly UiTestDriver _ui;
    private readonly BoardPlay _play;
    private int _volleys;

    public GameRun(string dataRoot)
    {
        _host = new GameHost(dataRoot);
        _ui = _host.Ui;
        _play = new BoardPlay(_host);
        if (!_host.RunUntil(() => MainScript.inst?.mainWnd != null && MyData.inst is { IsStarted: true }, 60 * 20))
            throw new InvalidOperationException("the main screen never came up");
        SettleStart();
    }

    /// <summary>
    /// A returning player's start brings the add-ball offer half a second later (closed here as a player
    /// would) and, once a day, the gift's coins, during whose flight the screen takes no taps.
    /// </summary>
    private void SettleStart()
    {
        _host.RunUntil(() => _ui.IsShown("AddBallWnd"), 60);
        if (!_host.WaitForTouches()) throw new InvalidOperationException("the screen never took taps again");
        if (_ui.IsShown("AddBallWnd"))
        {
            Tap("AddBallWnd.close_btn");
            if (!_host.RunUntil(() => !_ui.IsShown("AddBallWnd"), 120)) throw new InvalidOperationException("the add-ball offer did not close");
        }
    }

    private static GameWnd Game => GameWnd.inst ?? throw new InvalidOperationException("no game window");

    /// <summary>Taps the endless-mode button of the main screen; the run starts at once.</summary>
    public void StartEndless()
    {
        Tap("MainWnd.arcade_btn");
        if (MyData._GameModel != GameModel.EndLess || GameWnd.inst is not { _GameIng: true })
            throw new InvalidOperationException("the endless button did not start an endless run");
    }

    /// <summary>Starts the highest open level as its node on the map does, and waits until the player may aim.</summary>
    public void StartLevel()
    {
        MainWnd main = MainWnd.inst ?? throw new InvalidOperationException("no main screen");
        // A notice over the main screen is answered first, as a player would.
        if (_ui.IsShown("FixWnd")) Tap("FixWnd.YesBtn");
        _host.AdvanceSeconds(1);
        if (GameWnd.inst is not { _GameIng: true })
        {
            MyData._GameModel = GameModel.Level;
            main.LvClick(MyData.inst?._OpenMaxLevel ?? 1);
        }
        if (!_host.RunUntil(() => GameWnd.inst is { _GameIng: true, IsStopTime: false, CanCtl: true }, 60 * 10))
            throw new InvalidOperationException("the level never came to the aiming state");
    }

    /// <summary>Fires one volley and runs until every ball is back; a lost run is an error.</summary>
    public void Volley()
    {
        GameWnd game = Game;
        if (!_host.RunUntil(() => game.CanCtl, VolleyFrames)) throw new InvalidOperationException("the balls never came to rest");
        if (!_play.AimAlong(Aims[_volleys % Aims.Length])) throw new InvalidOperationException("the board took no aim");
        if (game.CanCtl) throw new InvalidOperationException("the aim fired nothing");
        _volleys++;
        if (!_play.RunVolley(VolleyFrames)) throw new InvalidOperationException("the volley never ended");
        if (ContinueWnd._inst != null || GameOverWnd._inst != null)
            throw new InvalidOperationException($"the endless run was lost at volley {_volleys}");
    }

    /// <summary>Fires volleys until the run's board has been saved by itself (every nine new rows).</summary>
    public void PlayUntilSaved(int maxVolleys)
    {
        for (int i = 0; i < maxVolleys; i++)
        {
            Volley();
            if (Core.Prefs.GetInt("EndLessHeight", 0) > 0) return;
        }
        throw new InvalidOperationException($"no save after {maxVolleys} volleys");
    }

    /// <summary>Pause, home, yes: the main screen comes back and the endless board is saved.</summary>
    public void GoHome()
    {
        Tap("GameWnd.Pause_Btn");
        _host.AdvanceSeconds(0.6);
        Tap("PauseWnd.HomeBtn");
        _host.AdvanceSeconds(0.6);
        Tap("FixWnd.YesBtn");
        GameWnd game = Game;
        if (!_host.RunUntil(() => game.Wnd is { Visible: false }, 60 * 5)) throw new InvalidOperationException("home never came back");
        _host.AdvanceFrames(2);
    }

    /// <summary>The game as it stands now.</summary>
    public BoardDump Dump()
    {
        GameWnd game = Game;
        MyData data = MyData.inst ?? throw new InvalidOperationException("no player data");
        var dump = new BoardDump
        {
            Mode = MyData._GameModel.ToString(),
            Level = data._Level,
            DownCount = game.downCount,
            DownCountLab = _ui.Text("GameWnd.DownCountLab") ?? "",
            Score = data._Lv_Score,
            Balls = game._BallNum,
            LentBalls = game.SubBallNum,
            Volleys = _volleys,
            StoreInMemory = Core.Prefs.MemoryOnlyReason != null,
        };
        for (short i = 0; i < GameLayout.row * GameLayout.MaxLine; i++)
        {
            if (!game.GetBlock(i, out BlockBase? block)) continue;
            dump.Cells.Add(new CellDump
            {
                Index = i,
                Kind = (int)block._Type,
                Num = block.GetCfgNum(),
                Hp = block is HPBlock hp ? hp.HP : 0,
            });
        }
        PrefStore prefs = Core.Prefs;
        dump.Saved = new SavedEndless
        {
            Height = prefs.GetInt("EndLessHeight", 0),
            Index = prefs.GetInt("EndLessIndex", 0),
            Score = prefs.GetInt("EndLessScore", 0),
            BallNum = prefs.GetInt("EndLessBallNum", 1),
            Types = ReadList(prefs.GetString("BlockTypeArr")),
            Nums = ReadList(prefs.GetString("BlockNumArr")),
        };
        FillTasks(dump);
        return dump;
    }

    /// <summary>The task progress only, before any game is started.</summary>
    public BoardDump DumpStart()
    {
        var dump = new BoardDump { Mode = MyData._GameModel.ToString() };
        FillTasks(dump);
        return dump;
    }

    private static void FillTasks(BoardDump dump)
    {
        dump.Coins = MyData.inst?._Coin ?? 0;
        dump.GiftDay = Core.Prefs.GetInt(DailyGift.DayKey, 0);
        if (TaskMgr.inst is { } tasks)
            foreach (var (id, status) in tasks._Status) dump.Tasks[id] = status._Parms;
        var stored = JsonUtil.FromJson<Serialization<int, VolleyBricks.Game.Progression.TaskStatus>>(Core.Prefs.GetString(TaskMgr.SaveKey, ""))?.ToDictionary();
        if (stored != null)
            foreach (var (id, status) in stored) dump.StoredTasks[id] = status._Parms;
    }

    /// <summary>The window loses focus, as when the player switches to another program.</summary>
    public void LoseFocus()
    {
        Core.Focus.Report(false);
        _host.AdvanceFrames(1);
    }

    private void Tap(string path)
    {
        if (!_ui.Click(path)) throw new InvalidOperationException($"\"{path}\" could not be tapped");
    }

    /// <summary>The numbers of a stored list ({"target": [...]}); none for an absent text.</summary>
    private static List<int> ReadList(string text)
    {
        var list = new List<int>();
        if (string.IsNullOrEmpty(text)) return list;
        using JsonDocument doc = JsonDocument.Parse(text);
        if (doc.RootElement.TryGetProperty("target", out JsonElement target))
            foreach (JsonElement e in target.EnumerateArray()) list.Add(e.GetInt32());
        return list;
    }

    public void Dispose() => _host.Dispose();
}
