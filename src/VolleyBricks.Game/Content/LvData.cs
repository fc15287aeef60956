using System.Globalization;
using System.Text;
using System.Text.Json;
using VolleyBricks.Platform.Engine;

namespace VolleyBricks.Game.Content;

/// <summary>
/// The hand-made levels: every level's block layout and ball count. The built-in set ships under
/// assets/Levels/; packs stored in the data folder ("LvDatav2", "Ballv2") replace it at start-up, and
/// players far into the game fetch newer packs from the content server a few minutes after start.
/// A pack that does not read is logged and changes nothing: play goes on with what was loaded.
/// </summary>
public sealed class LvData
{
    public const string LvFile = "LvDatav2";
    public const string BallFile = "Ballv2";

    /// <summary>The built-in packs, under assets/.</summary>
    public const string BuiltInLvPath = "Levels/" + LvFile;
    public const string BuiltInBallPath = "Levels/" + BallFile;

    public const string HelpUrl = "/BrickData_Vela/help.json";
    public const string MapUrl = "/php/img/map/32/";
    public const string TimeKey = "jshelp_time";

    /// <summary>Balls of a level the ball pack does not reach.</summary>
    public const int DefaultBallNum = 66;

    /// <summary>From this level on a level gets 90% of the balls the pack stores.</summary>
    public const int ReducedBallLevel = 7;

    /// <summary>Only players who have opened more levels than this fetch new packs.</summary>
    public const int UpdateMinOpenLevel = 800;

    public const float BallDelaySeconds = 480f;
    public const float LvDelaySeconds = 541f;

    // A download goes here first and replaces the stored pack only once it has been read whole.
    private const string StagedSuffix = ".new";

    public static LvData? inst
    {
        get => GameSession.Active?.Levels;
        private set => GameSession.Current.Levels = value;
    }

    /// <summary>The levels; level n at index n - 1.</summary>
    public LvUnit[] LvDatas = Array.Empty<LvUnit>();

    /// <summary>Balls of each level as stored; level n at index n - 1.</summary>
    public byte[] ballNum = Array.Empty<byte>();

    /// <summary>The descriptor last read.</summary>
    public JsHelp help = new();

    /// <summary>Packs still to be installed in this run; the version is recorded when it reaches 0.</summary>
    public int save;

    /// <summary>Full path of the stored ball pack.</summary>
    public string ballPath = "";

    /// <summary>Full path of the stored level pack.</summary>
    public string lvPath = "";

    /// <summary>Wakes with the built-in set loaded.</summary>
    public LvData()
    {
        inst = this;
        LoadBuiltIn();
    }


    /// <summary>Number of levels loaded.</summary>
    public int LevelCount => LvDatas.Length;

    public int timesave
    {
        get => save;
        set
        {
            save = value;
            if (value != 0) return;
            Core.Prefs.SetInt(TimeKey, help.time);
            int lv = MyData.inst?._Level ?? 0;
            AnalyseUtils.Event("UpdatePkg", "在" + lv.ToString(CultureInfo.InvariantCulture) + "关卡");
        }
    }

    /// <summary>
    /// The start of the scene: ask for the descriptor, load the stored packs, and schedule the downloads
    /// when the descriptor says they are due.
    /// </summary>
    public void Start()
    {
        ballPath = Core.Data.PathOf(BallFile);
        lvPath = Core.Data.PathOf(LvFile);
        save = 2;
        // Without a content server the stored packs are all there is.
        if (Core.Settings.ContentServer.Length > 0) DownloadJson.DownJson(HelpUrl, OnHelp, "");
        else Core.Log.Log("no content server is set; level packs are not refreshed");
        if (File.Exists(ballPath))
        {
            DownloadJson.LoadABJson(FileUrl(ballPath), text =>
            {
                if (inst == this && text.Length > 0) SetBallNum(text, BallFile);
            }, "");
        }
        if (File.Exists(lvPath))
        {
            DownloadJson.LoadABJson(FileUrl(lvPath), text =>
            {
                if (inst == this && text.Length > 0) UpdateLv(text);
            }, "");
        }
    }

