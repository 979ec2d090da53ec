using System.Diagnostics;
using System.Globalization;
using Roadhaul.Engine;

namespace Roadhaul.Bench;

/// <summary>
/// "first-frame [runs] [--bin PATH]... [--timed] [--returning]": the window's start-up, from starting the game's process to the first
/// frame presented in the window (the start scene's first screen, drawn and swapped), split into the phases the game
/// marks (<see cref="StartupMarks"/>; worker threads mark too, so a span since the previous mark may belong to
/// another thread: read the times since the start beside them). Run it under xvfb-run (or on a desktop). Each launch gets a fresh data folder
/// (a player's first start; `--returning`: every launch of a build reuses the folder its warm-up launch made) and is
/// started as a player starts it (no options); it is stopped once its marks are written. `--timed` adds
/// `--frames 1` (a run that ends by itself: no frame cap, the window not placed from the settings). PATH defaults to
/// the README's build, src/Roadhaul/bin/run/Roadhaul (`dotnet run --project src/Roadhaul` makes it); several
/// `--bin` are launched in turn, one launch of each per round, so that they meet the same load.
/// </summary>
static class StartupProbes
{
    public static void Register() => Probes.Add("first-frame", FirstFrame);

    static int FirstFrame(string[] args)
    {
        int runs = 10;
        var bins = new List<string>();
        bool timed = false, returning = false;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--bin") bins.Add(Path.GetFullPath(args[++i]));
            else if (args[i] == "--timed") timed = true;
            else if (args[i] == "--returning") returning = true;
            else runs = int.Parse(args[i], CultureInfo.InvariantCulture);
        }
        if (bins.Count == 0) bins.Add(Path.Combine(RepoRoot(), "src", "Roadhaul", "bin", "run", "Roadhaul"));
        foreach (var bin in bins)
            if (!File.Exists(bin)) { Console.Error.WriteLine($"first-frame: no game at {bin} (run `dotnet run --project src/Roadhaul` once, or pass --bin)"); return 2; }
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        { Console.Error.WriteLine("first-frame: no display; run under xvfb-run -a -s \"-screen 0 1920x1080x24\""); return 2; }

        var root = Path.Combine(Path.GetTempPath(), "roadhaul-first-frame-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        try
        {
            Console.WriteLine($"first-frame: {runs} launches of each build, alternated{(timed ? ", with --frames 1" : "")}, {(returning ? "a returning player's data folder" : "a fresh data folder each (a first start)")}; load average {LoadAverage()}");
            // Pages each build's files in once, as for a player's second start.
            for (int b = 0; b < bins.Count; b++) Launch(bins[b], Path.Combine(root, $"warm{b}"), timed);
            var phases = bins.Select(_ => new Dictionary<string, List<double>>()).ToArray();
            var order = new List<string>();
            for (int r = 0; r < runs; r++)
                for (int b = 0; b < bins.Count; b++)
                {
                    var marks = Launch(bins[b], Path.Combine(root, returning ? $"warm{b}" : $"d{b}-{r}"), timed);
                    if (marks == null) return 1;
                    double last = 0;
                    foreach (var (name, at) in marks)
                    {
                        if (!order.Contains(name)) order.Add(name);
                        Add(phases[b], name, at - last);
                        Add(phases[b], name + "@", at);
                        last = at;
                    }
                    Add(phases[b], "total", last);
                }
            order.Add("total");
            for (int b = 0; b < bins.Count; b++)
            {
                Console.WriteLine($"{bins[b]}");
                Console.WriteLine("  mark                 ms since the previous mark (min / median / max)   ms since the process was started (median)");
                foreach (var name in order)
                {
                    if (!phases[b].TryGetValue(name, out var list)) continue;
                    var s = list.Order().ToArray();
                    var at = phases[b].TryGetValue(name + "@", out var ats) ? Median(ats.Order().ToArray()) * 1000 : Median(s) * 1000;
                    Console.WriteLine(FormattableString.Invariant($"    {name,-20} {s[0] * 1000,7:0.0} {Median(s) * 1000,7:0.0} {s[^1] * 1000,7:0.0}   {at,7:0}"));
                }
            }
            Console.WriteLine($"load average after: {LoadAverage()}");
            return 0;
        }
        finally { Directory.Delete(root, recursive: true); }
    }

    static void Add(Dictionary<string, List<double>> d, string name, double seconds)
    {
        if (!d.TryGetValue(name, out var list)) d[name] = list = new List<double>();
        list.Add(seconds);
    }

    /// <summary>Starts the game, waits for its marks, stops it; the marks as seconds since the start.</summary>
    static List<(string name, double at)>? Launch(string bin, string dataDir, bool timed)
    {
        var marksFile = dataDir + ".marks";
        File.Delete(marksFile);
        var psi = new ProcessStartInfo(bin) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add("--data-dir"); psi.ArgumentList.Add(dataDir);
        if (timed) { psi.ArgumentList.Add("--frames"); psi.ArgumentList.Add("1"); }
        psi.Environment[StartupMarks.Variable] = marksFile;
        long start = Stopwatch.GetTimestamp();
        using var p = Process.Start(psi)!;
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine(); p.BeginErrorReadLine();
        var deadline = Stopwatch.StartNew();
        while (!File.Exists(marksFile) && !p.HasExited && deadline.Elapsed < TimeSpan.FromSeconds(60)) Thread.Sleep(5);
        if (!p.HasExited) { p.Kill(); }
        p.WaitForExit();
        if (!File.Exists(marksFile)) { Console.Error.WriteLine($"first-frame: the game wrote no marks (exit {(p.HasExited ? p.ExitCode : -1)})"); return null; }
        var lines = File.ReadAllLines(marksFile);
        double freq = double.Parse(lines[0].Split(' ')[1], CultureInfo.InvariantCulture);
        var list = new List<(string, double)>();
        foreach (var l in lines.Skip(1))
        {
            int sp = l.LastIndexOf(' ');
            list.Add((l[..sp], (long.Parse(l[(sp + 1)..], CultureInfo.InvariantCulture) - start) / freq));
        }
        return list;
    }

    static double Median(double[] s) => s.Length % 2 == 1 ? s[s.Length / 2] : (s[s.Length / 2 - 1] + s[s.Length / 2]) / 2;

    static string LoadAverage()
    {
        try { return string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)); }
        catch (IOException) { return "unknown"; }
    }

    static string RepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Roadhaul.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? Directory.GetCurrentDirectory();
    }
}
