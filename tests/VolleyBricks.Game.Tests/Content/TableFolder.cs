using VolleyBricks.Platform.Engine;

namespace VolleyBricks.Game.Tests;

/// <summary>A fresh engine over a scratch assets folder whose Tables/ holds the texts a test writes.</summary>
internal sealed class TableFolder : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "vb-tables-" + Guid.NewGuid().ToString("N"));

    public TableFolder()
    {
        Directory.CreateDirectory(Path.Combine(_root, "assets", "Tables"));
        Core.Start(new CoreOptions
        {
            AssetsRoot = Path.Combine(_root, "assets"),
            DataRoot = Path.Combine(_root, "data"),
            EchoLog = false,
        });
    }

    /// <summary>Writes a table; lines are given as they stand in the file, cells joined by tabs already.</summary>
    public void Write(string name, string text) => File.WriteAllText(Path.Combine(_root, "assets", "Tables", name + ".txt"), text);

    public void Dispose()
    {
        Core.Shutdown();
        try { Directory.Delete(_root, recursive: true); }
        catch (IOException) { }
    }
}
