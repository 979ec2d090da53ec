using System.Diagnostics;
using System.Globalization;

namespace Roadhaul.Engine;

/// <summary>
/// Timestamps of the start-up's phases, up to the first frame shown in the window, for the start-up benchmark.
/// Always kept (a few ticks each, once per run); written out only when <c>ROADHAUL_STARTUP_MARKS</c> names a file:
/// one line per mark, its name and the monotonic clock in <see cref="Stopwatch"/> ticks, which the benchmark
/// compares with its own reading taken just before it started the process.
/// </summary>
public static class StartupMarks
{
    public const string Variable = "ROADHAUL_STARTUP_MARKS";
    static readonly (string name, long ticks)[] Marks = new (string, long)[64];
    static int _count;
    static bool _written;

    /// <summary>Records that a phase ended now (marks after the first frame are ignored).</summary>
    public static void Mark(string name)
    {
        if (_written) return;
        lock (Marks) { if (_count < Marks.Length) Marks[_count++] = (name, Stopwatch.GetTimestamp()); }
    }

    /// <summary>The first frame is on screen: records it and writes the marks when asked for.</summary>
    public static void FirstFrameShown()
    {
        if (_written) return;
        Mark("first frame shown");
        _written = true;
        var path = Environment.GetEnvironmentVariable(Variable);
        if (string.IsNullOrEmpty(path)) return;
        try
        {
            var lines = new string[_count + 1];
            lines[0] = "frequency " + Stopwatch.Frequency.ToString(CultureInfo.InvariantCulture);
            for (int i = 0; i < _count; i++) lines[i + 1] = Marks[i].name + " " + Marks[i].ticks.ToString(CultureInfo.InvariantCulture);
            // Whole or not at all: the benchmark reads the file as soon as it appears.
            File.WriteAllLines(path + ".part", lines);
            File.Move(path + ".part", path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Console.Error.WriteLine($"Roadhaul: start-up marks not written to {path}: {e.Message}"); }
    }
}
