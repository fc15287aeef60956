using VolleyBricks.Server;

ServerOptions options;
try
{
    options = ServerOptions.Parse(args);
}
catch (ArgumentException e)
{
    Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine("usage: VolleyBricks.Server [--port N] [--bind ADDRESS] [--content DIR] [--data DIR] [--rate N] [--report-cap BYTES] [--sync full|normal]");
    return 2;
}
if (!Directory.Exists(options.ContentRoot)) Console.Error.WriteLine("content folder " + options.ContentRoot + " is missing: content requests will answer 404");
var app = ServerApp.Build(options);
await app.StartAsync();
// Tests and scripts read the address from this line (with --port 0 the port is picked by the system).
Console.WriteLine("listening on " + ServerApp.Address(app) + " content " + options.ContentRoot + " data " + options.DataRoot);
await app.WaitForShutdownAsync();
return 0;
