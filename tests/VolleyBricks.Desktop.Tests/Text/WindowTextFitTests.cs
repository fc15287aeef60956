using VolleyBricks.Desktop;
using VolleyBricks.Game;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Desktop.Tests.Text;

/// <summary>
/// Every text of the settings page, the language window, the item showcase, the privacy page and the
/// booster bar, in each of the ten languages, laid out with the game's own fonts: it fits its box.
/// </summary>
public class WindowTextFitTests : IClassFixture<TextFixture>
{
    private readonly TextFixture _fx;

    public WindowTextFitTests(TextFixture fx) => _fx = fx;

    public static TheoryData<string, string> Cases()
    {
        var data = new TheoryData<string, string>();
        foreach (string w in new[] { "SettingWnd", "LanguageWnd", "ShowItemWnd", "PrivacyWnd", "GameWnd" })
            foreach (string l in LanguageWnd.Lge) data.Add(w, l);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_Text_Fits_Its_Box(string component, string language)
    {
        // the labels fit themselves with the real text engine's widths, as in the window
        _fx.Engine.Language = language;
        var stage = new UiStage { TextMeasurer = new ShapedTextMeasurer(_fx.Engine) };
        stage.Packages.Load("UI/Game");
        var root = (UiPanel)stage.Packages.Create(UIBase.PkgName, component)!;
        root.FindSwitch("language")?.Select(language);
        if (component == "PrivacyWnd" && root.Find<UiLabel>("text") is { } body) body.Text = PrivacyWnd.Text(language);
        IEnumerable<UiLabel> labels = Labels(root);
        if (component == "GameWnd")
        {
            // Of the game window, the booster bar, with the texts its code writes.
            var bar = new List<UiLabel>();
            foreach (string b in BarButtons)
            {
                var btn = root.Find<UiPanel>(b)!;
                if (btn.Find<UiLabel>("lock_font") is { } lockFont) lockFont.Text = LanguageLib.LEVEL[language] + "29";
                if (btn.Find<UiLabel>("openLab") is { } trial) trial.Text = LanguageLib.MFTY[language];
                bar.AddRange(Labels(btn));
            }
            labels = bar;
        }
        TextEngine engine = _fx.Engine;
        engine.Language = language;
        var problems = new List<string>();
        foreach (UiLabel label in labels)
        {
            if (string.IsNullOrEmpty(label.Text)) continue;
            // at the size the label is drawn: smaller than its font size where the text had to shrink to fit
            var style = new TextStyle(Math.Max(1, (int)MathF.Round(label.DrawFontSize)), TextColor.White, label.Bold)
            {
                Width = label.Width,
                Wrap = label.Wrap,
                LineSpacing = label.LineSpacing,
            };
            TextLayout layout = engine.Layout(label.Text, style);
            if (layout.Width > label.Width + 1 || layout.Height > label.Height + 1)
                problems.Add($"{label.Name} \"{label.Text[..Math.Min(30, label.Text.Length)]}\" is {layout.Width:F0}x{layout.Height:F0} in a {label.Width:F0}x{label.Height:F0} box");
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    private static readonly string[] BarButtons = { "ScreenBom_Btn", "MoreBall_Btn", "ZhaOneLine_Btn", "TanTan_Btn", "PreGroup_Btn", "Ads_Btn" };

    private static IEnumerable<UiLabel> Labels(UiPanel panel)
    {
        foreach (UiNode n in panel.Children)
        {
            if (n is UiLabel l) yield return l;
            if (n is UiPanel p)
                foreach (UiLabel inner in Labels(p)) yield return inner;
        }
    }
}
