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
await using var server = RunningServer.Start(options);
// Tests and scripts read the address from this line (with --port 0 the system picks the port).
Console.WriteLine("listening on " + server.Address + " content " + options.ContentRoot + " data " + options.DataRoot);
await server.WaitForShutdownAsync();
return 0;
