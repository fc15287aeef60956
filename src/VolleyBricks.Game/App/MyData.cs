using System.Globalization;
using VolleyBricks.Platform.Engine;

namespace VolleyBricks.Game.App;

/// <summary>
/// The player's progress and possessions: coins, boosters, unlocked levels and stars, owned ball skins,
/// the sound switch and the saved endless game, plus the score counters and star rules of the game in
/// progress. Values are loaded once at creation and every setter writes its key at once, so a kill at any
/// moment loses at most the change in progress. The owned skins and the endless save load 0.5 s after
/// creation.
/// </summary>
public sealed class MyData
{
    // Ball skins: a name is head[i / 7] + "_" + types[(i / 7) % 1] + "_" + nums[i % 7].
    public static readonly int[] head = { 20, 24, 28, 32, 36 };
    public static readonly string[] types = { "12" };
    public static readonly string[] nums = { "01", "02", "03", "04", "05", "06", "07" };
    public static readonly int[] prices = { 150, 150, 150, 150, 150, 150 };

    public const int _DefultBallIndex = 16;
    public const int BuyBall = 150;
    public const int ADDBALLNUM_COIN = 75;
    public const int SEND_BIGBALL = 100;
    public const int BOM_COIN = 60;
    public const int TANTAN_COIN = 60;
    public const int ZhAYIHAN_COIN = 75;
    public const int CLEAR3LINE = 100;
    public const int BACK_COIN = 100;
    public const int BuyAddBallBuff = 75;
    public const int BuyHJY = 75;
    public const int LookShop = 75;
    public const float WorldBomParsm = 0.333f;
    public const float STAR3_PERCENT = 0.35f;
    public const float STAR3_LAST = 3.9f;
    public const int StepAddScore = 10;

    /// <summary>Seconds between creation and the loading of skins and the endless save.</summary>
    public const double DelayedStartSeconds = 0.5;

    private const string DefaultBallName = "28_12_03";

    /// <summary>Remaining uses of the long aiming line.</summary>
    public static int openTarget
    {
        get => GameSession.Current.OpenTarget;
        set => GameSession.Current.OpenTarget = value;
    }

    /// <summary>Levels shown in the level list, until the level data reports its count.</summary>
    public static int SUM_LV
    {
        get => GameSession.Current.SumLv;
        set => GameSession.Current.SumLv = value;
    }

    public static MyData? inst
    {
        get => GameSession.Active?.Data;
        private set => GameSession.Current.Data = value;
    }

    /// <summary>Mode of the current or next game.</summary>
    public static GameModel _GameModel
    {
        get => GameSession.Current.GameModel;
        set => GameSession.Current.GameModel = value;
    }

    public int bomNum;
    public int onelineNum;
    public int taotao;
    public int addballNum;

    /// <summary>Best stars (0 to 3) per finished level.</summary>
    public Dictionary<ushort, byte> _StarLv = new();

    /// <summary>Volley whose breaks are being scored; -1 after a level is set up.</summary>
    public int CtrlIndex;

    public int _Star2;

    /// <summary>Score for three stars; 0 means this game awards no stars (endless).</summary>
    public int _Star3;

    public int coin;

    public List<ScoreData> localScore = new();

    /// <summary>Owned ball skins: index to name.</summary>
    public Dictionary<int, string> _BallData = new();

    /// <summary>UI item address of the current ball skin.</summary>
    public string ballType = "";

    public int ballindex = _DefultBallIndex;

    public int openMaxLv;

    public int _Level { get; set; }

    public int _Step_Score;

    public int _PreLvScore;

    public int _Lv_Score { get; set; }

    public int MaxScore;

    public bool isSound;

    public List<byte> BlockTypeArr = new();

    public List<int> BlockNumArr = new();

    public int EndLessBallNum = 1;

    public int EndLessScore;

    public int EndLessIndex;

    public int EndLessHeight = 1;

