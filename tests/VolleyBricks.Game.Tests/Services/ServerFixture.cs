using VolleyBricks.Server;

namespace VolleyBricks.Game.Tests;

/// <summary>The game's server on a free loopback port over a content folder and a data folder of the test's own.</summary>
internal sealed class ServerFixture : IDisposable
{
    public readonly string Content = Path.Combine(Path.GetTempPath(), "vb-content-" + Guid.NewGuid().ToString("N"));
    public readonly string Data = Path.Combine(Path.GetTempPath(), "vb-server-" + Guid.NewGuid().ToString("N"));
    public readonly RunningServer Server;

    public ServerFixture(int rate = 0)
    {
        Directory.CreateDirectory(Content);
        Server = RunningServer.Start(new ServerOptions { Port = 0, ContentRoot = Content, DataRoot = Data, RatePerClient = rate });
    }

    public string Address => Server.Address;

    /// <summary>Puts a file in the content folder.</summary>
    public void Put(string path, byte[] bytes)
    {
        string full = Path.Combine(Content, path.TrimStart('/'));
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);
    }

    public void Put(string path, string text) => Put(path, System.Text.Encoding.UTF8.GetBytes(text));

    public void Dispose()
    {
        Server.Dispose();
        foreach (string dir in new[] { Content, Data })
        {
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
    }
}
