namespace VolleyBricks.Server.Tests;

/// <summary>A content folder with a descriptor and a pack, and an empty data folder, removed afterwards.</summary>
internal sealed class Folders : IDisposable
{
    public readonly string Root = Path.Combine(Path.GetTempPath(), "vb-srv-" + Guid.NewGuid().ToString("N"));
    public string Content => Path.Combine(Root, "content");
    public string Data => Path.Combine(Root, "data");

    public Folders()
    {
        Directory.CreateDirectory(Path.Combine(Content, "BrickData_Vela"));
        Directory.CreateDirectory(Path.Combine(Content, "BrickData"));
        File.WriteAllText(Path.Combine(Content, "BrickData_Vela", "help.json"), "{\"time\":5}");
        File.WriteAllBytes(Path.Combine(Content, "BrickData", "lvdata"), new byte[] { 1, 2, 3 });
        // A secret beside the content folder that no request may reach.
        File.WriteAllText(Path.Combine(Root, "secret.txt"), "secret");
    }

    public RunningServer Start(int rate = 0) =>
        RunningServer.Start(new ServerOptions { Port = 0, ContentRoot = Content, DataRoot = Data, RatePerClient = rate });

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}
