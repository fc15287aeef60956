/*
 * Tests a running server over real connections: which paths it serves, the limits it puts on
 * requests, the checks of its game services and the size of its report files. Each test makes its
 * own temporary Folders and starts a server on them with port 0, so the address is read back from
 * the server. HttpClient sends ordinary requests, while Raw writes the request line by hand where
 * the exact bytes matter. Disposal runs in reverse order, so the server stops before its folders
 * are deleted.
 */
using System.Net;
using System.Net.Http.Json;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;
using VolleyBricks.Platform.Sdk.Services;

namespace VolleyBricks.Server.Tests;

public class ServerTests
{
    /// <summary>Sends a request exactly as written (clients tidy dot segments away) and returns the status code.</summary>
    private static int Raw(string address, string target, string method = "GET")
    {
        var uri = new Uri(address);
        using var tcp = new TcpClient();
        tcp.Connect(IPAddress.Loopback, uri.Port);
        using var stream = tcp.GetStream();
        // Connection: close asks the server to end the connection after this one answer.
        byte[] request = Encoding.ASCII.GetBytes($"{method} {target} HTTP/1.1\r\nHost: 127.0.0.1\r\nConnection: close\r\n\r\n");
        stream.Write(request);
        using var reader = new StreamReader(stream, Encoding.ASCII);
        string status = reader.ReadLine() ?? "";
        // The code is the second word of the status line: "HTTP/1.1 404 Not Found" gives 404. An
        // answer with no status line throws here and fails the test.
        return int.Parse(status.Split(' ')[1], System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// 400 is for targets refused for their form: dot segments, plain or percent-encoded, encoded
    /// slashes, backslashes, a doubled slash, a drive colon or an absolute address. 404 is for
    /// well-formed paths that lead to no served file, folders included. Decoded,
    /// "/BrickData%2f..%2f..%2fsecret.txt" would climb from content/BrickData to the secret file,
    /// which does exist, so a leak would show up as 200.
    /// </summary>
    [Theory]
    [InlineData("/BrickData_Vela/help.json", 200)]
    [InlineData("/BrickData/lvdata", 200)]
    [InlineData("/../secret.txt", 400)]
    [InlineData("/BrickData/../../secret.txt", 400)]
    [InlineData("/%2e%2e/secret.txt", 400)]
    [InlineData("/BrickData/%2E%2E/%2E%2E/secret.txt", 400)]
    [InlineData("/BrickData%2f..%2f..%2fsecret.txt", 400)]
    [InlineData("/BrickData\\..\\..\\secret.txt", 400)]
    [InlineData("//etc/passwd", 400)]
    [InlineData("/etc/passwd", 404)]
    [InlineData("/C:/Windows/win.ini", 400)]
    [InlineData("http://127.0.0.1/../secret.txt", 400)]
    [InlineData("/BrickData/", 404)]
    [InlineData("/BrickData", 404)]
    [InlineData("/", 404)]
    [InlineData("/.hidden", 404)]
    public void Content_is_served_file_by_file_and_nothing_outside_or_any_folder(string target, int status)
    {
        using var f = new Folders();
        // The file really exists, so its 404 shows that dot files are withheld and not merely
        // missing.
        File.WriteAllText(Path.Combine(f.Content, ".hidden"), "x");
        using var server = f.Start();
        Assert.Equal(status, Raw(server.Address, target));
    }

    [Fact]
    public void Oversized_requests_are_refused()
    {
        using var f = new Folders();
        using var server = f.Start();
        using var http = new HttpClient { BaseAddress = new Uri(server.Address) };
        // The name alone fills the body limit; the JSON around it takes the body over.
        var body = new StringContent("{\"id\":\"p\",\"name\":\"" + new string('a', ServerOptions.MaxBodyBytes) + "\"}", Encoding.UTF8, "application/json");
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, http.PostAsync(ServiceRoutes.Players, body).Result.StatusCode);
        // The query alone is longer than the limit for the whole request line.
        Assert.Equal(414, Raw(server.Address, "/php/public/?log=" + new string('a', ServerOptions.MaxRequestLineBytes + 10)));
        var big = new HttpRequestMessage(HttpMethod.Get, "/BrickData_Vela/help.json");
        big.Headers.Add("X-Big", new string('b', ServerOptions.MaxHeaderBytes + 10));
        Assert.Equal(HttpStatusCode.RequestHeaderFieldsTooLarge, http.Send(big).StatusCode);
        // The file exists and GET serves it, so 405 is about the method and not the path.
        Assert.Equal(405, Raw(server.Address, "/BrickData_Vela/help.json", "DELETE"));
    }

    [Fact]
    public void A_client_past_its_rate_is_told_to_slow_down()
    {
        using var f = new Folders();
        using var server = f.Start(rate: 5);
        using var http = new HttpClient { BaseAddress = new Uri(server.Address) };
        // Result blocks inside the Select, so the 30 requests go out one after another from a
        // single client.
        var codes = Enumerable.Range(0, 30).Select(_ => (int)http.GetAsync("/BrickData_Vela/help.json").Result.StatusCode).ToList();
        Assert.Contains(200, codes);
        Assert.Contains(429, codes);
        // At most 15 of the 30 may succeed, so at least half must be turned away; the message
        // lists the codes in order.
        Assert.True(codes.Count(c => c == 200) <= 10 + 5, string.Join(",", codes));
    }

    [Fact]
    public void Game_services_check_what_they_are_sent_and_write_only_in_the_data_folder()
    {
        using var f = new Folders();
        // Taken before the server starts. The listing is sorted, so the two strings differ only if
        // a file outside the data folder was added, removed, renamed or changed.
        string before = Fingerprint(f.Root, except: f.Data);
        using (var server = f.Start())
        {
            using var http = new HttpClient { BaseAddress = new Uri(server.Address) };
            var json = ServerGameServices.Json;
            // The refusals cover broken JSON, an id with path characters and a name of control
            // characters alone. p1 is therefore still unknown until the valid request further
            // down.
            Assert.Equal(HttpStatusCode.BadRequest, http.PostAsync(ServiceRoutes.Players, new StringContent("{not json", Encoding.UTF8, "application/json")).Result.StatusCode);
            Assert.Equal(HttpStatusCode.BadRequest, http.PostAsJsonAsync(ServiceRoutes.Players, new PlayerRequest("../x", "A"), json).Result.StatusCode);
            Assert.Equal(HttpStatusCode.BadRequest, http.PostAsJsonAsync(ServiceRoutes.Players, new PlayerRequest("p1", "\u0001\u0002"), json).Result.StatusCode);
            // A score needs a registered player; an unknown one gives 404 and not 400.
            Assert.Equal(HttpStatusCode.NotFound, http.PostAsJsonAsync(ServiceRoutes.Scores, new ScoreRequest("b", "nobody", 5), json).Result.StatusCode);
            // Accepted but tidied: the leading spaces and the line break go, and the name is cut
            // to MaxNameLength. The score page below shows the result, "Ann" followed by
            // MaxNameLength - 3 letters.
            Assert.True(http.PostAsJsonAsync(ServiceRoutes.Players, new PlayerRequest("p1", "  Ann\n" + new string('n', 50)), json).Result.IsSuccessStatusCode);
            Assert.Equal(HttpStatusCode.BadRequest, http.PostAsJsonAsync(ServiceRoutes.Scores, new ScoreRequest("b", "p1", -1), json).Result.StatusCode);
            // 101 is just above the top of the range; 100, sent below, is accepted and marks the
            // achievement as reached.
            Assert.Equal(HttpStatusCode.BadRequest, http.PostAsJsonAsync(ServiceRoutes.Achievements, new AchievementRequest("p1", "a", 101), json).Result.StatusCode);
            Assert.Equal(HttpStatusCode.BadRequest, http.GetAsync(ServiceRoutes.Around("b", "p1") + "?count=1000").Result.StatusCode);
            var submit = http.PostAsJsonAsync(ServiceRoutes.Scores, new ScoreRequest("b", "p1", 42), json).Result.Content.ReadFromJsonAsync<ScoreSubmit>(json).Result!;
            // First score on an otherwise empty board, so it is both the best and rank 1. The
            // refused -1 left nothing behind.
            Assert.Equal((42L, 1L), (submit.Best, submit.Rank));
            Assert.True(http.PostAsJsonAsync(ServiceRoutes.Achievements, new AchievementRequest("p1", "a", 100), json).Result.IsSuccessStatusCode);
            var page = http.GetFromJsonAsync<ScorePage>(ServiceRoutes.Top("b", "p1") + "?count=10", json).Result!;
            var own = Assert.Single(page.Entries);
            Assert.Equal(("Ann" + new string('n', ServiceNames.MaxNameLength - 3), 42L), (own.Name, own.Value));
            Assert.True(Assert.Single(http.GetFromJsonAsync<List<AchievementState>>(ServiceRoutes.AchievementsOf("p1"), json).Result!).Reached);
            // The escaped "&" and line break belong to the log value and must not split the query.
            Assert.Equal("ok", http.GetStringAsync(ServerApp.ReportPath + "?log=" + Uri.EscapeDataString("x & y\nz") + "&apkName=a").Result);
        }
        // Compared after the using block has stopped the server, so writes made while it shut down
        // are covered too.
        Assert.Equal(before, Fingerprint(f.Root, except: f.Data));
        // Only the database, its two SQLite side files and the report file may appear.
        Assert.All(Directory.GetFiles(f.Data), p => Assert.Matches(@"^(games\.db(-wal|-shm)?|reports\.jsonl)$", Path.GetFileName(p)));
    }

    /// <summary>Every file under <paramref name="root"/> (but the data folder) with its hash.</summary>
    private static string Fingerprint(string root, string except) => string.Join("\n", Directory
        .EnumerateFiles(root, "*", SearchOption.AllDirectories)
        .Where(p => !p.StartsWith(except, StringComparison.Ordinal)).Order(StringComparer.Ordinal)
        .Select(p => p + " " + Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(p)))));

    [Fact]
    public void Reports_go_to_a_capped_file_with_one_older_one()
    {
        using var f = new Folders();
        using var server = RunningServer.Start(new ServerOptions { Port = 0, ContentRoot = f.Content, DataRoot = f.Data, RatePerClient = 0, ReportCapBytes = 4096 });
        using var http = new HttpClient { BaseAddress = new Uri(server.Address) };
        // 40 reports of 500 characters are 20,000 characters, almost five times the cap, so the
        // file has to roll over more than once.
        for (int i = 0; i < 40; i++) Assert.Equal("ok", http.GetStringAsync(ServerApp.ReportPath + "?log=" + new string('r', 500) + "&apkName=a").Result);
        string file = Path.Combine(f.Data, ReportLog.FileName);
        Assert.True(new FileInfo(file).Length <= 4096);
        Assert.True(new FileInfo(file + ".1").Length <= 4096);
        // Two files of 4096 bytes cannot hold everything sent, so older reports are dropped
        // instead of piling up in further numbered files.
        Assert.Equal(2, Directory.GetFiles(f.Data, ReportLog.FileName + "*").Length);
    }
}
