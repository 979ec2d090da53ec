/*
 * Adds two probes to Probes, each taking string arguments and returning 0 on success. Latency
 * fills a store, then times one loop of SetInt calls that change a value and one that repeats a
 * value, and Summary turns both sets of times into percentiles. KillSoak spreads its trials over
 * one KillTrials per folder, adds up their counters and returns 1 if a trial or a final check
 * reported a failure. Both work under a uniquely named temp folder that is deleted at the end,
 * unless store-latency is given a folder.
 */
using System.Diagnostics;
using Roadhaul.Engine;
using Roadhaul.StoreWriter;

namespace Roadhaul.Bench;

/// <summary>
/// The settings store: "store-latency [writes] [folder]" times SetInt on a store of game size (each call is
/// durable on return, so this is mostly the disk's flush time); "store-kill [trials] [folders]" is the kill -9 soak.
/// </summary>
static class StoreProbes
{
    public static void Register()
    {
        Probes.Add("store-latency", Latency);
        Probes.Add("store-kill", KillSoak);
    }

    static int Latency(string[] args)
    {
        int writes = args.Length > 0 ? int.Parse(args[0]) : 2000;
        string root = args.Length > 1 ? args[1] : Path.Combine(Path.GetTempPath(), "roadhaul-bench-" + Guid.NewGuid().ToString("N"));
        string dir = Path.Combine(root, "data");
        try
        {
            using var store = FilePrefs.Open(dir, new LogSink { WriteToStandardError = false });
            // About as many keys as the game keeps: counters, flags, ad settings and truck ownership.
            for (int k = 0; k < 40; k++) store.SetInt("key" + k, k);
            for (int i = 0; i < 100; i++) store.SetInt("key" + (i % 40), -i); // warm-up

            var changed = new double[writes];
            // Every call here must change the stored value, or it would time the no-write path.
            // Warm-up leaves values of zero or below: key5 holds -85, then gets 5, 45, 85 and so
            // on.
            for (int i = 0; i < writes; i++)
            {
                long t = Stopwatch.GetTimestamp();
                store.SetInt("key" + (i % 40), i);
                changed[i] = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
            }
            var same = new double[writes];
            for (int i = 0; i < writes; i++)
            {
                long t = Stopwatch.GetTimestamp();
                store.SetInt("key7", 7_000); // after the first call the value is already stored: no write
                same[i] = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
            }
            Console.WriteLine($"store-latency: {writes} SetInt calls on a 40-key store in {dir}");
            Console.WriteLine($"  changed value: {Summary(changed)}");
            Console.WriteLine($"  same value:    {Summary(same)}");
            return 0;
        }
        finally
        {
            // The store is declared inside the try, so it is disposed before its folder goes. A
            // folder passed as the second argument is kept.
            if (args.Length <= 1) Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// Sorts a copy and picks by rank without interpolation: of 2000 samples the median is index
    /// 1000 and p99 index 1980. Needs at least one sample.
    /// </summary>
    static string Summary(double[] ms)
    {
        var s = ms.Order().ToArray();
        double P(double q) => s[Math.Min(s.Length - 1, (int)(q * s.Length))];
        return FormattableString.Invariant($"median {P(0.5):0.000} ms, p90 {P(0.9):0.000} ms, p99 {P(0.99):0.000} ms, max {s[^1]:0.000} ms");
    }

    static int KillSoak(string[] args)
    {
        int trials = args.Length > 0 ? int.Parse(args[0]) : 1000;
        int folders = args.Length > 1 ? int.Parse(args[1]) : 10;
        string root = Path.Combine(Path.GetTempPath(), "roadhaul-kill-" + Guid.NewGuid().ToString("N"));
        var clock = Stopwatch.StartNew();
        int done = 0, acked = 0, whileOpening = 0, recoveries = 0, failures = 0;
        try
        {
            for (int f = 0; f < folders; f++)
            {
                var run = new KillTrials(Path.Combine(root, "d" + f), seed: 1000 + f);
                // The remainder goes to the first folders, one each: 25 trials over 10 folders
                // give 3 to the first five and 2 to the rest.
                int share = trials / folders + (f < trials % folders ? 1 : 0);
                for (int i = 0; i < share; i++)
                {
                    string? failure = run.RunTrial();
                    // A failure ends this folder's share, so fewer trials than asked may run; the
                    // other folders still get theirs.
                    if (failure != null) { failures++; Console.WriteLine($"FAIL folder {f}: {failure}"); break; }
                }
                // Runs after a failed trial too, so one folder can add two failures.
                string? final = run.VerifyFinal();
                if (final != null) { failures++; Console.WriteLine($"FAIL folder {f}: {final}"); }
                done += run.Trials; acked += run.AcknowledgedWrites; whileOpening += run.KilledWhileOpening; recoveries += run.Recoveries;
            }
        }
        finally { Directory.Delete(root, recursive: true); }
        Console.WriteLine($"store-kill: {done} kill -9 trials in {folders} folders, {acked} acknowledged writes, " +
            $"{whileOpening} kills while opening, {recoveries} opens after a save cut between its renames; {failures} failures (lost writes, unreadable or damaged stores); {clock.Elapsed.TotalSeconds:0.0} s");
        return failures == 0 ? 0 : 1;
    }
}