    /// <summary>The saved endless run's launch point (board x); the middle when none was saved.</summary>
    public int EndLessDotX = GameWnd.StartX;

    public int _CurCtlIndex;

    /// <summary>Loads the player's values; the skins and the endless save follow 0.5 s later.</summary>
    public MyData()
    {
        inst = this;
        openMaxLv = ChengJiuData.GetLv();
        _StarLv = JsonUtil.FromJson<Serialization<ushort, byte>>(Prefs.GetString("_StarLv", ""), "_StarLv")?.ToDictionary()
                  ?? new Dictionary<ushort, byte>();
        string local = Prefs.GetString("LocalScore", "");
        localScore = (local.Length > 0 ? JsonUtil.FromJson<Serialization<ScoreData>>(local, "LocalScore")?.ToList() : null)
                     ?? new List<ScoreData>();
        _Level = openMaxLv;
        isSound = Prefs.GetInt("isSound", 1) == 1;
        SetSound(isSound);
        _Coin = Bounded("Coin", Prefs.GetInt("Coin", 100), 0, int.MaxValue);
        // Counts real time like the UI clock, so a paused game still loads its skins.
        Core.MainThread.PostDelayed(DelayedStartSeconds, _Start);
        BomNum = Bounded("BomNum", Prefs.GetInt("BomNum", 3), 0, int.MaxValue);
        AddBallNum = Bounded("AddBallNum", Prefs.GetInt("AddBallNum", 3), 0, int.MaxValue);
        OneLineNum = Bounded("onelineNum", Prefs.GetInt("onelineNum", 3), 0, int.MaxValue);
        TaotaoNum = Bounded("TaotaoNum", Prefs.GetInt("TaotaoNum", 3), 0, int.MaxValue);
        _OpenTarget = Prefs.GetInt("_OpenTarget", 0);
    }

    private static PrefStore Prefs => Core.Prefs;

    /// <summary>A stored launch x outside the walls (an old or damaged store) is the middle again.</summary>
    public static int ClampLaunchX(int x) => x >= GameWnd.MinLaunchX && x <= GameWnd.MaxLaunchX ? x : GameWnd.StartX;

    /// <summary>Most balls a saved endless game comes back with (far beyond any played run).</summary>
    public const int MaxEndlessBalls = 9999;

    /// <summary>Highest saved endless height that is loaded (a row per volley: far beyond any played run).</summary>
    public const int MaxEndlessHeight = 1_000_000;

    /// <summary>A stored number within its bounds; one outside them is clamped, with a log line.</summary>
    private static int Bounded(string key, int value, int min, int max)
    {
        if (value >= min && value <= max) return value;
        int clamped = Math.Clamp(value, min, max);
        Core.Log.Warning($"stored {key} = {value} is outside {min}..{max}; {clamped} is used");
        return clamped;
    }

    /// <summary>True once the delayed start has loaded the skins and the endless save.</summary>
    public bool IsStarted { get; private set; }

