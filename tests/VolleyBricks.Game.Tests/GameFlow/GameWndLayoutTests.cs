using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Game.Tests;

/// <summary>Every child, controller and transition the game window looks up exists in the package.</summary>
public class GameWndLayoutTests
{
    [Theory]
    [InlineData("GameWnd.boxs", typeof(UiPanel))]
    [InlineData("GameWnd.boxs.dragPanel", typeof(UiPanel))]
    [InlineData("GameWnd.boxs.title", typeof(UiLabel))]
    [InlineData("GameWnd.boxs.showNum", typeof(UiButton))]
    [InlineData("GameWnd.boxs.0", typeof(UiButton))]
    [InlineData("GameWnd.boxs.3", typeof(UiButton))]
    [InlineData("GameWnd.effectRoot.good", typeof(UiPanel))]
    [InlineData("GameWnd.startCom", typeof(UiPanel))]
    [InlineData("GameWnd.startCom.LEVEL", typeof(UiLabel))]
    [InlineData("GameWnd.backPanel", typeof(UiNode))]
    [InlineData("GameWnd.lv", typeof(UiLabel))]
    [InlineData("GameWnd.star_jdt", typeof(UiProgressBar))]
    [InlineData("GameWnd.star_jdt.start_1", typeof(UiPanel))]
    [InlineData("GameWnd.star_jdt.start_2", typeof(UiPanel))]
    [InlineData("GameWnd.star_jdt.start_3", typeof(UiPanel))]
    [InlineData("GameWnd.title_lv", typeof(UiLabel))]
    [InlineData("GameWnd.title_tt", typeof(UiLabel))]
    [InlineData("GameWnd.title_100ball", typeof(UiLabel))]
    [InlineData("GameWnd.speedLab", typeof(UiLabel))]
    [InlineData("GameWnd.buffBtn", typeof(UiButton))]
    [InlineData("GameWnd.Pause_Btn", typeof(UiButton))]
    [InlineData("GameWnd.OverThis_Btn", typeof(UiButton))]
    [InlineData("GameWnd.PreGroup_Btn", typeof(UiButton))]
    [InlineData("GameWnd.ScreenBom_Btn", typeof(UiButton))]
    [InlineData("GameWnd.MoreBall_Btn", typeof(UiButton))]
    [InlineData("GameWnd.ZhaOneLine_Btn", typeof(UiButton))]
    [InlineData("GameWnd.TanTan_Btn", typeof(UiButton))]
    [InlineData("GameWnd.targetBtn", typeof(UiButton))]
    [InlineData("GameWnd.Ads_Btn", typeof(UiButton))]
    [InlineData("GameWnd.Ads_Btn.targetLab", typeof(UiLabel))]
    [InlineData("GameWnd.libao_btn", typeof(UiButton))]
    [InlineData("GameWnd.SwtichBall_Btn", typeof(UiButton))]
    [InlineData("GameWnd.DownCountLab", typeof(UiLabel))]
    public void The_Window_Has_Its_Children(string path, Type kind)
    {
        using var t = new PlayTable(fill: PlayTable.Blocks((4, 8, 20)));
        UiNode? node = t.Ui.Find(path);
        Assert.NotNull(node);
        Assert.IsAssignableFrom(kind, node);
    }

    [Theory]
    [InlineData("GameWnd", "GameStart", null)]
    [InlineData("GameWnd", "GameModel", null)]
    [InlineData("GameWnd", "GameStatus", null)]
    [InlineData("GameWnd", null, "AddSpeed")]
    [InlineData("GameWnd.boxs", "LastPush", "LastPushEff")]
    [InlineData("GameWnd.boxs.showNum", null, "show")]
    [InlineData("GameWnd.boxs.0", null, "show")]
    [InlineData("GameWnd.effectRoot.good", "IsGood", "show")]
    [InlineData("GameWnd.effectRoot.good", null, "show2")]
    [InlineData("GameWnd.startCom", "language", "show")]
    [InlineData("GameWnd.star_jdt.start_1", "show", "show")]
    [InlineData("GameWnd.star_jdt.start_3", "show", "hit")]
    [InlineData("GameWnd.PreGroup_Btn", "status", null)]
    [InlineData("GameWnd.libao_btn", null, null)]
    public void The_Window_Has_Its_Controllers_And_Transitions(string path, string? controller, string? transition)
    {
        using var t = new PlayTable(fill: PlayTable.Blocks((4, 8, 20)));
        var panel = t.Ui.Find<UiPanel>(path);
        Assert.NotNull(panel);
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
        Assert.Equal("28_12_03", MyData.GetBallName(MyData._DefultBallIndex));
        Ball b = t.Balls.balls[0];
        Assert.NotNull(b._Wudi);
        Assert.NotNull(b._Taotaobuff);
        Assert.Equal(UiRoot.ItemUrl("28_12_03"), b.box!.Icon);
        Assert.NotNull(pkg.FindItem("shop_miaoz_b"));
        Assert.NotNull(pkg.FindItem("shop_miaoz_h"));
        Assert.NotNull(t.Ui.Stage.Packages.Create("Game", "dot"));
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
        t.Game.Show();
        Assert.Equal(language, t.Ui.PageName("GameWnd", "language"));
        Assert.Equal(hint, t.Ui.Text("GameWnd.hint"));
        Assert.Equal(recall, t.Ui.Text("GameWnd.OverThis_Btn.title"));
    }
}
