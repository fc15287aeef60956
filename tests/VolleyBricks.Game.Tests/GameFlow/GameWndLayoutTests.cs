/*
 * Builds a live game window for each test and checks that its nodes, switches, animations, package
 * items and texts can be found and hold the expected values. Nodes are looked up by dotted paths
 * such as GameWnd.boxs.0, so renaming a child in the UI package breaks a test here rather than a
 * binding at run time. Each test disposes its PlayTable before it ends.
 */
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Game.Tests;

/// <summary>The game window's children whose kind is stricter than what the window binds them as, and its package items.</summary>
public class GameWndLayoutTests
{
    [Theory]
    [InlineData("GameWnd.boxs.0", typeof(UiButton))]
    [InlineData("GameWnd.boxs.3", typeof(UiButton))]
    public void The_Window_Has_Its_Children(string path, Type kind)
    {
        using var t = new PlayTable(fill: PlayTable.Blocks((4, 8, 20)));
        UiNode? node = t.Ui.Find(path);
        Assert.NotNull(node);
        // Accepts the named kind or any class derived from it.
        Assert.IsAssignableFrom(kind, node);
    }

    [Theory]
    [InlineData("GameWnd.startCom", "language", "show")]
    public void The_Window_Has_Its_Controllers_And_Transitions(string path, string? controller, string? transition)
    {
        using var t = new PlayTable(fill: PlayTable.Blocks((4, 8, 20)));
        var panel = t.Ui.Find<UiPanel>(path);
        Assert.NotNull(panel);
        // A row may pass null for either name to skip that half; both lookups are by exact name.
        if (controller != null) Assert.NotNull(panel!.FindSwitch(controller));
        if (transition != null) Assert.NotNull(panel!.FindAnimation(transition));
    }

    [Fact]
    public void Every_Ball_Skin_Exists_And_The_Ball_Has_Its_Images()
    {
        using var t = new PlayTable(fill: PlayTable.Blocks((4, 8, 20)));
        UiPackage pkg = t.Ui.Stage.Packages.Get("Game")!;
        for (int i = 0; i < MyData._AllBallNum * MyData.head.Length; i++)
            Assert.NotNull(pkg.FindItem(MyData.GetBallName(i)));
        // The default index must map to this name, and the ball's icon below must be the same
        // item, so changing the default skin means changing both.
        Assert.Equal("28_12_03", MyData.GetBallName(MyData._DefultBallIndex));
        Ball b = t.Balls.balls[0];
        Assert.NotNull(b._Wudi);
        Assert.NotNull(b._Taotaobuff);
        Assert.Equal(UiRoot.ItemUrl("28_12_03"), b.box!.Icon);
        Assert.NotNull(pkg.FindItem("shop_miaoz_b"));
        Assert.NotNull(pkg.FindItem("shop_miaoz_h"));
        Assert.NotNull(t.Ui.Stage.Packages.Create("Game", "dot"));
        // Passes only while the switch has exactly ten pages (10 - 2 = 8), so adding a page means
        // updating this number.
        Assert.Equal(8, t.Ui.Find<UiPanel>("GameWnd.startCom")!.FindSwitch("language")!.PageCount - 2);
    }

    [Fact]
    public void The_Long_Aim_Counter_Shows_Its_Count_Or_Max()
    {
        using var t = new PlayTable(fill: PlayTable.Blocks((4, 8, 20)));
        var btn = t.Ui.Find<UiButton>("GameWnd.targetBtn")!;
        Assert.Equal("x0", btn.Title);
        Assert.True(btn.Grey);
        MyData._OpenTarget = 12;
        // No frame is run after the assignment, so the title, the label on Ads_Btn and the grey
        // state must already match the new count.
        Assert.Equal(("x12", "x12", false), (btn.Title, t.Ui.Text("GameWnd.Ads_Btn.targetLab"), btn.Grey));
        Assert.Equal(UiRoot.ItemUrl("shop_miaoz_b"), btn.Icon);
        MyData._OpenTarget = 10000;
        Assert.Equal("MAX", btn.Title);
        Assert.Equal(UiRoot.ItemUrl("shop_miaoz_h"), btn.Icon);
    }
}

/// <summary>The game window's own texts follow the player's language.</summary>
public class GameWndLanguageTests
{
    [Theory]
    [InlineData("English", "Drag to aim, release to shoot", "Recall balls")]
    [InlineData("Arabic", "اسحب للتصويب، ثم اترك للإطلاق", "استرجاع الكرات")]
    [InlineData("Japanese", "ドラッグで狙って、離して発射", "ボール回収")]
    public void The_Board_Hint_And_The_Recall_Button_Speak_The_Chosen_Language(string language, string hint, string recall)
    {
        using var t = new PlayTable();
        SDKUtils.inst.SetLanguage(language);
        // The table exists before the language changes, so the window is shown again before its
        // page and texts are read.
        t.Game.Show();
        Assert.Equal(language, t.Ui.PageName("GameWnd", "language"));
        Assert.Equal(hint, t.Ui.Text("GameWnd.hint"));
        Assert.Equal(recall, t.Ui.Text("GameWnd.OverThis_Btn.title"));
    }
}
