using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Game.Tests;

/// <summary>
/// The real package "Game" (and the effects) copied into a temporary assets folder together with two
/// window fixtures: "ProbeDialog" (backdrop, close button, the four transitions of 0.3 s) and "ProbePlain"
/// (neither), and on request a shop stand-in.
/// </summary>
internal sealed class ProbePackage : IDisposable
{
    public const string Dialog = "ProbeDialog";
    public const string Plain = "ProbePlain";

    /// <summary>Length of each fixture transition.</summary>
    public const float TransitionSeconds = 0.3f;

    private const string DialogJson = """
        {
          "kind": "panel", "size": [640, 1136],
          "children": [
            { "name": "close_panel", "kind": "shape", "shape": "rect", "size": [640, 1136], "fill": "#00000080", "follow": "stretch" },
            { "name": "box", "kind": "shape", "shape": "roundRect", "radius": 20, "pos": [120, 400], "size": [400, 300], "fill": "#2A3366" },
            { "name": "close_btn", "component": "CloseButton", "pos": [446, 410] }
          ],
          "animations": [
            { "name": "up_in", "tracks": [
              { "target": "box", "property": "y", "relative": true,
                "keys": [ { "time": 0, "value": -1136, "ease": "backOut" }, { "time": 0.3, "value": 0 } ] },
              { "target": "close_btn", "property": "y", "relative": true,
                "keys": [ { "time": 0, "value": -1136, "ease": "backOut" }, { "time": 0.3, "value": 0 } ] } ] },
            { "name": "left_in", "tracks": [
              { "target": "box", "property": "x", "relative": true,
                "keys": [ { "time": 0, "value": -640, "ease": "backOut" }, { "time": 0.3, "value": 0 } ] },
              { "target": "close_btn", "property": "x", "relative": true,
                "keys": [ { "time": 0, "value": -640, "ease": "backOut" }, { "time": 0.3, "value": 0 } ] } ] },
            { "name": "down_out", "tracks": [
              { "target": "box", "property": "y", "relative": true,
                "keys": [ { "time": 0, "value": 0, "ease": "backIn" }, { "time": 0.3, "value": 1136 } ] },
              { "target": "close_btn", "property": "y", "relative": true,
                "keys": [ { "time": 0, "value": 0, "ease": "backIn" }, { "time": 0.3, "value": 1136 } ] } ] },
            { "name": "right_out", "tracks": [
              { "target": "box", "property": "x", "relative": true,
                "keys": [ { "time": 0, "value": 0, "ease": "backIn" }, { "time": 0.3, "value": 640 } ] },
              { "target": "close_btn", "property": "x", "relative": true,
                "keys": [ { "time": 0, "value": 0, "ease": "backIn" }, { "time": 0.3, "value": 640 } ] } ] }
          ]
        }
        """;

    private const string PlainJson = """
        { "kind": "panel", "size": [640, 1136], "children": [
            { "name": "bg", "kind": "shape", "shape": "rect", "size": [640, 1136], "fill": "#141A33", "follow": "stretch" } ] }
        """;

    /// <summary>A stand-in for the coin shop: a dialog named like the shop's component, for windows that wait for it.</summary>
    public const string Shop = "ShopWnd";

    /// <summary>
    /// Copies the package (and the effects the game window plays); <paramref name="withShop"/> adds the shop
    /// stand-in, so that <see cref="ShopWnd"/> opens a real window that a test can close.
    /// </summary>
    public ProbePackage(bool withShop = false)
    {
        Root = Path.Combine(Path.GetTempPath(), "vb-ui-" + Guid.NewGuid().ToString("N"));
        string assets = Path.Combine(AppContext.BaseDirectory, "assets");
        foreach (string folder in new[] { Path.Combine("UI", "Game"), "Effect", "Box" })
            CopyFolder(Path.Combine(assets, folder), Path.Combine(Root, folder));
        string target = Path.Combine(Root, "UI", "Game");
        File.WriteAllText(Path.Combine(target, "components", Dialog + ".json"), DialogJson);
        File.WriteAllText(Path.Combine(target, "components", Plain + ".json"), PlainJson);
        if (withShop) File.WriteAllText(Path.Combine(target, "components", Shop + ".json"), DialogJson);
    }

    private static void CopyFolder(string source, string target)
    {
        if (!Directory.Exists(source)) return;
        foreach (string file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            string to = Path.Combine(target, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
    }

    /// <summary>The assets folder holding UI/Game.</summary>
    public string Root { get; }

    /// <summary>A UI root that loads its packages from this folder.</summary>
    public UiStage NewStage() => new(Root);

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}
