using System.Globalization;
using System.Runtime.CompilerServices;
using VolleyBricks.Platform.Engine;

namespace VolleyBricks.Game.Progression;

/// <summary>
/// The task manager: game code all over the program reports events here by kind, and every task of that
/// kind advances. It keeps the progress (stored under "Task" within a minute of a change, and at once when
/// the app loses focus or closes), raises the red dot while something can be claimed, picks the task
/// closest to completion for the game window's task button, and pops the achievement tip when a target is
/// reached.
/// </summary>
public sealed class TaskMgr
{
    public const string SaveKey = "Task";

    /// <summary>Where a stored progress that does not read is put aside.</summary>
    public const string UnreadableKey = "Task.unreadable";

    /// <summary>Seconds of unsaved changes before they are written.</summary>
    public const float SaveSeconds = 60;

    /// <summary>The leading task is first picked this long after start-up, then every <see cref="LeadSeconds"/>.</summary>
    public const float FirstLeadSeconds = 10;
    public const float LeadSeconds = 30;

    /// <summary>The first red-dot check (with the daily reset) runs this long after start-up.</summary>
    public const float FirstCheckSeconds = 10;

    public static TaskMgr? inst
    {
        get => GameSession.Active?.Tasks;
        internal set => GameSession.Current.Tasks = value;
    }

    /// <summary>Unsaved changes.</summary>
    public static bool _IsSave
    {
        get => inst?._isSave == true;
        set
        {
            if (inst is { } m) m._isSave = value;
        }
    }

    /// <summary>Something can be claimed (the red dot of the task buttons).</summary>
    public static bool _IsRed
    {
        get => GameSession.Current.TasksRed;
        set => GameSession.Current.TasksRed = value;
    }

    /// <summary>Scratch list of the leading-task pass.</summary>
    public static List<TaskData> _collect => Current.collect;

    /// <summary>The open ordinary task closest to completion, or none.</summary>
    public static TaskData? _FirstTask => inst?.firstTask;

    /// <summary>Its title in the current language, or none.</summary>
    public static string? _FirstName => inst?.firstName;

    private static TaskMgr Current => inst ?? throw new InvalidOperationException("no task manager in this game");

    private bool _isSave;
    private readonly List<TaskData> collect = new();
    private TaskData? firstTask;
    private string? firstName;

    // The progress line as last built, and what it was built from.
    private int _OldID = -1;
    private int _OldParams = -1;
    private int _OldMax = -1;
    private string _OldStr = "";

    /// <summary>The tasks in table order.</summary>
    public readonly TaskData[] _Data;

    /// <summary>Progress by task id; a status is made on first request.</summary>
    public readonly Dictionary<int, TaskStatus> _Status;

    public float _SaveTime = SaveSeconds;
    public float _UpdateTime = FirstLeadSeconds;

    private float _checkTime = FirstCheckSeconds;

    /// <summary>Coins of claims whose coin is still flying; paid on landing, or at the next save.</summary>
    private int _unpaid;

    private readonly Comparison<TaskData> _byRatio;

    public TaskMgr()
    {
        inst = this;
        _byRatio = CompareRatio;
        _Data = LoadData();
        // the lists are filled every leading-task pass: room for every task from the start
        collect.Capacity = _Data.Length;
        _Status = LoadStatus();
        // Every task's progress exists from the start (a fresh profile has none stored): the first block
        // hit and the first red-dot check would otherwise make them in the middle of play.
        foreach (TaskData d in _Data) GetStatus(d._ID);
        LoginResetOnlineTime();
        // The title and description tables (ten languages) are built now rather than at the first
        // leading-task pass, which falls in the middle of play.
        RuntimeHelpers.RunClassConstructor(typeof(TaskTexts).TypeHandle);
    }

    private static TaskData[] LoadData()
    {
        Tables.Task[]? rows = TaskManager.GetDatas();
        if (rows == null)
        {
            Core.Log.Error("the task table did not load; there are no tasks");
            return Array.Empty<TaskData>();
        }
        var data = new TaskData[rows.Length];
        for (int i = 0; i < rows.Length; i++) data[i] = TaskData.From(rows[i], i);
        return data;
    }

