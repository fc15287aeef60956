using System.Numerics;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Platform.Tests.Ui;

public class PackageTests
{
    [Fact]
    public void Package_is_named_by_the_last_segment_of_its_path_and_loads_once()
    {
        var stage = new UiStage(AppContext.BaseDirectory);
        UiPackage? a, b;
        // Loading this package logs its broken entries, so the lines are captured here.
        using (UiLog.Capture())
        {
            a = stage.Packages.Load("Ui/TestPackage");
            b = stage.Packages.Load("Ui/TestPackage");
        }
        Assert.NotNull(a);
        Assert.Equal("TestPackage", a!.Name);
        // The second Load returns the same object, and Get finds it by the short name alone,
        // without the folder.
        Assert.Same(a, b);
        Assert.Same(a, stage.Packages.Get("TestPackage"));
    }

    [Fact]
    public void Components_are_built_by_name_with_nested_components_and_items()
    {
        UiStage stage = UiTestStage.Create();
        UiPanel wnd = UiTestStage.Open<UiPanel>(stage, "Window");

        Assert.Equal("Window", wnd.Name);
        Assert.Equal(new Vector2(640, 1136), wnd.Size);
        // Find follows a dotted path of child names, going into nested components too.
        UiButton close = Assert.IsType<UiButton>(wnd.Find("panel.close_btn"));
        Assert.Equal("Close", close.Title);
        Assert.Equal("Close", wnd.Find<UiLabel>("panel.close_btn.title")!.Text);
        Assert.Equal(new Vector2(170, 320), close.Position);
        Assert.Equal("PillButton", close.SourceName);

        UiImage gem = wnd.Find<UiImage>("panel.gem")!;
        Assert.Equal("ui://TestPackage/gem", gem.Item!.Url);
        Assert.Equal(UiShapeKind.Polygon, gem.Item.Style!.Kind);
        Assert.Equal(new Vector2(30, 30), gem.Size);

        UiItemView skin = wnd.Find<UiItemView>("panel.skin")!;
        Assert.Equal(UiItemKind.Png, skin.Item!.Kind);
        Assert.Equal((24f, 12f), (skin.Item.Width, skin.Item.Height));
        Assert.True(File.Exists(skin.Item.FilePath));
        // The 24 x 12 picture is doubled to 48 x 24, which keeps its shape, and is placed 12 units
        // down inside the view.
        Assert.Equal(new UiRect(0, 12, 48, 24), skin.ContentRect);
    }

    [Fact]
    public void Vector_items_keep_their_drawing_description()
    {
        UiStage stage = UiTestStage.Create();
        UiPackageItem coin = stage.Packages.GetItem("ui://TestPackage/coin")!;
        Assert.Equal(UiItemKind.Vector, coin.Kind);
        UiShapeStyle s = coin.Style!;
        Assert.Equal(UiShapeKind.Ellipse, s.Kind);
        Assert.True(s.HasGradient);
        Assert.Equal(new UiColor(0xFF, 0xE0, 0x8A), s.GradientFrom);
        Assert.Equal(2, s.OutlineWidth);
        Assert.Equal(6, s.GlowRadius);
        Assert.Equal((40f, 40f), (coin.Width, coin.Height));
    }

    [Theory]
    [InlineData("component", "TestPackage", "Nope", "no component 'Nope'")]
    [InlineData("component", "Elsewhere", "Window", "package 'Elsewhere' is not loaded")]
    [InlineData("item", "ui://TestPackage/nothing", "", "no item 'nothing'")]
    [InlineData("item", "coin", "", "not a package URL")]
    [InlineData("url", "ui://TestPackage/", "", "not a package URL")]
    public void Missing_things_answer_null_with_a_clear_log_line(string what, string a, string b, string expected)
    {
        UiStage stage = UiTestStage.Create();
        // Opened after the stage is created, so the lines come from the lookup under test.
        using var log = UiLog.Capture();
        object? result = what switch
        {
            "component" => stage.Packages.Create(a, b),
            "item" => stage.Packages.GetItem(a),
            _ => stage.Packages.CreateFromUrl(a),
        };
        Assert.Null(result);
        Assert.Contains(log.Lines, l => l.StartsWith("UI", StringComparison.Ordinal) && l.Contains(expected));
    }

    [Fact]
    public void Broken_files_are_reported_and_the_rest_of_the_package_loads()
    {
        // Built directly on the root, so that the load itself happens while the log is captured.
        var stage = new UiStage(UiTestStage.Root);
        using var log = UiLog.Capture();
        UiPackage? pkg = stage.Packages.Load("TestPackage");
        Assert.NotNull(pkg);
        Assert.Contains(log.Lines, l => l.Contains("Broken.json"));
        Assert.Contains(log.Lines, l => l.Contains("missing.png") && l.Contains("lostFile"));
        Assert.Contains(log.Lines, l => l.Contains("notpng.png") && l.Contains("not a readable PNG"));
        // Bad entries are left out one by one: Broken and lostFile are absent, while Window and
        // Dot remain usable.
        Assert.False(pkg!.HasComponent("Broken"));
        Assert.True(pkg.HasComponent("Window"));
        Assert.True(pkg.HasComponent("Dot"));
        Assert.Null(pkg.FindItem("lostFile"));
    }

