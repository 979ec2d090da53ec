/*
 * Plays one recorded run to its end on its own engine and turns the outcome into an exit code. Run
 * reads and vets the replay, builds an engine from it, plays it, then compares the finish and the
 * step-by-step record the engine kept. Refusals, throws and differences go to the error stream,
 * while a match goes to standard output.
 */
using System.Globalization;
using Roadhaul.Engine;
using Roadhaul.Game.Core;
using Roadhaul.Game.Replays;

namespace Roadhaul.Hosting;

/// <summary>
/// <c>--replay FILE</c>: plays a recorded level run back without a window, as fast as the machine allows, on a fresh
/// engine and a store of its own (nothing in any data folder changes), and checks that it reaches the recorded
/// finish: the same result, time, coins and hits.
/// </summary>
public static class ReplayHost
{
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static int Run(Options options)
    {
        string path = options.Replay!;
        // Unplayable is asked only after a successful read. Its null becomes an empty problem,
        // which lets the run through.
        if (ReplayShelf.ReadPath(path, out var run, out var problem) != ShelfRead.Ok || (problem = ReplayLibrary.Unplayable(run) ?? "") != "")
        {
            Console.Error.WriteLine($"Roadhaul: replay {path} refused: {problem}");
            return Launcher.ExitReplayRefused;
        }
        var mode = ReplayLibrary.ModeNamed(run.Mode)!;
        var engine = ReplayPlayback.Engine(run, opener: new RecordingUrlOpener());
        // Trace lines are buffered, so both ways out of the playback flush before a message is
        // written.
        var stdout = new StreamWriter(Console.OpenStandardOutput()) { AutoFlush = false };
        if (options.Trace) engine.Traced += (t, line) => stdout.WriteLine(FormattableString.Invariant($"{t:0.000} {line}"));
        ReplayFinish? replayed;
        try
        {
            replayed = ReplayPlayback.PlayToEnd(engine);
        }
        catch (Exception e)
        {
            stdout.Flush();
            Console.Error.WriteLine($"Roadhaul: the game threw: {e}");
            return Launcher.ExitGameThrew;
        }
        stdout.Flush();
        var recorded = run.Finish;
        string what = $"{mode.Name} level {run.Level + 1}";
        // An equal finish is not enough: a negative FirstDifferingStep means no step differed
        // along the way.
        if (replayed is { } r && r.SameAs(recorded) && engine.Replays.FirstDifferingStep < 0)
        {
            Console.WriteLine($"Roadhaul: replay matches: {what}, {Describe(recorded)}, {engine.Replays.PlayedFrames} frames, {engine.Replays.Step} steps");
            return Launcher.ExitOk;
        }
        long first = engine.Replays.FirstDifferingStep;
        // With no differing step, the earlier finish marks the split: recorded 900 against
        // replayed 870 gives 870. Without a replayed finish, the engine's current step stands in.
        if (first < 0) first = Math.Min(recorded.Step, replayed?.Step ?? engine.Replays.Step);
        Console.Error.WriteLine(string.Create(Inv,
            $"Roadhaul: replay differs: {what} recorded {Describe(recorded)}, replayed {(replayed is { } p ? Describe(p) : "no finish")}; first differing step {first} ({first * run.FixedDeltaTime:0.00} s into the level)"));
        return Launcher.ExitReplayDiffers;
    }

    static string Describe(ReplayFinish f) => string.Create(Inv,
        $"{(f.Outcome == ReplayOutcome.Won ? "won" : f.Outcome == ReplayOutcome.Failed ? "failed" : "unfinished")} at {TimeDisplay.Format(f.Seconds)} ({f.Seconds:0.000} s), {f.Coins} coins, {f.Hits} hits{(f.Outcome == ReplayOutcome.Won ? $", {f.Stars} stars" : "")}");
}