    /// <summary>
    /// Replaces the levels with those of a level-pack text and reports the new count as the level limit.
    /// A text that does not read, or holds no level, is logged and changes nothing.
    /// </summary>
    public bool UpdateLv(string str)
    {
        if (!TryParseLevels(str, out var levels, out string? error))
        {
            Core.Log.Error("level pack does not load (" + error + "); keeping the " + LvDatas.Length.ToString(CultureInfo.InvariantCulture) + " levels loaded");
            return false;
        }
        LvDatas = levels;
        ReportBrokenLevels(levels, "level pack");
        if (MyData.inst != null) MyData.inst.UpdateSUMLV(levels.Length);
        else MyData.SUM_LV = levels.Length;
        return true;
    }

    /// <summary>Replaces the ball counts with those of a ball-pack text; a text that does not read changes nothing.</summary>
    public bool SetBallNum(string str, string what) => SetBallNum(TryParseBalls(str, out byte[] balls, out string? error), balls, error, what);

    private bool SetBallNum(bool read, byte[] balls, string? error, string what)
    {
        if (!read)
        {
            Core.Log.Error("ball pack " + what + " does not load (" + error + "); keeping the " + ballNum.Length.ToString(CultureInfo.InvariantCulture) + " counts loaded");
            return false;
        }
        ballNum = balls;
        return true;
    }

    /// <summary>
    /// Index in <see cref="LvDatas"/> of a level; levels past the end repeat the earlier ones backwards
    /// (the last level + 1 plays the last but one), and so on back and forth. -1 without levels.
    /// </summary>
    public int LvIndex(int level) => LvIndex(level, LvDatas.Length);

    /// <summary>Index of a level in a set of <paramref name="n"/> levels, repeating them back and forth past the end.</summary>
    public static int LvIndex(int level, int n)
    {
        if (n == 0 || level < 1) return -1;
        if (level <= n) return level - 1;
        if (n == 1) return 0;
        int period = 2 * n - 2;
        int m = (level - 1) % period;
        return m < n ? m : period - m;
    }

    /// <summary>The layout of a level, or none when no level is loaded.</summary>
    public LvUnit? GetLvUnit(int level)
    {
        int i = LvIndex(level);
        return i < 0 ? null : LvDatas[i];
    }

    /// <summary>Balls of level n: the pack's count (the whole part of 90% of it from level 7), or 66 past the pack.</summary>
    public int GetBallNum(int level)
    {
        if (level < 1 || ballNum.Length < level) return DefaultBallNum;
        return GivenBalls(level, ballNum[level - 1]);
    }

    /// <summary>Balls the game hands out for a stored count: the whole part of 90% of it from level 7.</summary>
    public static int GivenBalls(int level, int stored) => level >= ReducedBallLevel ? stored * 9 / 10 : stored;

    /// <summary>A map picture by name: the copy in the data folder, else the server's, which is then kept.</summary>
    public void GetMap(string url, Action<byte[]> act)
    {
        // The name becomes part of a file name and of a server path: letters, digits, '_' and '-' only.
        if (!IsMapName(url))
        {
            Core.Log.Warning("map name \"" + url + "\" is not a plain name; not fetched");
            return;
        }
        string name = url + ".png";
        string local = Core.Data.PathOf(name);
        var data = Core.Data;
        void FromServer()
        {
            DownloadJson.DownImg(MapUrl + url + ".png", img =>
            {
                if (img == null) return;
                act(img);
                try { data.WriteBytes(name, img); }
                catch (IOException e) { Core.Log.Warning("map " + url + " could not be kept: " + e.Message); }
            });
        }
        DownloadJson.DownImg(FileUrl(local), img =>
        {
            if (img != null) act(img);
            else FromServer();
        });
    }

    /// <summary>A map name: one or more ASCII letters, digits, '_' or '-'.</summary>
    public static bool IsMapName(string? name)
    {
        if (string.IsNullOrEmpty(name)) return false;
        foreach (char c in name)
            if (!char.IsAsciiLetterOrDigit(c) && c != '_' && c != '-') return false;
        return true;
    }

    /// <summary>Reads a level-pack text: its "target" levels; false with the reason when it cannot be used.</summary>
    public static bool TryParseLevels(string? str, out LvUnit[] levels, out string? error) =>
        Levels(TryParse(str, out ArrayWrap<LvUnit>? wrap, out error) ? wrap : null, out levels, ref error);

    /// <summary>Reads a level pack's UTF-8 JSON, as <see cref="TryParseLevels(string?, out LvUnit[], out string?)"/> reads its text.</summary>
    public static bool TryParseLevels(ReadOnlySpan<byte> utf8, out LvUnit[] levels, out string? error) =>
        Levels(TryParse(utf8, out ArrayWrap<LvUnit>? wrap, out error) ? wrap : null, out levels, ref error);

