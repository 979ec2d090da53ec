namespace Roadhaul.Bench;

/// <summary>Whole-loop probes (frame cost percentiles, allocations per frame) that BenchmarkDotNet's per-call model does not fit.</summary>
public static class Probes
{
    static readonly Dictionary<string, Func<string[], int>> All = new();

    public static void Add(string name, Func<string[], int> probe) => All[name] = probe;

    public static int Run(string[] args)
    {
        Registry.RegisterAll();
        if (args.Length == 0 || !All.TryGetValue(args[0], out var probe))
        {
            Console.Error.WriteLine("probes: " + string.Join(", ", All.Keys.Order()));
            return 2;
        }
        return probe(args.Skip(1).ToArray());
    }
}