    private static Dictionary<int, TaskStatus> LoadStatus()
    {
        string text = Core.Prefs.GetString(SaveKey, "");
        if (text.Length == 0) return new Dictionary<int, TaskStatus>();
        var stored = JsonUtil.FromJson<Serialization<int, TaskStatus>>(text, SaveKey)?.ToDictionary();
        if (stored == null)
        {
            // Kept under another key, so the next save does not destroy what may still be mended by hand.
            Core.Prefs.SetString(UnreadableKey, text);
            Core.Log.Error("the stored task progress does not read; the tasks start afresh and the old text is kept as \"" + UnreadableKey + "\"");
            return new Dictionary<int, TaskStatus>();
        }
        // A value written as null reads as a fresh status.
        foreach (int id in stored.Keys.ToList())
            stored[id] ??= new TaskStatus();
        return stored;
    }

    public TaskStatus GetStatus(int id)
    {
        if (_Status.TryGetValue(id, out TaskStatus? s)) return s;
        s = new TaskStatus();
        _Status.Add(id, s);
        return s;
    }

    /// <summary>Per frame: the first red-dot check, the leading task every 30 s, the save of changes within a minute.</summary>
    public void Update()
    {
        float dt = Core.Clock.UnscaledDeltaTime;
        if (_checkTime > 0)
        {
            _checkTime -= dt;
            if (_checkTime <= 0) CheckRed();
        }
        _UpdateTime -= dt;
        if (_UpdateTime <= 0)
        {
            _UpdateTime = LeadSeconds;
            FirstTask();
        }
        if (!_IsSave) return;
        _SaveTime -= dt;
        if (_SaveTime >= 0) return;
        _SaveTime = SaveSeconds;
        Save();
    }

    /// <summary>Writes the progress now if anything changed, paying first for claims whose coin is still in the air.</summary>
    public void Save()
    {
        PayUnpaid(_unpaid);
        if (!_IsSave) return;
        _IsSave = false;
        Core.Prefs.SetString(SaveKey, JsonUtil.ToJson(new Serialization<int, TaskStatus>(_Status)));
    }

    /// <summary>Claims a task: marks it at once and answers the coins it pays, which stay owed until <see cref="PayUnpaid"/>.</summary>
    public int Claim(TaskData data)
    {
        TaskStatus s = GetStatus(data._ID);
        if (s._Claimed) return 0;
        int coins = s.CompleteClaimed(data.Reward, data.bType, data.IntParams);
        _unpaid += coins;
        return coins;
    }

    /// <summary>Credits up to <paramref name="coins"/> of the coins still owed for claims (a coin landed, or a save).</summary>
    public void PayUnpaid(int coins)
    {
        int pay = Math.Min(coins, _unpaid);
        if (pay <= 0) return;
        _unpaid -= pay;
        MyData.inst?.SetReward(pay);
    }

    #region Progress entry points

    /// <summary>A level passed for the first time.</summary>
    public static void CompleteLv(bool isGuide, bool isNovice, bool isRegular, bool isOverPkg, bool isAllBasePkg, string title)
    {
        if (inst is not { } m) return;
        foreach (TaskData d in m._Data)
        {
            bool match = d.bType switch
            {
                TaskType.PassLv or TaskType.Pass10Lv => true,
                TaskType.Novice => isNovice,
                TaskType.PassGuide => isGuide,
                TaskType.Regular => isRegular,
                TaskType.PassPkg => isOverPkg,
                TaskType.PassAllBasePkg => isAllBasePkg && d.StrParams == title,
                _ => false,
            };
            if (match) m.AddParams(d, 1, false);
        }
    }

    /// <summary>A level's best result went up; counts only when it is three stars.</summary>
    public static void Complete3Star(bool isStar3Pass)
    {
        if (isStar3Pass) Add(TaskType.Star3Pass, TaskType.DayPass3Star, 1);
    }

    /// <summary>Whole minutes of play.</summary>
    public static void ComleteOnline(int time) => Add(TaskType.Online, TaskType.OnlineTime, time);

    /// <summary>A block destroyed by a ball.</summary>
    public static void ComleteAtkBox() => Add(TaskType.AtkBox, TaskType.AtkBox, 1);

