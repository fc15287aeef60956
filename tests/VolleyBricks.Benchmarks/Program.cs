using BenchmarkDotNet.Running;

// Run all: dotnet run -c Release --project tests/VolleyBricks.Benchmarks -- --filter '*'
// The bare MonoGame window for the start-up comparison: ... -- bare-window [frames] [sprites]
if (args.Length > 0 && args[0] == "bare-window") return VolleyBricks.Benchmarks.Host.BareWindow.Run(args);
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;

public partial class Program { }
