using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Platform.Tests.Ui;

/// <summary>A fresh stage with the toolkit's own test package loaded (its deliberate faults muted).</summary>
internal static class UiTestStage
{
    public const string Package = "TestPackage";

    public static string Root => Path.Combine(AppContext.BaseDirectory, "Ui");

    public static UiStage Create()
    {
        var stage = new UiStage(Root);
        using (UiLog.Capture()) Assert.NotNull(stage.Packages.Load(Package));
        return stage;
    }

    /// <summary>Builds a component, puts it on the stage and sizes it to the stage, as windows are.</summary>
    public static T Open<T>(UiStage stage, string component) where T : UiNode
    {
        UiNode? node;
        using (UiLog.Capture()) node = stage.Packages.Create(Package, component);
        Assert.NotNull(node);
        stage.AddChild(node!);
        return Assert.IsAssignableFrom<T>(node);
    }
}