    [Fact]
    public void Missing_package_folder_is_reported()
    {
        var stage = new UiStage(UiTestStage.Root);
        using var log = UiLog.Capture();
        // A missing folder gives null and no exception, and the log line quotes the path as it was
        // asked for.
        Assert.Null(stage.Packages.Load("UI/NotThere"));
        Assert.Contains(log.Lines, l => l.Contains("'UI/NotThere' not found"));
    }

    [Fact]
    public void A_child_naming_a_missing_component_or_item_is_logged_and_the_window_still_builds()
    {
        UiStage stage = UiTestStage.Create();
        using var log = UiLog.Capture();
        var wnd = stage.Packages.Create("TestPackage", "GameWnd") as UiPanel;
        Assert.NotNull(wnd);
        Assert.NotNull(wnd!.Find("boxs.dragPanel"));
        Assert.Null(wnd.Find("missingKid"));
        // The two cases differ: a missing component leaves no child at all, while a missing item
        // leaves the image node in place with a null Item.
        Assert.Null(wnd.Find<UiImage>("ghostPic")!.Item);
        Assert.Contains(log.Lines, l => l.Contains("NoSuchThing"));
        Assert.Contains(log.Lines, l => l.Contains("noSuchItem"));
    }

    [Fact]
    public void A_component_that_contains_itself_stops_at_the_depth_limit()
    {
        UiStage stage = UiTestStage.Create();
        using var log = UiLog.Capture();
        UiNode? loop = stage.Packages.Create("TestPackage", "Loop");
        // The nesting is cut off at the limit and what was built so far is returned. Without a
        // limit, building Loop would recurse until the stack ran out.
        Assert.NotNull(loop);
        Assert.Contains(log.Lines, l => l.Contains("nest deeper"));
    }

    [Fact]
    public void Loader_builds_a_component_item_inside_itself()
    {
        UiStage stage = UiTestStage.Create();
        var view = new UiItemView { Fill = UiItemFill.Stretch };
        view.SetSize(20, 30);
        stage.AddChild(view);
        view.Url = "ui://TestPackage/Dot";
        UiPanel dot = Assert.IsAssignableFrom<UiPanel>(view.Content);
        Assert.Equal("Dot", dot.Name);
        // Stretch scales each axis by itself. Dot is 10 x 10 in a 20 x 30 view, so 20 / 10 = 2 and
        // 30 / 10 = 3.
        Assert.Equal(new Vector2(2, 3), dot.Scale);
        Assert.Same(dot, view.Find("Dot"));

        view.Url = "ui://TestPackage/coin";
        // Changing Url disposes the old content, so a node taken from Content must not be kept
        // across the change.
        Assert.True(dot.IsDisposed);
        Assert.Equal(UiItemKind.Vector, view.Item!.Kind);
    }

    /// <summary>
    /// Fit takes the smaller of 40 / 10 and 30 / 10, which is 3; the result is 30 wide, leaving (40
    /// - 30) / 2 = 5 at the left. None keeps scale 1 and centres: (40 - 10) / 2 = 15 and (30 - 10)
    /// / 2 = 10.
    /// </summary>
    [Theory]
    // fill, where the 10 x 10 component lands in a 40 x 30 loader and how much it is scaled
    [InlineData(UiItemFill.Fit, 5f, 0f, 3f, 3f)]
    [InlineData(UiItemFill.None, 15f, 10f, 1f, 1f)]
    public void Loader_fits_a_component_item_by_the_size_it_was_authored_with(UiItemFill fill, float x, float y, float sx, float sy)
    {
        UiStage stage = UiTestStage.Create();
        var view = new UiItemView { Fill = fill };
        view.SetSize(40, 30);
        stage.AddChild(view);
        view.Url = "ui://TestPackage/Dot";
        UiNode dot = view.Content!;
        // Size keeps its authored value; the fitting is done through Scale and Position alone.
        Assert.Equal(new Vector2(10, 10), dot.Size);
        Assert.Equal((new Vector2(x, y), new Vector2(sx, sy)), (dot.Position, dot.Scale));
    }

    [Fact]
    public void A_fitting_loader_fits_a_component_item_by_its_authored_size()
    {
        UiStage stage = UiTestStage.Create();
        var view = new UiItemView { Fill = UiItemFill.Fit };
        view.SetSize(40, 60);
        stage.AddChild(view);
        view.Url = "ui://TestPackage/Dot";
        UiPanel dot = Assert.IsAssignableFrom<UiPanel>(view.Content);
        // Dot is 10 x 10: it grows to the loader's width and sits in the middle of its height.
        Assert.Equal((10f, 10f), (view.Item!.Width, view.Item.Height));
        // The smaller of 40 / 10 = 4 and 60 / 10 = 6 wins. The height becomes 40, leaving (60 -
        // 40) / 2 = 10 above.
        Assert.Equal(new Vector2(4, 4), dot.Scale);
        Assert.Equal(new Vector2(0, 10), dot.Position);
    }

    [Fact]
    public void Auto_play_starts_the_named_animation_when_built()
    {
        UiStage stage = UiTestStage.Create();
        UiPanel spinner = UiTestStage.Open<UiPanel>(stage, "Spinner");
        // Nothing here calls Play; building the component was enough to start it.
        Assert.True(spinner.FindAnimation("turn")!.IsPlaying);
        new UiTestDriver(stage).Advance(2.25f);
        // Compared to the nearest whole degree.
        Assert.Equal(90, spinner.Find("arm")!.Rotation, 0);
        Assert.True(spinner.FindAnimation("turn")!.IsPlaying);
    }
}
