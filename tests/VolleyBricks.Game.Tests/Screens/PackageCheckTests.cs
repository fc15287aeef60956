/*
 * Finds names and parts on which the game's code and its UI package disagree, in three ways. One
 * test opens every component file and gathers faults in a list, which CheckItems and
 * CheckWindowRules add to without asserting, so a single run reports them together. A theory looks
 * up the rows of CodeNames and BoosterButtonNames, one case per row, with Owner splitting dotted
 * names. The remaining binding tests build real windows and read the bindings these recorded,
 * which needs no table but covers only windows that are built there.
 */
using VolleyBricks.Platform.Engine;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Game.Tests;

/// <summary>
/// Opens every component of the package "Game" and checks every name the game's code looks up in it.
/// A window that looks up a new child, controller or transition adds a row to <see cref="CodeNames"/>.
/// </summary>
public class PackageCheckTests
{
    /// <summary>
    /// The loosest kind: some node must be at the path, of whatever type. The texts of these ten
    /// constants must differ, because the theory uses them as case labels and two equal ones would
    /// not compile.
    /// </summary>
    private const string Child = "child";
    /// <summary>
    /// The node at the path must be a UiButton. A dotted path goes down through the children, so
    /// "ClaimBtn2.coin" is the button coin inside ClaimBtn2.
    /// </summary>
    private const string Button = "button";
    /// <summary>
    /// The node must be a UiItemView, the type whose shown item can be given by a url.
    /// </summary>
    private const string Loader = "loader";
    /// <summary>
    /// A controller, not a child: the part after the last dot is its name and the part before is
    /// the panel that holds it. "box.color" with 7 means that the panel box has a controller color
    /// with exactly seven pages. This is the one kind that reads the page number; 0 leaves the
    /// count unchecked.
    /// </summary>
    private const string Switch = "switch";
    /// <summary>
    /// Split like a controller name. To be there is not enough: the transition must also last
    /// longer than zero and have at least one track, since an empty one would play nothing.
    /// </summary>
    private const string Animation = "animation";
    /// <summary>
    /// Tests the component itself and not a child, so the name column stays empty and is not read.
    /// </summary>
    private const string Root = "root button";
    /// <summary>
    /// A plain label; a rich one is refused, so a text field turned into a rich field in the
    /// package makes the row fail.
    /// </summary>
    private const string Text = "text";
    /// <summary>
    /// The counterpart of the plain text kind: the node must be a UiRichLabel.
    /// </summary>
    private const string Rich = "rich";
    /// <summary>
    /// The node must be a UiScrollList. The cells are components of their own, such as LvItem or
    /// ShopBallItem, and have their own rows.
    /// </summary>
    private const string List = "list";
    /// <summary>
    /// The node must be a UiProgressBar. Parts inside the bar are reached by longer paths, as in
    /// "jdt.reward1".
    /// </summary>
    private const string Progress = "progress";

