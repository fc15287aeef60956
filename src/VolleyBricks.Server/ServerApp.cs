/*
 * Assembles the web application: Kestrel limits, an optional rate limiter, the store, the report
 * log and the routes. A request passes the target and method checks first, then the limiter, then
 * a report, game-services or content handler. Build only wires things up; the caller starts the
 * application, and stopping it disposes the store.
 */
using System.Globalization;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.AspNetCore.RateLimiting;
using VolleyBricks.Platform.Sdk.Services;

namespace VolleyBricks.Server;

/// <summary>
/// The game's server: content from a read-only folder, error reports into a capped file, and game services
/// (players, scores, leaderboard pages, achievements) over the store. Everything it writes is in its data
/// folder. <see cref="Build"/> makes the application; tests start it on a free port.
/// </summary>
public static class ServerApp
{
    public const string StoreFileName = "games.db";

    /// <summary>The address that receives the game's error reports.</summary>
    public const string ReportPath = "/php/public/";

    public static WebApplication Build(ServerOptions options, IGameStore? store = null)
    {
        // Comes first because the folder serves as the host's content root and holds the database
        // and report files.
        Directory.CreateDirectory(options.DataRoot);
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions
        {
            // The server reads no content root of its own: the content folder is served by hand below.
            ContentRootPath = options.DataRoot,
            Args = Array.Empty<string>(),
        });
        // Drops the framework's informational lines; the warnings of the store and the report log
        // still come through.
        builder.Logging.SetMinimumLevel(LogLevel.Warning);
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.Listen(options.Bind, options.Port);
            k.AddServerHeader = false;
            k.Limits.MaxRequestBodySize = ServerOptions.MaxBodyBytes;
            k.Limits.MaxRequestLineSize = ServerOptions.MaxRequestLineBytes;
            k.Limits.MaxRequestHeadersTotalSize = ServerOptions.MaxHeaderBytes;
            k.Limits.MaxRequestHeaderCount = 50;
            k.Limits.MaxConcurrentConnections = 2000;
            k.Limits.RequestHeadersTimeout = TimeSpan.FromSeconds(10);
        });
        // At 0 neither the limiter service nor its middleware is added. The same test guards
        // UseRateLimiter below, which needs the service registered here.
        if (options.RatePerClient > 0)
        {
            int rate = options.RatePerClient;
            builder.Services.AddRateLimiter(r =>
            {
                r.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
                // One token bucket per remote address. With a rate of 50, an idle client can send
                // 100 requests at once and then 50 a second; with no queue, the next one gets 429
                // immediately. Connections without an address share the "?" bucket.
                r.GlobalLimiter = PartitionedRateLimiter.Create<HttpContext, string>(ctx =>
                    RateLimitPartition.GetTokenBucketLimiter(ctx.Connection.RemoteIpAddress?.ToString() ?? "?", _ => new TokenBucketRateLimiterOptions
                    {
                        TokenLimit = rate * 2,
                        TokensPerPeriod = rate,
                        ReplenishmentPeriod = TimeSpan.FromSeconds(1),
                        QueueLimit = 0,
                        AutoReplenishment = true,
                    }));
            });
        }

        var app = builder.Build();
        // A store passed in by the caller takes the place of the database file.
        store ??= new SqliteGameStore(Path.Combine(options.DataRoot, StoreFileName), options.SyncEveryCommit,
            line => app.Logger.LogWarning("{Line}", line));
        var content = new ContentFiles(options.ContentRoot);
        var reports = new ReportLog(options.DataRoot, options.ReportCapBytes, line => app.Logger.LogWarning("{Line}", line));
        // Covers a store passed in too, so the caller hands over ownership. Disposal waits for
        // ApplicationStopped, because requests may still use the store while the server is
        // stopping.
        app.Lifetime.ApplicationStopped.Register(store.Dispose);

        app.Use(async (ctx, next) =>
        {
            // The target as sent is needed because Request.Path is already decoded, and an encoded
            // form such as %2e would no longer show there. If both are missing, the empty string
            // is refused with 400.
            string raw = ctx.Features.Get<IHttpRequestFeature>()?.RawTarget ?? ctx.Request.Path.Value ?? "";
            if (!ContentFiles.IsSafeTarget(raw))
            {
                ctx.Response.StatusCode = StatusCodes.Status400BadRequest;
                return;
            }
            // Turns away other methods before routing. As this step precedes the limiter, refused
            // requests take no token.
            if (!HttpMethods.IsGet(ctx.Request.Method) && !HttpMethods.IsHead(ctx.Request.Method) && !HttpMethods.IsPost(ctx.Request.Method))
            {
                ctx.Response.StatusCode = StatusCodes.Status405MethodNotAllowed;
                return;
            }
            await next();
        });
        if (options.RatePerClient > 0) app.UseRateLimiter();

        app.MapGet(ReportPath, (HttpRequest req) =>
        {
            string? log = req.Query["log"];
            // A report without text is refused, while a missing apkName is simply logged as an
            // empty string.
            if (string.IsNullOrEmpty(log)) return Results.BadRequest();
            reports.Append(log, req.Query["apkName"].ToString());
            return Results.Text("ok");
        });
        GameApi.Map(app, store);

        // Everything else is content, file by file.
        app.MapFallback("{**path}", (HttpContext ctx) =>
        {
            // POST passed the method check above for the API's sake, but content can only be read.
            if (!HttpMethods.IsGet(ctx.Request.Method) && !HttpMethods.IsHead(ctx.Request.Method)) return Results.StatusCode(StatusCodes.Status405MethodNotAllowed);
            // Resolve checks the decoded path again and gives null for a refused or missing file,
            // so both look the same to the client: 404.
            string? file = content.Resolve(ctx.Request.Path.Value ?? "");
            return file == null ? Results.NotFound() : Results.File(file, ContentFiles.ContentType(file));
        });
        return app;
    }

    /// <summary>The address the started application listens on.</summary>
    public static string Address(WebApplication app) => app.Urls.First().Replace("[::1]", "127.0.0.1", StringComparison.Ordinal);

    /// <summary>
    /// The invariant culture keeps the digits and sign independent of the machine's locale.
    /// </summary>
    internal static string Text(long v) => v.ToString(CultureInfo.InvariantCulture);
}
