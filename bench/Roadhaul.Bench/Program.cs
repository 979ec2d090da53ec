using BenchmarkDotNet.Running;

// Benchmarks: `dotnet run -c Release --project bench/Roadhaul.Bench -- --filter *` (BenchmarkDotNet),
// or `-- probe <name>` for the frame-cost and allocation probes.
if (args.Length > 0 && args[0] == "probe")
{
    return Roadhaul.Bench.Probes.Run(args.Skip(1).ToArray());
}
BenchmarkSwitcher.FromAssembly(typeof(Roadhaul.Bench.Probes).Assembly).Run(args);
return 0;