    /// <summary>A volley launched.</summary>
    public static void ComleteFsBall() => Add(TaskType.FsBall, TaskType.FsBall, 1);

    /// <summary>The number of ball skins owned: the progress is set to it.</summary>
    public static void ComleteBall(int num)
    {
        if (inst is not { } m) return;
        foreach (TaskData d in m._Data)
            if (d.bType == TaskType.HaveBall) m.AddParams(d, num, true);
    }

    /// <summary>A share of the game.</summary>
    public static void OnShare() => Add(TaskType.Share, TaskType.Share, 1);

    /// <summary>A rewarded-video request.</summary>
    public static void LookAds() => Add(TaskType.LookAds, TaskType.DayLookAds, 1);

    /// <summary>The player rated the game.</summary>
    public static void CompleteGood() => Add(TaskType.Good, TaskType.Good, 1);

    /// <summary>A long-aim use spent.</summary>
    public static void OnTarget() => Add(TaskType.Target, TaskType.Target, 1);

    /// <summary>A booster or action of exactly this kind was used.</summary>
    public static void UseTip(TaskType type) => Add(type, type, 1);

    private static void Add(TaskType a, TaskType b, int amount)
    {
        if (inst is not { } m) return;
        foreach (TaskData d in m._Data)
            if (d.bType == a || d.bType == b) m.AddParams(d, amount, false);
    }

    #endregion

    /// <summary>
    /// Adds <paramref name="amount"/> to the progress (or sets it, with <paramref name="change"/>), also of a
    /// claimed task and past the target. A daily task still holding another day's progress starts the day fresh.
    /// </summary>
    public void AddParams(TaskData data, int amount, bool change)
    {
        TaskStatus s = GetStatus(data._ID);
        ResetIfAnotherDay(data, s, DayNumber.Today);
        int before = s._Parms;
        s.Params = change ? amount : before + amount;
        // The tip comes when the target is reached or jumped over, not again while it stays passed.
        RedStatus(s, data, before < data.IntParams);
    }

    private static void RedStatus(TaskStatus s, TaskData data, bool tip)
    {
        if (s._Claimed || s._Parms < data.IntParams) return;
        _IsRed = true;
        TaskWnd._NeedUpdate = true;
        // The tip announces an achievement, and only the ordinary tasks make achievements.
        if (tip && data.IsDaily == 0 && MainWnd.inst != null) TipWnd.inst.ShowTip(data.lv, (int)data.bType);
    }

    /// <summary>Clears the red dot, starts a new day's daily tasks and looks at every task again.</summary>
    public static void CheckRed()
    {
        _IsRed = false;
        if (inst is not { } m) return;
        m.ResetDaily();
        foreach (TaskData d in m._Data)
        {
            TaskStatus s = m.GetStatus(d._ID);
            RedStatus(s, d, s._Parms == d.IntParams);
        }
    }

    /// <summary>Daily tasks last set on another day start afresh.</summary>
    public void ResetDaily()
    {
        int today = DayNumber.Today;
        foreach (TaskData d in _Data) ResetIfAnotherDay(d, GetStatus(d._ID), today);
    }

    // A day stored by an older version as the day of the month (1 to 31) is another day too: it resets once.
    private static void ResetIfAnotherDay(TaskData d, TaskStatus s, int today)
    {
        if (d.IsDaily != 1 || s._Time == today) return;
        if (s._Parms == 0 && s._Sum == 0 && !s._Claimed) return;
        s.Clear();
    }

    /// <summary>
    /// At start-up the "online this run" tasks start from zero. A task already claimed today stays claimed,
    /// so restarting the game does not pay it again; the daily reset frees it the next day.
    /// </summary>
    public void LoginResetOnlineTime()
    {
        foreach (TaskData d in _Data)
        {
            if (d.bType != TaskType.OnlineTime) continue;
            TaskStatus s = GetStatus(d._ID);
            if (s._Parms == 0 && s._Sum == 0) continue;
            s.Params = 0;
            s._Sum = 0;
        }
    }