    /// <summary>(component, what, child path or name, pages the code selects: 0 when none or any).</summary>
    public static TheoryData<string, string, string, int> CodeNames => new()
    {
        // global bar
        { "GoldPanel", Button, "starBtn", 0 },
        { "GoldPanel", Button, "gold_btn", 0 },
        { "GoldPanel", Child, "gold_btn.icon", 0 },
        { "GoldPanel", Child, "panel", 0 },
        { "GoldPanel", Switch, "show", 2 },
        { "GoldPanel", Switch, "HiddenPanel", 2 },
        // loading window
        { "LoadingWnd", Animation, "show", 0 },
        { "LoadingWnd", Switch, "language", 10 },
        // flying coin
        { "iconfly", Loader, "icon", 0 },
        // special blocks: made as buttons by their kind's name; the numbered ones have the squares' parts
        { "AtkOnePai", Root, "", 0 },
        { "AtkOneRow", Root, "", 0 },
        { "AtkShiZi", Root, "", 0 },
        { "AddBlock", Root, "", 0 },
        { "ShowAddBlock", Root, "", 0 },
        { "RandomDirBlock", Root, "", 0 },
        { "BombOnePai", Root, "", 0 },
        { "BombOnePai", Child, "title", 0 },
        { "BombOnePai", Switch, "box.color", 7 },
        { "BombOnePai", Animation, "box.hit", 0 },
        { "BombOneRow", Root, "", 0 },
        { "BombOneRow", Child, "title", 0 },
        { "BombOneRow", Switch, "box.color", 7 },
        { "BombOneRow", Animation, "box.hit", 0 },
        { "BombShiZi", Root, "", 0 },
        { "BombShiZi", Child, "title", 0 },
        { "BombShiZi", Switch, "box.color", 7 },
        { "BombShiZi", Animation, "box.hit", 0 },
        { "Bomb3x3", Root, "", 0 },
        { "Bomb3x3", Child, "title", 0 },
        { "Bomb3x3", Switch, "box.color", 7 },
        { "Bomb3x3", Animation, "box.hit", 0 },
        { "FixedBlock", Root, "", 0 },
        { "FixedBlock", Child, "title", 0 },
        { "FixedBlock", Switch, "box.color", 7 },
        { "FixedBlock", Animation, "box.hit", 0 },
        // main screen
        { "MainWnd", Switch, "PageModel", 5 },
        { "MainWnd", Switch, "language", 10 },
        { "MainWnd", Child, "lixin.saoBang", 0 },
        { "MainWnd", Animation, "lixin.saoBang." + MainWnd.TwinkleName, 0 },
        { "MainWnd", List, "lv_list", 0 },
        { "MainWnd", Button, "libao_btn", 0 },
        { "MainWnd", Text, "libao_btn.title", 0 },
        { "MainWnd", Switch, "libao_btn.showRed", 2 },
        { "MainWnd", Button, "HOME_Btn", 0 },
        { "MainWnd", Button, "TASK_Btn", 0 },
        { "MainWnd", Button, "Shop_Btn", 0 },
        { "MainWnd", Button, "cj_btn", 0 },
        { "MainWnd", Button, "Setting_Btn", 0 },
        { "MainWnd", Button, "phb_btn", 0 },
        { "MainWnd", Button, "arcade_btn", 0 },
        // level item of the main screen
        // settings page, language window, item showcase, privacy page
        { "SettingWnd", Animation, "Show", 0 },
        { "SettingWnd", Animation, "Close", 0 },
        { "SettingWnd", Switch, "language", 10 },
        { "SettingWnd", Button, "PrivacyBtn", 0 },
        { "SettingWnd", Button, "SoundBtn", 0 },
        { "SettingWnd", Button, "LgeBtn", 0 },
        { "SettingWnd", Text, "LgeBtn.desc", 0 },
        { "SettingWnd", Button, "RateUsBtn", 0 },
        { "SettingWnd", Button, "ContactUsBtn", 0 },
        { "LanguageWnd", Child, "panel", 0 },
        { "LanguageWnd", Button, "panel.0", 0 },
        { "LanguageWnd", Button, "panel.9", 0 },
        { "LanguageWnd", Switch, "language", 10 },
        { "ShowItemWnd", Switch, "Item", ShowItemWnd.PageCount },
        { "ShowItemWnd", Switch, "language", 10 },
        { "ShowItemWnd", Button, "ok_btn", 0 },
        { "ShowItemWnd", Button, "close_btn", 0 },
        { "PrivacyWnd", Text, "text", 0 },
        { "PrivacyWnd", Button, "close_btn", 0 },
        { "LvItem", Root, "", 0 },
        { "LvItem", Switch, "dir", 3 },
        { "LvItem", Switch, "lv", 5 },
        { "LvItem", Switch, "lvType", 3 },
        { "LvItem", Text, "title", 0 },
        { "LvItem", Child, "line_down", 0 },
        { "LvItem", Animation, LvItemRenderer.PulseName, 0 },
        // result window
        { "GameOverWnd", Switch, "status", 3 },
        { "GameOverWnd", Switch, "GameModel", 2 },
        { "GameOverWnd", Switch, "language", 10 },
        { "GameOverWnd", Animation, "up_in", 0 },
        { "GameOverWnd", Animation, "right_out", 0 },
        { "GameOverWnd", Button, "close_btn", 0 },
        { "GameOverWnd", Button, "nextBtn", 0 },
        { "GameOverWnd", Button, "nextBtn_restart", 0 },
        { "GameOverWnd", Button, "shareBtn", 0 },
        { "GameOverWnd", Button, "LookAdsBtn", 0 },
        { "GameOverWnd", Text, "LookAdsBtn.title", 0 },
        { "GameOverWnd", Switch, "LookAdsBtn.Language", 10 },
        { "GameOverWnd", Progress, "jdt", 0 },
        { "GameOverWnd", Switch, "jdt.language", 10 },
        { "GameOverWnd", Child, "jdt.reward1", 0 },
        { "GameOverWnd", Child, "jdt.reward2", 0 },
        { "GameOverWnd", Button, "Start1", 0 },
        { "GameOverWnd", Button, "Start2", 0 },
        { "GameOverWnd", Button, "Start3", 0 },
        { "GameOverWnd", Switch, "Start1.Show", 2 },
        { "GameOverWnd", Switch, "Start2.Show", 2 },
        { "GameOverWnd", Switch, "Start3.Show", 2 },
        { "GameOverWnd", Animation, "Start1.ShowStar", 0 },
        { "GameOverWnd", Animation, "Start2.ShowStar", 0 },
        { "GameOverWnd", Animation, "Start3.ShowStar", 0 },
        { "GameOverWnd", Text, "lv_label", 0 },
        { "GameOverWnd", Text, "lv_coin", 0 },
        { "GameOverWnd", Child, "n56", 0 },
        { "GameOverWnd", Child, "tianti", 0 },
        { "GameOverWnd", Text, "tianti.LvLab", 0 },
        { "GameOverWnd", Text, "tianti.scoreLab", 0 },
        { "GameOverWnd", Text, "upScore", 0 },
        { "GameOverWnd", Rich, "upScoreDown", 0 },
        // continue offer
        { "ContinueWnd", Text, "title", 0 },
        { "ContinueWnd", Rich, "closeLabel", 0 },
        { "ContinueWnd", Button, "NextBtn", 0 },
        { "ContinueWnd", Text, "NextBtn.iconLabel", 0 },
        { "ContinueWnd", Switch, "language", 10 },
        // pause window
        { "PauseWnd", Animation, "down_in", 0 },
        { "PauseWnd", Animation, "down_out", 0 },
        { "PauseWnd", Button, "close_btn", 0 },
        { "PauseWnd", Button, "SoundBtn", 0 },
        { "PauseWnd", Text, "SoundBtn." + PauseWnd.SelectedTitleName, 0 },
        { "PauseWnd", Button, "HomeBtn", 0 },
        { "PauseWnd", Button, "ReplayBtn", 0 },
        { "PauseWnd", Switch, "language", 10 },
        // confirmations
        { "FixWnd", Text, "title", 0 },
        { "FixWnd", Button, "YesBtn", 0 },
        { "FixWnd", Button, "NoBtn", 0 },
        { "FixWnd", Button, "close_btn", 0 },
        { "FixWnd2", Text, "title", 0 },
        { "FixWnd2", Button, "YesBtn", 0 },
        { "FixWnd2", Button, "NoBtn", 0 },
        { "FixWnd2", Button, "close_btn", 0 },
        // achievement tip
        { "TipWnd", Button, "tips", 0 },
        { "TipWnd", Text, "tips.title", 0 },
        { "TipWnd", Switch, "tips.lv", 6 },
        { "TipWnd", Loader, "tips.icon", 0 },
        { "TipWnd", Animation, "show", 0 },
        { "TipWnd", Switch, "language", 10 },
        // first-level guide
        { YinDaoMgr.ComponentName, Switch, "language", 10 },
        { YinDaoMgr.ComponentName, Switch, "Show", 1 },
        { YinDaoMgr.ComponentName, Animation, "show1", 0 },
        // rating prompt
        { "GoodWnd", Button, "good_btn", 0 },
        { "GoodWnd", Button, "close_btn", 0 },
        // task window, its rows and the achievement page
        { "TaskWnd", Text, "allnum", 0 },
        { "TaskWnd", Switch, "tab", 3 },
        { "TaskWnd", Switch, "Model", 2 },
        { "TaskWnd", Switch, "language", 10 },
        { "TaskWnd", Animation, "up_in", 0 },
        { "TaskWnd", Animation, "left_in", 0 },
        { "TaskWnd", Animation, "down_out", 0 },
        { "TaskWnd", Animation, "right_out", 0 },
        { "TaskItem", Text, "title", 0 },
        { "TaskItem", Text, "desc", 0 },
        { "TaskItem", Text, "coinLab", 0 },
        { "TaskItem", Button, "StartBtn", 0 },
        { "TaskItem", Button, "ClaimBtn", 0 },
        { "TaskItem", Progress, "bar", 0 },
        { "TaskItem", Loader, "icon", 0 },
        { "TaskItem", Switch, "status", 3 },
        { "TaskItem", Animation, "Hidden", 0 },
        { "ChengjiuItem", Root, "", 0 },
        { "ChengjiuItem", Switch, "lv", 6 },
        { "ChengjiuItem", Progress, "bar", 0 },
        { "ChengjiuItem", Loader, "icon", 0 },
        { "ChengjiuItem", Text, "title", 0 },
        // the add-ball offer and the game window's task and bonus buttons
        { "AddBallWnd", Text, "title", 0 },
        { "AddBallWnd", Button, "ClaimBtn2", 0 },
        { "AddBallWnd", Button, "ClaimBtn2.coin", 0 },
        { "AddBallWnd", Button, "close_btn", 0 },
        { "AddBallWnd", Switch, "language", 10 },
        { "GameWnd", Text, "libao_btn.title", 0 },
        { "GameWnd", Switch, "libao_btn.showRed", 2 },
        { "GameWnd", Text, "buffBtn.title", 0 },
        { "GameWnd", Switch, "buffBtn.showRed", 2 },
        // task icons, by kind number
        { "1", Child, "badge", 0 },
        { "3", Child, "badge", 0 },
        { "7", Child, "badge", 0 },
        { "9", Child, "badge", 0 },
        { "10", Child, "badge", 0 },
        { "13", Child, "badge", 0 },
        { "14", Child, "badge", 0 },
        { "15", Child, "badge", 0 },
        { "16", Child, "badge", 0 },
        { "17", Child, "badge", 0 },
        { "18", Child, "badge", 0 },
        { "19", Child, "badge", 0 },
        { "20", Child, "badge", 0 },
        { "21", Child, "badge", 0 },
        { "22", Child, "badge", 0 },
        { "23", Child, "badge", 0 },
        { "24", Child, "badge", 0 },
        { "25", Child, "badge", 0 },
        { "26", Child, "badge", 0 },
        { "28", Child, "badge", 0 },
        { "29", Child, "badge", 0 },
        { "30", Child, "badge", 0 },
        { "31", Child, "badge", 0 },
        { "32", Child, "badge", 0 },
        // endless rank display
        { "GameWnd", Text, "startCom.upScore", 0 },
        { "GameWnd", Animation, "startCom.upScoreShow", 0 },
        // game services' leaderboard window
        { "PhbWnd", Button, "close_btn", 0 },
        { "PhbWnd", Text, "title", 0 },
        { "PhbWnd", Text, "note", 0 },
        { "PhbWnd", Text, "empty", 0 },
        { "PhbWnd", Switch, "tab", 3 },
        { "PhbWnd", Switch, "language", 10 },
        { "PhbItem", Text, "rank", 0 },
        { "PhbItem", Text, "name", 0 },
        { "PhbItem", Text, "value", 0 },
        { "PhbItem", Switch, "own", 2 },
        // reward video overlay
        { "VideoAdWnd", Text, "count", 0 },
        { "VideoAdWnd", Progress, "bar", 0 },
        { "VideoAdWnd", Button, "closeBtn", 0 },
        { "VideoAdWnd", Switch, "state", 2 },
        { "VideoAdWnd", Switch, "language", 10 },
        // shop
        { "ShopWnd", Switch, "Model", 2 },
        { "ShopWnd", Button, "BackBtn", 0 },
        { "ShopWnd", Switch, "Swtich", 3 },
        { "ShopWnd", Switch, "language", 10 },
        { "ShopWnd", Button, "shopPanel.freePanel", 0 },
        { "ShopWnd", Text, "shopPanel.freePanel.btn", 0 },
        { "ShopWnd", Text, "shopPanel.freePanel.t", 0 },
        { "ShopWnd", Text, "shopPanel.freePanel.tongji", 0 },
        { "ShopWnd", Text, "shopPanel.freePanel.title", 0 },
        { "ShopWnd", Child, "shopPanel.freePanel.icon", 0 },
        { "ShopWnd", Child, "shopPanel.novideo", 0 },
        { "ShopWnd", List, "ballPanel.ballList", 0 },
        { "ShopWnd", Button, "trialPanel.pkg1", 0 },
        { "ShopWnd", Child, "trialPanel.pkg1.icon", 0 },
        { "ShopWnd", Switch, "trialPanel.pkg1.pay", 2 },
        { "ShopBallItem", Root, "", 0 },
        { "ShopBallItem", Text, "title", 0 },
        { "ShopBallItem", Text, "tip", 0 },
        { "ShopBallItem", Switch, "status", 4 },
        { "ShopBallItem", Switch, "hot", 3 },
        // prize wheel
        { "ZhuanPanWnd", Child, "panel.zizheng", 0 },
        { "ZhuanPanWnd", Button, "panel.SpinBtn", 0 },
        { "ZhuanPanWnd", Button, "panel.LookSpinBtn", 0 },
        { "ZhuanPanWnd", Button, "panel.CloseBtn", 0 },
        { "ZhuanPanWnd", Button, "panel.smallcloseBtn", 0 },
        { "ZhuanPanWnd", Loader, "panel.icon", 0 },
        { "ZhuanPanWnd", Animation, "panel.ShowItem", 0 },
        { "ZhuanPanWnd", Animation, "Close", 0 },
        { "ZhuanPanWnd", Switch, "language", 10 },
        { "ZhuanPanWnd", Child, "panel.i0", 0 },
        { "ZhuanPanWnd", Child, "panel.i1", 0 },
        { "ZhuanPanWnd", Child, "panel.i2", 0 },
        { "ZhuanPanWnd", Child, "panel.i3", 0 },
        { "ZhuanPanWnd", Child, "panel.i4", 0 },
        { "ZhuanPanWnd", Child, "panel.i5", 0 },
        { "ZhuanPanWnd", Switch, "panel.1.show", 4 },
        { "ZhuanPanWnd", Switch, "panel.12.show", 4 },
        { "ZhuanPanWnd", Switch, "panel.24.show", 4 },
        // level-10 gift
        { "SendBallWnd", Switch, "Model", 2 },
        { "SendBallWnd", Button, "box.ClaimBtn2", 0 },
        { "SendBallWnd", Button, "box.adsBtn", 0 },
        { "SendBallWnd", Child, "box.icon", 0 },
        { "SendBallWnd", Button, "close_btn", 0 },
        { "SendBallWnd", Switch, "language", 10 },
    };

