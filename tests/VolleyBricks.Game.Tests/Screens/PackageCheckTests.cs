using VolleyBricks.Platform.Engine;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Game.Tests;

/// <summary>
/// Opens every component of the package "Game" and checks every name the game's code looks up in it.
/// A window that looks up a new child, controller or transition adds a row to <see cref="CodeNames"/>.
/// </summary>
[Collection("Singletons")]
public class PackageCheckTests
{
    private const string Child = "child";
    private const string Button = "button";
    private const string Loader = "loader";
    private const string Switch = "switch";
    private const string Animation = "animation";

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
    };

    /// <summary>Windows with a backdrop whose own transition pairs replace the base's four (from their InitEffect).</summary>
    private static readonly Dictionary<string, string[]> OwnTransitions = new(StringComparer.Ordinal);

    private static readonly string[] BaseTransitions = { "up_in", "left_in", "down_out", "right_out" };

    private static readonly string[] LanguageNames =
        { "English", "ChineseSimplified", "ChineseTraditional", "Russian", "French", "Spanish", "Japanese", "Arabic", "Korean", "Portuguese" };

    private static string PackageFolder => Path.Combine(AppContext.BaseDirectory, "assets", "UI", "Game");

    private static UiPackage LoadPackage(UiStage stage)
    {
        UiPackage? pkg = stage.Packages.Load(UiRoot.PackagePath);
        Assert.NotNull(pkg);
        Assert.Equal(UIBase.PkgName, pkg.Name);
        return pkg;
    }

    [Fact]
    public void Every_component_opens_cleanly_and_follows_the_window_rules()
    {
        var problems = new List<string>();
        int logBefore = Core.Log.Recent.Count;
        TextWriter savedError = Console.Error;
        var captured = new StringWriter();
        Console.SetError(captured);
        try
        {
            var stage = new UiStage();
            UiPackage pkg = LoadPackage(stage);
            var files = Directory.EnumerateFiles(Path.Combine(PackageFolder, "components"), "*.json")
                .Select(Path.GetFileNameWithoutExtension).Order(StringComparer.Ordinal).ToList();
            Assert.NotEmpty(files);
            foreach (string? name in files)
            {
                if (pkg.Create(name!) is not UiPanel root)
                {
                    problems.Add($"{name}: does not open as a panel");
                    continue;
                }
                stage.AddChild(root);
                CheckItems(name!, root, problems);
                CheckWindowRules(name!, root, problems);
                root.Dispose();
            }
        }
        finally
        {
            Console.SetError(savedError);
        }
        problems.AddRange(captured.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        problems.AddRange(Core.Log.Recent.Skip(logBefore).Where(l => l.Message.StartsWith("UI", StringComparison.Ordinal)).Select(l => l.Message));
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Theory]
    [MemberData(nameof(CodeNames))]
    public void Every_name_the_code_looks_up_is_there(string component, string what, string name, int pages)
    {
        var stage = new UiStage();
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
            case Switch:
                UiSwitch? sw = root.FindSwitch(name);
                Assert.True(sw != null, $"{component} has no controller {name}");
                Assert.True(pages == 0 || sw.PageCount == pages, $"{component}.{name} has {sw.PageCount} pages, the code uses {pages}");
                break;
            case Animation:
                UiAnimation? anim = root.FindAnimation(name);
                Assert.True(anim != null, $"{component} has no transition {name}");
                Assert.True(anim.Duration > 0 && anim.Tracks.Count > 0, $"{component}.{name} is empty");
                break;
            default:
                Assert.Fail("unknown lookup kind " + what);
                break;
        }
    }

    [Fact]
    public void The_flying_icon_shows_a_coin_unless_told_otherwise()
    {
        var stage = new UiStage();
        var fly = (UiPanel)LoadPackage(stage).Create(UIUtils.IconFlyName)!;
        stage.AddChild(fly);
        UiItemView icon = fly.Find<UiItemView>("icon")!;
        Assert.Equal("ui://Game/coin", icon.Item?.Url);
        Assert.False(fly.Touchable);
    }

    /// <summary>Every loader and image shows an item of the package.</summary>
    private static void CheckItems(string component, UiNode node, List<string> problems)
    {
        switch (node)
        {
            case UiItemView view when view.Url != null && view.Item == null:
                problems.Add($"{component}: loader {node.Name} shows a missing item {view.Url}");
                break;
            case UiImage image when image.Item == null:
                problems.Add($"{component}: image {node.Name} has no item");
                break;
        }
        if (node is UiPanel panel && node is not UiItemView)
            foreach (UiNode child in panel.Children) CheckItems(component, child, problems);
    }

    private static void CheckWindowRules(string component, UiPanel root, List<string> problems)
    {
        UiNode? closePanel = root.ChildNamed("close_panel");
        UiNode? closeBtn = root.ChildNamed("close_btn");
        if (closePanel != null && closePanel is not UiShape) problems.Add($"{component}: close_panel is not a shape");
        if (closeBtn != null && closeBtn is not UiButton) problems.Add($"{component}: close_btn is not a button");
        if (closeBtn != null && closePanel == null) problems.Add($"{component}: close_btn without close_panel");
        if (closePanel != null)
        {
            string[] needed = OwnTransitions.GetValueOrDefault(component) ?? BaseTransitions;
            foreach (string t in needed)
                if (root.FindAnimation(t) == null) problems.Add($"{component}: has close_panel but no transition {t}");
        }
        if (root.FindSwitch("language") is { } language && !language.PageNames.SequenceEqual(LanguageNames))
            problems.Add($"{component}: language pages are [{string.Join(", ", language.PageNames)}]");
    }
}
