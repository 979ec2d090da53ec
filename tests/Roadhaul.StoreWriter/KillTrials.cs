using System.Diagnostics;
using System.Text.Json;
using Roadhaul.Engine;

namespace Roadhaul.StoreWriter;

/// <summary>
/// The parent side of the kill trials. Each trial starts a writer on the same data folder, kills it with SIGKILL
/// at a random point (while it opens the store, or after a random number of acknowledged writes, while it is in
/// the middle of the next one), and reads everything it printed. The next writer, and at the end this process,
/// must find the store readable, without damage, and equal to the state after every acknowledged write plus at
/// most the one write in flight. Chaining trials on one folder also kills writers during recovery.
/// </summary>
public sealed class KillTrials(string dataDir, int seed, int burst = 40)
{
    readonly Random _rng = new(seed);
    // The states the store may be in now: after the acknowledged writes, with or without the one in flight.
    List<Dictionary<string, int>> _candidates = [new(StringComparer.Ordinal)];
    int _next = 1;

    public int Trials { get; private set; }
    public int AcknowledgedWrites { get; private set; }
    public int KilledWhileOpening { get; private set; }
    /// <summary>Opens that found a save interrupted between its two renames and restored the backup.</summary>
    public int Recoveries { get; private set; }

    /// <summary>Runs one trial; returns what went wrong, or null.</summary>
    public string? RunTrial()
    {
        Trials++;
        int first = _next;
        int killAfter = _rng.Next(10) == 0 ? -1 : _rng.Next(0, burst + 1); // -1: as soon as it says it is opening the store
        var start = WriterStart(dataDir, first, burst);
        using var child = Process.Start(start) ?? throw new InvalidOperationException("cannot start the store writer");
        var stderr = child.StandardError.ReadToEndAsync();
        var lines = new List<string>();
        bool killed = false;
        int acks = 0;
        string? line;
        while ((line = child.StandardOutput.ReadLine()) != null)
        {
            lines.Add(line);
            if (line.StartsWith("ack ", StringComparison.Ordinal)) acks++;
            bool due = killAfter < 0 ? line == "opening" : killAfter == 0 ? line.StartsWith("open ", StringComparison.Ordinal) : acks == killAfter && line.StartsWith("ack ", StringComparison.Ordinal);
            if (due && !killed)
            {
                try { child.Kill(); } catch (InvalidOperationException) { /* already gone */ }
                killed = true;
            }
        }
        child.WaitForExit();
        if (killAfter < 0) KilledWhileOpening++;
        // 137: killed by SIGKILL; 0: it had finished its burst before the signal.
        if (child.ExitCode != 0 && !(killed && child.ExitCode == 137))
            return $"trial {Trials}: the writer failed on its own (exit {child.ExitCode}): {stderr.Result}";

        int lastAck = first - 1;
        foreach (var l in lines)
        {
            if (l.StartsWith("error ", StringComparison.Ordinal)) return $"trial {Trials}: the writer reported: {l}";
            if (l.StartsWith("log ", StringComparison.Ordinal) && l.Contains("restored", StringComparison.Ordinal)) Recoveries++;
            if (l.StartsWith("open ", StringComparison.Ordinal))
            {
                var seen = JsonSerializer.Deserialize<Dictionary<string, int>>(l[5..])!;
                var match = _candidates.FirstOrDefault(c => SameState(c, seen));
                if (match == null) return $"trial {Trials}: the store opened as {l[5..]}, expected one of {Describe(_candidates)}";
                _candidates = [match];
            }
            else if (l.StartsWith("ack ", StringComparison.Ordinal))
            {
                int i = int.Parse(l[4..]);
                if (i != lastAck + 1) return $"trial {Trials}: acknowledgement {i} out of order";
                lastAck = i;
            }
        }
        AcknowledgedWrites += lastAck - first + 1;
        bool finished = lines.Contains("done");
        var next = new List<Dictionary<string, int>>();
        foreach (var c in _candidates)
        {
            next.Add(WriteSequence.Apply(c, first, lastAck));
            if (!finished) next.Add(WriteSequence.Apply(c, first, lastAck + 1));
        }
        _candidates = next.DistinctBy(Describe).ToList();
        _next = lastAck + 2; // skip the write that may or may not have landed, so every value stays unique
        return DamagedFiles();
    }

    /// <summary>Opens the store in this process and checks it against what the writers acknowledged.</summary>
    public string? VerifyFinal()
    {
        var log = new LogSink { WriteToStandardError = false };
        string? error = null;
        log.Written += (text, isError) => error ??= isError ? text : null;
        using var store = FilePrefs.Open(dataDir, log);
        if (error != null) return "final open: " + error;
        var state = store.Snapshot();
        if (!_candidates.Any(c => SameState(c, state))) return $"final open: the store holds {Describe(state)}, expected one of {Describe(_candidates)}";
        return DamagedFiles();
    }

    string? DamagedFiles()
    {
        var damaged = Directory.GetFiles(dataDir, "*.damaged-*");
        return damaged.Length == 0 ? null : $"trial {Trials}: a store file was found damaged: {Path.GetFileName(damaged[0])}";
    }

    static bool SameState(IReadOnlyDictionary<string, int> a, IReadOnlyDictionary<string, int> b) =>
        a.Count == b.Count && a.All(kv => b.TryGetValue(kv.Key, out int v) && v == kv.Value);

    static string Describe(IReadOnlyDictionary<string, int> s) => JsonSerializer.Serialize(new SortedDictionary<string, int>(s.ToDictionary(), StringComparer.Ordinal));
    static string Describe(IEnumerable<IReadOnlyDictionary<string, int>> states) => string.Join(" or ", states.Select(Describe));

    /// <summary>How to start a writer on <paramref name="folder"/> that writes <paramref name="count"/> values from index <paramref name="first"/>, its output read by the caller.</summary>
    public static ProcessStartInfo WriterStart(string folder, int first, int count) =>
        new(DotnetHost(), [WriterDll(), folder, first.ToString(), count.ToString()])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };

    static string WriterDll() => typeof(Writer).Assembly.Location;

    static string DotnetHost()
    {
        string? host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        string? self = Environment.ProcessPath;
        if (self != null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return "dotnet";
    }
}