    /// <summary>The delayed start: owned skins, current skin and the saved endless game.</summary>
    public void _Start()
    {
        // A store that was replaced meanwhile (a test that started over) is not this instance's any more.
        if (inst != this || !Core.Started) return;
        var balls = JsonUtil.FromJson<Serialization<int, string>>(Prefs.GetString("BallData", ""), "BallData")?.ToDictionary();
        // An empty map counts as none: the first skin is always owned.
        _BallData = balls is { Count: > 0 } ? balls : new Dictionary<int, string> { [_DefultBallIndex] = DefaultBallName };
        TaskMgr.ComleteBall(_BallData.Count);
        curBallIndex = Prefs.GetInt("BallIndex", _DefultBallIndex);
        EndLessIndex = Bounded("EndLessIndex", Prefs.GetInt("EndLessIndex", 0), 0, int.MaxValue);
        EndLessScore = Bounded("EndLessScore", Prefs.GetInt("EndLessScore", 0), 0, int.MaxValue);
        EndLessHeight = Bounded("EndLessHeight", Prefs.GetInt("EndLessHeight", 0), 0, MaxEndlessHeight);
        EndLessBallNum = Bounded("EndLessBallNum", Prefs.GetInt("EndLessBallNum", 1), 1, MaxEndlessBalls);
        EndLessDotX = ClampLaunchX(Prefs.GetInt("EndLessDotX", GameWnd.StartX));
        if (JsonUtil.FromJson<Serialization<int>>(Prefs.GetString("BlockNumArr", ""), "BlockNumArr") is { } numArr)
        {
            BlockNumArr = numArr.ToList();
            // A saved number is a block's hit points (0 for a halved double of 1): never below 0.
            int negative = 0;
            for (int i = 0; i < BlockNumArr.Count; i++)
            {
                if (BlockNumArr[i] >= 0) continue;
                BlockNumArr[i] = 0;
                negative++;
            }
            if (negative > 0) Core.Log.Warning($"stored BlockNumArr holds {negative} numbers below 0; they are read as 0");
        }
        if (JsonUtil.FromJson<Serialization<byte>>(Prefs.GetString("BlockTypeArr", ""), "BlockTypeArr") is { } typeArr)
            BlockTypeArr = typeArr.ToList();
        IsStarted = true;
    }

    public int BomNum
    {
        get => bomNum;
        set => SetCount(ref bomNum, "BomNum", value);
    }

    public int OneLineNum
    {
        get => onelineNum;
        set => SetCount(ref onelineNum, "onelineNum", value);
    }

    public int TaotaoNum
    {
        get => taotao;
        set => SetCount(ref taotao, "TaotaoNum", value);
    }

    public int AddBallNum
    {
        get => addballNum;
        set => SetCount(ref addballNum, "AddBallNum", value);
    }

    // A booster count is written through unless it went below 0 (a spend the caller refuses anyway).
    private void SetCount(ref int field, string key, int value)
    {
        field = value;
        if (value >= 0) Prefs.SetInt(key, value);
    }

    /// <summary>Coins. Change them through <see cref="SetReward"/>; setting writes "Coin" and refreshes every coin display.</summary>
    public int _Coin
    {
        get => coin;
        set
        {
            coin = value;
            Prefs.SetInt("Coin", value);
            MainScript.inst?.SetGlobalData();
        }
    }

    /// <summary>
    /// Remaining uses of the long aiming line. A negative value only clears the count; a lower value than
    /// before counts one use for the tasks.
    /// </summary>
    public static int _OpenTarget
    {
        get => openTarget;
        set
        {
            if (value < 0)
            {
                openTarget = 0;
                return;
            }
            Core.Prefs.SetInt("_OpenTarget", value);
            if (value < openTarget) TaskMgr.OnTarget();
            openTarget = value;
            GameWnd.inst?.TargetIcon();
        }
    }

    /// <summary>The current ball skin; a skin that is not owned falls back to the first one.</summary>
    public int curBallIndex
    {
        get => ballindex;
        set
        {
            ballindex = value;
            if (!_BallData.ContainsKey(ballindex)) ballindex = _DefultBallIndex;
            // Before the delayed start the map is still empty: the first skin is the one in use.
            string name = _BallData.TryGetValue(ballindex, out string? n) ? n : DefaultBallName;
            ballType = UiRoot.ItemUrl(name);
            Prefs.SetInt("BallIndex", ballindex);
        }
    }

    public int _OpenMaxLevel
    {
        get => openMaxLv;
        set => openMaxLv = value;
    }

    /// <summary>Ball skins per size group.</summary>
    public static int _AllBallNum => types.Length * nums.Length;

    public int GetAllBallType => types.Length * nums.Length;

    public int GetAllBallNum => head.Length * types.Length * nums.Length;