    private static bool Levels(ArrayWrap<LvUnit>? wrap, out LvUnit[] levels, ref string? error)
    {
        levels = Array.Empty<LvUnit>();
        if (wrap == null) return false;
        var list = wrap.ToList();
        if (list.Length == 0)
        {
            error = "it holds no level";
            return false;
        }
        // A null entry is a broken level: it plays as an empty board rather than ending the game.
        for (int i = 0; i < list.Length; i++) list[i] ??= new LvUnit();
        levels = list;
        return true;
    }

    /// <summary>Reads a ball-pack text: its "target" counts; false with the reason when it cannot be used.</summary>
    public static bool TryParseBalls(string? str, out byte[] balls, out string? error) =>
        Balls(TryParse(str, out ArrayWrap<byte>? wrap, out error) ? wrap : null, out balls, ref error);

    /// <summary>Reads a ball pack's UTF-8 JSON, as <see cref="TryParseBalls(string?, out byte[], out string?)"/> reads its text.</summary>
    public static bool TryParseBalls(ReadOnlySpan<byte> utf8, out byte[] balls, out string? error) =>
        Balls(TryParse(utf8, out ArrayWrap<byte>? wrap, out error) ? wrap : null, out balls, ref error);

    private static bool Balls(ArrayWrap<byte>? wrap, out byte[] balls, ref string? error)
    {
        balls = Array.Empty<byte>();
        if (wrap == null) return false;
        byte[] list = wrap.ToList();
        if (list.Length == 0)
        {
            error = "it holds no count";
            return false;
        }
        balls = list;
        return true;
    }

    /// <summary>The text of a level pack holding <paramref name="levels"/>.</summary>
    public static string LevelsToJson(LvUnit[] levels) => JsonUtil.ToJson(new ArrayWrap<LvUnit>(levels));

    /// <summary>The text of a ball pack holding <paramref name="balls"/>.</summary>
    public static string BallsToJson(byte[] balls) => JsonUtil.ToJson(new ArrayWrap<byte>(balls));

    private static bool TryParse<T>(string? str, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? value, out string? error) where T : class =>
        Read(str ?? "", default, out value, out error);

    private static bool TryParse<T>(ReadOnlySpan<byte> utf8, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? value, out string? error) where T : class =>
        Read(null, utf8.StartsWith("\uFEFF"u8) ? utf8[3..] : utf8, out value, out error);

    /// <summary>Reads the text <paramref name="str"/>, or when it is null the UTF-8 JSON <paramref name="utf8"/>.</summary>
    private static bool Read<T>(string? str, ReadOnlySpan<byte> utf8, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? value, out string? error) where T : class
    {
        value = null;
        if (str != null ? string.IsNullOrWhiteSpace(str) : utf8.Trim(" \t\r\n"u8).IsEmpty)
        {
            error = "the text is empty";
            return false;
        }
        try
        {
            value = str != null ? JsonSerializer.Deserialize(str, JsonUtil.Info<T>()) : JsonSerializer.Deserialize(utf8, JsonUtil.Info<T>());
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            error = "not valid JSON: " + e.Message;
            return false;
        }
        error = value == null ? "the text is null" : null;
        return value != null;
    }

    private void LoadBuiltIn()
    {
        var levels = ReadBuiltIn(BuiltInLvPath);
        if (levels != null)
        {
            if (TryParseLevels(levels, out var units, out string? error))
            {
                LvDatas = units;
                ReportBrokenLevels(units, "built-in level set");
            }
            else Core.Log.Error("built-in level set " + BuiltInLvPath + " does not load (" + error + ")");
        }
        var balls = ReadBuiltIn(BuiltInBallPath);
        if (balls != null) SetBallNum(TryParseBalls(balls, out byte[] counts, out string? ballError), counts, ballError, BuiltInBallPath);
    }

    /// <summary>A built-in pack's UTF-8 JSON (parsed as it is: a thousand levels are read at every start).</summary>
    private static byte[]? ReadBuiltIn(string path)
    {
        using var s = Core.Assets.OpenRead(path);
        if (s == null)
        {
            Core.Log.Error("built-in pack " + path + " is missing");
            return null;
        }
        byte[]? text = LvPack.ReadUtf8(s, out string? error);
        if (text == null) Core.Log.Error("built-in pack " + path + ": " + error);
        return text;
    }