    /// <summary>
    /// The open tasks of tab <paramref name="page"/> (-1: every tab), most complete first, ties in table
    /// order; a second unclaimed task of a kind waits until the first is claimed, unless the first lets it
    /// in. Answers how many listed tasks have reached their target.
    /// </summary>
    public int GetDatas(int page, List<TaskData> list)
    {
        list.Clear();
        foreach (TaskData d in _Data)
        {
            if (page != -1 && page != d.IsDaily) continue;
            if (GetStatus(d._ID)._Claimed || IsDuplicate(list, d)) continue;
            list.Add(d);
        }
        list.Sort(_byRatio);
        int done = 0;
        foreach (TaskData d in list)
            if (GetStatus(d._ID)._Parms >= d.IntParams) done++;
        return done;
    }

    /// <summary>The tasks the achievements are made of: every ordinary task, sorted as the lists are. Answers 0.</summary>
    public int GetAllChengjiu(int page, List<TaskData> list)
    {
        list.Clear();
        foreach (TaskData d in _Data)
            if (d.IsDaily == 0) list.Add(d);
        list.Sort(_byRatio);
        return 0;
    }

    private static bool IsDuplicate(List<TaskData> list, TaskData d)
    {
        foreach (TaskData other in list)
            if (other.bType == d.bType) return !other._UICoexist;
        return false;
    }

    public float Ratio(TaskData d) => d.IntParams > 0 ? (float)GetStatus(d._ID)._Parms / d.IntParams : 0f;

    private int CompareRatio(TaskData a, TaskData b)
    {
        int byRatio = Ratio(b).CompareTo(Ratio(a));
        return byRatio != 0 ? byRatio : a.Order.CompareTo(b.Order);
    }

    /// <summary>Picks the open ordinary task closest to completion and its title for the progress line.</summary>
    public void FirstTask()
    {
        GetDatas(0, collect);
        firstTask = null;
        foreach (TaskData d in collect)
        {
            if (GetStatus(d._ID)._Parms >= d.IntParams) continue;
            firstTask = d;
            break;
        }
        string? name = firstTask == null ? null : TaskTexts.Title(firstTask._Name);
        // A new title (another language) is a new line even for the same task and progress.
        if (name != firstName) _OldID = -1;
        firstName = name;
    }

    /// <summary>What the progress line is made from: the leading task's title, id, progress and target (no title without one).</summary>
    public static (string? Name, int Id, int Progress, int Max) TitleKey =>
        inst is { firstName: { } name, firstTask: { } d } m ? (name, d._ID, m.GetStatus(d._ID)._Parms, d.IntParams) : (null, 0, 0, 0);

    /// <summary>
    /// The progress line <see cref="GetTitle"/> answers, written into <paramref name="line"/> (the rest of it
    /// blank) without making a string; false, and the line untouched, without a leading task or when the line
    /// is too long for it.
    /// </summary>
    public static bool WriteTitle(SpeedString line)
    {
        if (TitleKey is not { Name: { } name } key) return false;
        if (name.Length + 2 + Width(key.Progress) + Width(key.Max) > line.Capacity) return false;
        line.Clear();
        line.Append(name);
        line.Append(" ");
        line.Append(key.Progress);
        line.Append("/");
        line.Append(key.Max);
        return true;
    }

    // Characters of a number written in full, its sign included.
    private static int Width(int value)
    {
        int n = value < 0 ? 2 : 1;
        for (long v = Math.Abs((long)value); v >= 10; v /= 10) n++;
        return n;
    }

    /// <summary>The progress line of the leading task ("Broken bricks 23/500"); empty without one. Rebuilt only when it changes.</summary>
    public static string GetTitle()
    {
        if (inst is not { firstName: { } name, firstTask: { } d } m) return "";
        int progress = m.GetStatus(d._ID)._Parms;
        if (d._ID == m._OldID && progress == m._OldParams && d.IntParams == m._OldMax) return m._OldStr;
        m._OldID = d._ID;
        m._OldParams = progress;
        m._OldMax = d.IntParams;
        m._OldStr = name + " " + progress.ToString(CultureInfo.InvariantCulture) + "/" + d.IntParams.ToString(CultureInfo.InvariantCulture);
        return m._OldStr;
    }
}