    /// <summary>Name (and UI item name) of ball skin <paramref name="index"/>: 16 is "28_12_03".</summary>
    public static string GetBallName(int index)
    {
        int perGroup = _AllBallNum;
        if ((uint)index >= (uint)(head.Length * perGroup))
        {
            Core.Log.Warning($"there is no ball skin {index} (0 to {head.Length * perGroup - 1}); skin {_DefultBallIndex} is named instead");
            index = _DefultBallIndex;
        }
        return head[index / perGroup] + "_" + types[(index / perGroup) % types.Length] + "_" + nums[index % perGroup];
    }

    /// <summary>The current language name, from the device bridge.</summary>
    public static string GetLanguage => SDKUtils.inst.GetLanguage();

    /// <summary>True only on the very first call ever (marks the first start as done).</summary>
    public bool IsFrist()
    {
        int was = Prefs.GetInt("ISFirst", 0);
        Prefs.SetInt("ISFirst", 1);
        return was == 0;
    }

    /// <summary>
    /// Changes the coins by <paramref name="rewardGold"/>. A spend that would leave fewer than 0 coins is
    /// refused (false, nothing changes). A gain (or 0) chimes.
    /// </summary>
    public bool SetReward(int rewardGold)
    {
        long sum = (long)coin + rewardGold;
        if (rewardGold <= 0 && sum < 0) return false;
        // Coins stop at the largest whole number rather than wrapping round to a debt.
        _Coin = (int)Math.Min(sum, int.MaxValue);
        if (rewardGold < 0)
        {
            ChengJiuData.UpdateUseCoin(-rewardGold);
            return true;
        }
        SoundPlay.PlayOnce("Sound/line_dingding");
        return true;
    }

    /// <summary>Writes the switch and sets the UI's global volume to match.</summary>
    public void SetSound(bool isSound)
    {
        this.isSound = isSound;
        Prefs.SetInt("isSound", isSound ? 1 : 0);
        UiRoot.SetVolume(isSound ? 1f : 0f);
    }

    /// <summary>Finishing the highest open level opens the next one; any other level changes nothing.</summary>
    public void UpdateLevel(int lv)
    {
        if (lv != openMaxLv) return;
        openMaxLv = lv + 1;
        ChengJiuData.UpdateLv(openMaxLv);
    }

    public void SelectLvl(int lv) => _Level = lv;

    /// <summary>The level count changed: the level list is rebuilt unless a game is on screen.</summary>
    public void UpdateSUMLV(int lv)
    {
        SUM_LV = lv;
        if (GameWnd.inst is { Wnd.Visible: true }) return;
        MainWnd.inst?.Show();
    }

    /// <summary>Stored stars of level <paramref name="temp"/>; 0 when it has none.</summary>
    public int GetStar(int temp) => _StarLv.TryGetValue(unchecked((ushort)temp), out byte s) ? s : 0;

    public int GetSumStar()
    {
        int sum = 0;
        foreach (var pair in _StarLv) sum += pair.Value;
        return sum;
    }

    /// <summary>Adds an owned ball skin: args = { index (int), name (string), price (unused) }.</summary>
    public void MBall(object[] args)
    {
        if (args is not { Length: >= 2 } || args[0] is not int index || args[1] is not string name)
        {
            Core.Log.Warning("MBall: expected a ball index and a name; nothing added");
            return;
        }
        if (_BallData.ContainsKey(index)) return;
        _BallData.Add(index, name);
        Prefs.SetString("BallData", JsonUtil.ToJson(new Serialization<int, string>(_BallData)));
        TaskMgr.ComleteBall(_BallData.Count);
    }