    /// <summary>Windows with a backdrop whose own transition pairs replace the base's four (from their InitEffect).</summary>
    private static readonly Dictionary<string, string[]> OwnTransitions = new(StringComparer.Ordinal)
    {
        ["GameOverWnd"] = new[] { "up_in", "right_out" },
        ["PauseWnd"] = new[] { "down_in", "down_out" },
        ["SettingWnd"] = new[] { "Show", "Close" },
    };

    /// <summary>
    /// Needed by every component with a close_panel that has no entry in OwnTransitions. An entry
    /// replaces these four and does not add to them: PauseWnd must have down_in and down_out and
    /// may lack the rest.
    /// </summary>
    private static readonly string[] BaseTransitions = { "up_in", "left_in", "down_out", "right_out" };

    /// <summary>
    /// The order counts as well as the names, because the pages are compared as a sequence. A new
    /// language has to be added here at its page's place, and the rows of CodeNames that expect 10
    /// pages must be raised with it.
    /// </summary>
    private static readonly string[] LanguageNames =
        { "English", "ChineseSimplified", "ChineseTraditional", "Russian", "French", "Spanish", "Japanese", "Arabic", "Korean", "Portuguese" };

    /// <summary>
    /// Lies beside the test assembly, so the assets must be copied to the output folder. It serves
    /// to list the component files; the package itself is loaded through UiRoot.PackagePath.
    /// </summary>
    private static string PackageFolder => Path.Combine(AppContext.BaseDirectory, "assets", "UI", "Game");