    /// <summary>Logs one line naming the levels whose numbers do not match their numbered cells.</summary>
    private static void ReportBrokenLevels(LvUnit[] levels, string what)
    {
        var broken = new StringBuilder();
        int count = 0;
        for (int i = 0; i < levels.Length; i++)
        {
            var unit = levels[i];
            bool bad = unit.NumberedCount() != unit.LvNum.Length;
            foreach (byte k in unit.LvType)
                if (k != 0 && !LvUnit.IsPlaceable(k)) bad = true;
            if (!bad) continue;
            if (count < 10) broken.Append(count == 0 ? "" : ", ").Append((i + 1).ToString(CultureInfo.InvariantCulture));
            count++;
        }
        if (count == 0) return;
        Core.Log.Warning(what + ": " + count.ToString(CultureInfo.InvariantCulture) + " levels do not match their numbers or kinds (level "
                         + broken + (count > 10 ? ", ..." : "") + "); they play as far as they read");
    }

    private void OnHelp(string text)
    {
        if (inst != this || text.Length == 0) return;
        if (!TryParse(text, out JsHelp? parsed, out string? error))
        {
            Core.Log.Error("异常：" + error + "\n" + text);
            parsed = JsHelp.Default();
        }
        help = parsed;
        if (Core.Prefs.GetInt(TimeKey, 0) == help.time) return;
        if ((MyData.inst?._OpenMaxLevel ?? 0) <= UpdateMinOpenLevel) return;
        var tweens = UiRoot.Stage.Tweens;
        tweens.Delay(BallDelaySeconds, () => Fetch(help.Ball, JsHelp.DefaultBall, BallFile, t => SetBallNum(t, BallFile)));
        tweens.Delay(LvDelaySeconds, () => Fetch(help.LvData, JsHelp.DefaultLvData, LvFile, InstallDownloadedLevels));
    }

    /// <summary>
    /// A downloaded level pack replaces the levels only when it holds every level the player has opened: a
    /// smaller one would shrink the map and hide the player's level.
    /// </summary>
    private bool InstallDownloadedLevels(string text)
    {
        int opened = MyData.inst?._OpenMaxLevel ?? 0;
        if (TryParseLevels(text, out var levels, out _) && levels.Length < opened)
        {
            Core.Log.Error("downloaded level pack holds " + levels.Length.ToString(CultureInfo.InvariantCulture) + " levels, fewer than the "
                           + opened.ToString(CultureInfo.InvariantCulture) + " opened; it is not used");
            return false;
        }
        return UpdateLv(text);
    }

    /// <summary>
    /// Downloads a pack beside its stored copy, reads it, and only when it loads puts it in place of the
    /// stored copy and counts it as installed; a broken download leaves the stored copy as it was.
    /// </summary>
    private void Fetch(string url, string fallback, string file, Func<string, bool> install)
    {
        if (inst != this) return;
        if (string.IsNullOrWhiteSpace(url))
        {
            Core.Log.Warning("descriptor names no address for " + file + "; using " + fallback);
            url = fallback;
        }
        // Packs come only from the content server: a descriptor cannot send the game elsewhere.
        if (!DownloadJson.OnContentServer(url))
        {
            Core.Log.Error("descriptor names " + url + " for " + file + ", which is not on the content server; not fetched");
            return;
        }
        string staged = file + StagedSuffix;
        var data = Core.Data;
        DownloadJson.DownJson(url, answer =>
        {
            if (inst != this || answer.Length == 0) return;
            string stagedPath = data.PathOf(staged);
            DownloadJson.LoadABJson(FileUrl(stagedPath), text =>
            {
                if (inst != this) return;
                if (text.Length > 0 && install(text))
                {
                    try
                    {
                        File.Move(stagedPath, data.PathOf(file), overwrite: true);
                    }
                    catch (IOException e)
                    {
                        // Loaded for this run; the next start fetches it again.
                        Core.Log.Error("downloaded " + file + " could not replace the stored copy: " + e.Message);
                        return;
                    }
                    timesave = save - 1;
                }
                else
                {
                    // Why it does not load is already logged as an error where it was found.
                    Core.Log.Log("downloaded " + file + " from " + url + " does not load; the stored copy stays");
                    try { File.Delete(stagedPath); }
                    catch (IOException) { }
                }
            }, "");
        }, staged);
    }

    private static string FileUrl(string path) => new Uri(path).AbsoluteUri;
}