    /// <summary>
    /// Scores one broken block of volley <paramref name="index"/>: the points grow by 10 with every break of
    /// the volley (30 with the score bonus), and by 40 more while the add-ball bonus runs.
    /// </summary>
    public int AddScore(int index, bool buff, out int _CurIndex)
    {
        int step;
        if (index == CtrlIndex)
        {
            step = _Step_Score;
            _CurCtlIndex += 1;
        }
        else
        {
            CtrlIndex = index;
            _PreLvScore = _Lv_Score;
            step = 0;
            _CurCtlIndex = 1;
        }
        _Step_Score = step + (buff ? 30 : StepAddScore);
        if (AddBallReward.IsRunning) _Step_Score += 40;
        _Lv_Score = (int)Math.Min((long)_Lv_Score + _Step_Score, int.MaxValue);
        _CurIndex = _CurCtlIndex;
        return _Lv_Score;
    }

    /// <summary>
    /// Star rule of a level: <paramref name="n1"/> blocks still waiting in the row store, <paramref name="n2"/>
    /// blocks with hit points on the board.
    /// </summary>
    public void JsAllScore(int n1, int n2)
    {
        MaxScore = (int)((float)(n2 * 10) * STAR3_LAST + (float)(((10 * n1 + 10) * n1) >> 1));
        _Star3 = (int)MathF.Floor(MaxScore * STAR3_PERCENT);
        _Star2 = (int)MathF.Floor(_Star3 * 0.7f);
        _Lv_Score = 0;
        CtrlIndex = -1;
    }

    /// <summary>
    /// A level whose pack gives its own three-star score (measured by playing it) uses that mark instead of the
    /// one from its size; two stars stay at 70% of three.
    /// </summary>
    public void SetStarMark(int star3)
    {
        if (star3 <= 0) return;
        _Star3 = star3;
        _Star2 = (int)MathF.Floor(_Star3 * 0.7f);
    }

    /// <summary>An endless game: no stars, the score goes on from the saved game.</summary>
    public void JsAllScore()
    {
        _Star2 = 0;
        _Star3 = 0;
        MaxScore = 0;
        _Lv_Score = EndLessScore;
    }

    /// <summary>Stars the current score earns: 0 without a star rule, otherwise at least 1.</summary>
    public int ShowStarNum()
    {
        if (_Star3 == 0) return 0;
        if (_Lv_Score >= _Star3) return 3;
        if (_Lv_Score < _Star2) return 1;
        return 2;
    }

    /// <summary>Records the stars of a won level; returns how many stars are new.</summary>
    public int OverGame()
    {
        int a = ShowStarNum();
        ushort key = unchecked((ushort)_Level);
        int result;
        if (_StarLv.TryGetValue(key, out byte stored))
        {
            if (stored >= a) return 0;
            _StarLv[key] = (byte)a;
            ReportStars();
            result = a - stored;
        }
        else
        {
            _StarLv.Add(key, (byte)a);
            ReportStars();
            TaskMgr.CompleteLv(false, false, false, false, false, "");
            result = a;
        }
        TaskMgr.Complete3Star(a == 3);
        return result;
    }

    private void ReportStars()
    {
        Prefs.SetString("_StarLv", JsonUtil.ToJson(new Serialization<ushort, byte>(_StarLv)));
        int sum = GetSumStar();
        MainScript.userSDK?.ReportScore(sum, Core.Settings.StarLeaderboardId);
        ChengJiuData.UpdateStarNum(sum);
    }

    /// <summary>Counts one more attempt at the current level and returns the count.</summary>
    public int GetAtkLvNum()
    {
        string key = "LvNum" + _Level.ToString(CultureInfo.InvariantCulture);
        int n = Prefs.GetInt(key, 0);
        if (n < int.MaxValue) n++;
        Prefs.SetInt(key, n);
        return n;
    }

    /// <summary>Rows survived in the saved endless game; 0 in level mode.</summary>
    public int DownCount() => _GameModel == GameModel.EndLess ? EndLessIndex - 1 : 0;

    public byte[] EndLessBlockType() => BlockTypeArr.ToArray();

    public int[] EndLessBlockNumArr() => BlockNumArr.ToArray();
}