    /// <summary>
    /// Loads into the stage it is given, and the callers here pass a new one, so tests do not share
    /// opened components. A package that is absent or carries another name than the windows use
    /// fails here, before a lookup can give a misleading message.
    /// </summary>
    private static UiPackage LoadPackage(UiStage stage)
    {
        UiPackage? pkg = stage.Packages.Load(UiRoot.PackagePath);
        Assert.NotNull(pkg);
        Assert.Equal(UIBase.PkgName, pkg.Name);
        return pkg;
    }

    /// <summary>
    /// Faults reach the list by three roads: the checks of this class, text written to the error
    /// output, and log messages beginning with "UI". The last two catch trouble that the loader
    /// reports without throwing. The assertion comes at the very end, so one broken component does
    /// not hide the next.
    /// </summary>
    [Fact]
    public void Every_component_opens_cleanly_and_follows_the_window_rules()
    {
        var problems = new List<string>();
        // Marks where the log stands now, so that messages left by earlier work in the same
        // process are skipped below.
        int logBefore = Core.Log.Recent.Count;
        TextWriter savedError = Console.Error;
        var captured = new StringWriter();
        // Console.Error belongs to the whole process, so the finally block must put the saved
        // writer back even when opening a component throws.
        Console.SetError(captured);
        try
        {
            var stage = new UiStage();
            UiPackage pkg = LoadPackage(stage);
            // The names come from the folder, so a new component is checked without a change here.
            // Ordinal sorting keeps the order of the report the same on every machine.
            var files = Directory.EnumerateFiles(Path.Combine(PackageFolder, "components"), "*.json")
                .Select(Path.GetFileNameWithoutExtension).Order(StringComparer.Ordinal).ToList();
            // Without this an empty folder would give no problems and the test would pass without
            // having checked anything.
            Assert.NotEmpty(files);
            foreach (string? name in files)
            {
                // Noted and passed over, because the checks below need a panel; the other files
                // still get their turn.
                if (pkg.Create(name!) is not UiPanel root)
                {
                    problems.Add($"{name}: does not open as a panel");
                    continue;
                }
                stage.AddChild(root);
                CheckItems(name!, root, problems);
                CheckWindowRules(name!, root, problems);
                // Disposed before the next one opens, so the stage does not fill up with
                // components.
                root.Dispose();
            }
        }
        finally
        {
            Console.SetError(savedError);
        }
        // Each non-empty line of error output counts as a problem of its own.
        problems.AddRange(captured.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        problems.AddRange(Core.Log.Recent.Skip(logBefore).Where(l => l.Message.StartsWith("UI", StringComparison.Ordinal)).Select(l => l.Message));
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>What the booster bar and the showcase look up on each of the four booster buttons.</summary>
    public static TheoryData<string, string, string, int> BoosterButtonNames()
    {
        // Built by a loop because the four buttons share the same parts. Each gives nine rows,
        // five parts and four transitions, so with the two single rows at the end there are 4 x 9
        // + 2 = 38.
        var rows = new TheoryData<string, string, string, int>();
        foreach (string b in new[] { "ScreenBom_Btn", "MoreBall_Btn", "ZhaOneLine_Btn", "TanTan_Btn" })
        {
            rows.Add("GameWnd", Button, b, 0);
            // For the first button the name becomes "ScreenBom_Btn.lock": the controller lock,
            // with three pages, on the panel ScreenBom_Btn.
            rows.Add("GameWnd", Switch, b + ".lock", 3);
            rows.Add("GameWnd", Child, b + ".light", 0);
            rows.Add("GameWnd", Text, b + ".lock_font", 0);
            rows.Add("GameWnd", Text, b + ".openLab", 0);
            foreach (string a in new[] { "show", "open", "open2", "close" }) rows.Add("GameWnd", Animation, b + "." + a, 0);
        }
        // These two texts belong to other buttons of the game window and stand outside the loop.
        rows.Add("GameWnd", Text, "PreGroup_Btn.title", 0);
        rows.Add("GameWnd", Text, "Ads_Btn.price", 0);
        return rows;
    }

    /// <summary>
    /// Both tables feed the same theory, and each row is a case of its own, so a failure names the
    /// component and the lookup. The price is that the package is loaded anew for every row.
    /// </summary>
    [Theory]
    [MemberData(nameof(CodeNames))]
    [MemberData(nameof(BoosterButtonNames))]
    public void Every_name_the_code_looks_up_is_there(string component, string what, string name, int pages)
    {
        var stage = new UiStage();
        // A component that is missing and one that is no panel both become null here and share one
        // message.
        UiPanel? root = LoadPackage(stage).Create(component) as UiPanel;
        Assert.True(root != null, $"no component {component}");
        switch (what)
        {
            case Child:
                Assert.True(root.Find(name) != null, $"{component} has no child {name}");
                break;
            case Button:
                Assert.True(root.Find(name) is UiButton, $"{component}.{name} is not a button");
                break;
            case Loader:
                Assert.True(root.Find(name) is UiItemView, $"{component}.{name} is not a loader");
                break;
            case Root:
                Assert.True(root is UiButton, $"{component} is not a button");
                break;
            case Text:
                Assert.True(root.Find(name) is UiLabel and not UiRichLabel, $"{component}.{name} is not a text field");
                break;
            case Rich:
                Assert.True(root.Find(name) is UiRichLabel, $"{component}.{name} is not a rich text field");
                break;
            case List:
                Assert.True(root.Find(name) is UiScrollList, $"{component}.{name} is not a list");
                break;
            case Progress:
                Assert.True(root.Find(name) is UiProgressBar, $"{component}.{name} is not a progress bar");
                break;
            case Switch:
                // Owner shortens name to the last part, so the messages below print "color" where
                // the row said "box.color".
                UiSwitch? sw = Owner(root, ref name).FindSwitch(name);
                Assert.True(sw != null, $"{component} has no controller {name}");
                // The count must match exactly, not just suffice: a page added in the package
                // without the code knowing of it fails too.
                Assert.True(pages == 0 || sw.PageCount == pages, $"{component}.{name} has {sw.PageCount} pages, the code uses {pages}");
                break;
            case Animation:
                UiAnimation? anim = Owner(root, ref name).FindAnimation(name);
                Assert.True(anim != null, $"{component} has no transition {name}");
                Assert.True(anim.Duration > 0 && anim.Tracks.Count > 0, $"{component}.{name} is empty");
                break;
            default:
                // A row with an unknown kind has to fail, or it would pass without having looked
                // anything up.
                Assert.Fail("unknown lookup kind " + what);
                break;
        }
    }

    /// <summary>
    /// The names the windows bind when the game builds them, checked against the package: the list comes from
    /// the windows' own bindings, so a window that binds a new name is checked without a row here.
    /// </summary>
    [Fact]
    public void Every_child_a_window_binds_is_in_its_component()
    {
        // Brings up a whole game, which accounts for the GameWnd, MainWnd and GoldPanel expected
        // below; this test does not build those three itself.
        using var s = new GameOnScreen(coins: 500);
        s.Board(3, (4, 4, 5));
        // The windows are made for their side effect and then dropped: building one records its
        // bindings in the session, found or not.
        _ = new PauseWnd();
        _ = new ContinueWnd(1);
        _ = new FixWnd(_ => { }, "?", false);
        // Differs from the line above in the last argument alone; with both values the components
        // FixWnd and FixWnd2 are covered.
        _ = new FixWnd(_ => { }, "?", true);
        _ = new GoodWnd(null);
        _ = new AddBallWnd("00:00:00", 1);
        _ = new PrivacyWnd();
        // Taken from its shared instance and not built with new, like the others.
        _ = TipWnd.inst;
        _ = new SettingWnd();
        _ = new LanguageWnd();
        _ = new ShowItemWnd(0, null);
        _ = new GameOverWnd(1);
        _ = new TaskWnd(2, TaskWnd.TabTasks);
        // The cast throws if the game runs with other services than GoogleSDK, so this window
        // depends on what the host has installed.
        PhbWnd.Open((GoogleSDK)MainScript.userSDK!, 0);
        // Leaves time for bindings that are made after a window's construction.
        s.Host.AdvanceSeconds(1);
        WndBinding[] bound = s.Host.Session.Bindings.ToArray();
        // A binding that is not required may be absent; only a required one without a node is a
        // fault.
        WndBinding[] missing = bound.Where(b => b.Required && !b.Found).ToArray();
        Assert.True(missing.Length == 0, "missing: " + string.Join(", ", missing.Select(b => $"{b.Window} {b.Kind} {b.Path}")));
        // Guards the check above, which a window that recorded nothing would pass. A window added
        // to this test should be named here as well.
        Assert.All(new[] { "GameWnd", "PauseWnd", "ContinueWnd", "FixWnd", "FixWnd2", "GoodWnd", "AddBallWnd", "PrivacyWnd", "TipWnd", "GoldPanel", "SettingWnd", "MainWnd", "LanguageWnd", "ShowItemWnd", "GameOverWnd", "TaskWnd", "PhbWnd" },
            w => Assert.Contains(bound, b => b.Window == w));
    }

    [Fact]
    public void Every_child_the_shop_wheel_gift_and_video_windows_bind_is_in_their_components()
    {
        // Reads each window's own list of bindings in place of the session's, so a fault is tied
        // to the window being checked.
        using var s = new GameOnScreen();
        var windows = new UIBase[]
        {
            new ShopWnd(3, ShopWnd.PageBall), new ZhuanPanWnd(), new SendBallWnd(() => { }), new VideoAdWnd(5, () => { }, () => { }),
        };
        foreach (UIBase wnd in windows)
        {
            // Makes sure that the component was opened at all before its bindings are judged.
            Assert.NotNull(wnd.Wnd);
            WndBinding[] missing = wnd.Children.Bindings.Where(b => b.Required && !b.Found).ToArray();
            Assert.True(missing.Length == 0, "missing: " + string.Join(", ", missing.Select(b => $"{b.Window} {b.Kind} {b.Path}")));
            // An empty list has nothing missing, so it must be ruled out separately.
            Assert.NotEmpty(wnd.Children.Bindings);
        }
        // The rows of the ball list bind their parts when the list shows them.
        s.Host.AdvanceSeconds(1);
        WndBinding[] rows = s.Host.Session.Bindings.Where(b => b.Window == ShopBallItemView.ComponentName).ToArray();
        Assert.NotEmpty(rows);
        Assert.DoesNotContain(rows, b => b.Required && !b.Found);
    }

    [Fact]
    public void Every_child_the_settings_language_showcase_and_privacy_windows_bind_is_in_their_components()
    {
        using var s = new GameOnScreen();
        // The showcase is opened here at the long-aim page, where the session-wide test opens it
        // at page 0.
        var windows = new UIBase[] { new SettingWnd(), new LanguageWnd(), new ShowItemWnd(BoosterBar.LongAimPage, null), new PrivacyWnd() };
        foreach (UIBase wnd in windows)
        {
            Assert.NotNull(wnd.Wnd);
            WndBinding[] missing = wnd.Children.Bindings.Where(b => b.Required && !b.Found).ToArray();
            Assert.True(missing.Length == 0, "missing: " + string.Join(", ", missing.Select(b => $"{b.Window} {b.Kind} {b.Path}")));
            Assert.NotEmpty(wnd.Children.Bindings);
        }
    }

    [Fact]
    public void The_flying_icon_shows_a_coin_unless_told_otherwise()
    {
        // Opens the component alone, without a game, so what shows is the package's own default
        // and not something code has set.
        var stage = new UiStage();
        var fly = (UiPanel)LoadPackage(stage).Create(UIUtils.IconFlyName)!;
        stage.AddChild(fly);
        UiItemView icon = fly.Find<UiItemView>("icon")!;
        Assert.Equal("ui://Game/coin", icon.Item?.Url);
        // The icon flies over the screen as decoration and must not catch taps meant for what lies
        // under it.
        Assert.False(fly.Touchable);
    }

    /// <summary>The panel that owns a controller or transition named "child.name" (the component itself for a plain name).</summary>
    private static UiPanel Owner(UiPanel root, ref string name)
    {
        // The last dot is taken because the path before it may have several steps:
        // "trialPanel.pkg1.pay" gives the panel trialPanel.pkg1 and the name pay. A plain name
        // such as "show" has no dot; the root is returned and name stays as it was.
        int dot = name.LastIndexOf('.');
        if (dot < 0) return root;
        string path = name[..dot];
        name = name[(dot + 1)..];
        UiPanel? owner = root.Find<UiPanel>(path);
        // Fails with the path in the message, so a missing panel is not mistaken for a missing
        // controller on it.
        Assert.True(owner != null, $"no panel {path}");
        return owner;
    }

    /// <summary>Every loader and image shows an item of the package.</summary>
    private static void CheckItems(string component, UiNode node, List<string> problems)
    {
        // A loader without a url is left alone, as the code may fill it later; one with a url must
        // have found its item. An image has no such excuse and must have an item.
        switch (node)
        {
            case UiItemView view when view.Url != null && view.Item == null:
                problems.Add($"{component}: loader {node.Name} shows a missing item {view.Url}");
                break;
            case UiImage image when image.Item == null:
                problems.Add($"{component}: image {node.Name} has no item");
                break;
        }
        // Goes down through nested panels but not into what a loader shows. The name of the
        // outermost component is handed on unchanged, so a message points to the file that was
        // opened.
        if (node is UiPanel panel && node is not UiItemView)
            foreach (UiNode child in panel.Children) CheckItems(component, child, problems);
    }

    /// <summary>
    /// Holds the conventions for windows that can be closed, and adds a line for each breach
    /// without stopping. Components with neither a close_panel, a close_btn nor a language
    /// controller pass untouched.
    /// </summary>
    private static void CheckWindowRules(string component, UiPanel root, List<string> problems)
    {
        UiNode? closePanel = root.ChildNamed("close_panel");
        UiNode? closeBtn = root.ChildNamed("close_btn");
        if (closePanel != null && closePanel is not UiShape) problems.Add($"{component}: close_panel is not a shape");
        if (closeBtn != null && closeBtn is not UiButton) problems.Add($"{component}: close_btn is not a button");
        // The rule goes one way: a close button needs the backdrop, while a backdrop without a
        // button is accepted.
        if (closeBtn != null && closePanel == null) problems.Add($"{component}: close_btn without close_panel");
        if (closePanel != null)
        {
            // GameOverWnd has an entry, so up_in and right_out are enough for it; FixWnd has none
            // and would need the four of the base if it has a backdrop.
            string[] needed = OwnTransitions.GetValueOrDefault(component) ?? BaseTransitions;
            foreach (string t in needed)
                if (root.FindAnimation(t) == null) problems.Add($"{component}: has close_panel but no transition {t}");
        }
        // Two languages swapped would still make ten pages and satisfy the row in CodeNames;
        // comparing the names in order finds it.
        if (root.FindSwitch("language") is { } language && !language.PageNames.SequenceEqual(LanguageNames))
            problems.Add($"{component}: language pages are [{string.Join(", ", language.PageNames)}]");
    }
}
