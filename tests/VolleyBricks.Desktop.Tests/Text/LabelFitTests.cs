using VolleyBricks.Game;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Desktop.Tests.Text;

/// <summary>
/// Every label of every component, in every one of the ten languages, laid out with the real text engine
/// at the size it is drawn: none may run past its box. The texts are the components' own (each language page)
/// and the ones the game writes in at run time (a first level with its guide and board hint, the pause window).
/// </summary>
[Collection("Singletons")]
public class LabelFitTests : IClassFixture<TextFixture>
{
    private static readonly string[] Languages =
    {
        "English", "ChineseSimplified", "ChineseTraditional", "Russian", "French",
        "Spanish", "Japanese", "Arabic", "Korean", "Portuguese",
    };

    private readonly TextFixture _text;

    public LabelFitTests(TextFixture text) => _text = text;

    private void CheckTree(string where, UiNode node, List<string> problems)
    {
        if (node is UiLabel label && _text.Misfit(where + "/" + (label.Name ?? "?"), label) is { } p) problems.Add(p);
        if (node is UiPanel panel)
            foreach (UiNode child in panel.Children) CheckTree(where + "/" + (child.Name ?? "?") , child, problems);
    }

    [Fact]
    public void EveryComponentsOwnTextsFitTheirBoxesInEveryLanguage()
    {
        var stage = new UiStage { TextMeasurer = new ShapedTextMeasurer(_text.Engine) };
        UiPackage pkg = stage.Packages.Load(UiRoot.PackagePath) ?? throw new Xunit.Sdk.XunitException("the package does not load");
        var problems = new List<string>();
        foreach (string name in pkg.ComponentNames.Order(StringComparer.Ordinal))
        {
            if (pkg.Create(name) is not UiPanel root) continue;
            stage.AddChild(root);
            UiSwitch? language = root.FindSwitch("language");
            foreach (string lang in language == null ? new[] { "English" } : Languages)
            {
                _text.Engine.Language = lang;
                language?.Select(lang);
                CheckTree(name + " (" + lang + ")", root, problems);
            }
            root.Dispose();
        }
        Assert.True(problems.Count == 0, problems.Count + " labels run past their boxes:\n" + string.Join("\n", problems));
    }

    [Fact]
    public void TheTextsTheGameWritesInFitTheirBoxesInEveryLanguage()
    {
        var problems = new List<string>();
        foreach (string lang in Languages)
        {
            _text.Engine.Language = lang;
            var stage = new UiStage { TextMeasurer = new ShapedTextMeasurer(_text.Engine) };
            using var game = new HeadlessGame(language: lang, stage: stage);
            game.AdvanceSeconds(4);
            CheckTree("main screen (" + lang + ")", stage, problems);
            game.Begin(new StartRequest(StartRequest.Target.Level, level: 1));
            game.AdvanceSeconds(3);
            CheckTree("level 1 (" + lang + ")", stage, problems);
            GameWnd.inst!.OnPause();
            game.AdvanceSeconds(2);
            CheckTree("pause (" + lang + ")", stage, problems);
        }
        Assert.True(problems.Count == 0, problems.Count + " labels run past their boxes:\n" + string.Join("\n", problems.Distinct()));
    }
}
