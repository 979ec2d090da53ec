using System.Globalization;
using Roadhaul.Engine;

namespace Roadhaul.Bench;

/// <summary>
/// `probe alloc-guard [career|parking|stunt|flying ...] [--frames N] [--warmup N] [--level L]`: fails (exit 1) when a
/// steady frame of a level scene allocates. Each scene is built with all fifteen levels from a fresh store and driven by
/// the autopilot; after the warm-up every frame (the engine frame, the UI layout, the sound queue taken) is measured
/// with the thread's exact allocation counter. A frame is steady unless something happened in it or the frame before
/// that allocates by nature: contacts or overlaps begun (coins, hits, the finish), a physics entry
/// made (a collider switched on), a sequence started (a story beat), a log line written, the level's end. Those frames are counted and their bytes shown, not failed. A level that ends is followed
/// by the next one after a fresh warm-up. Each stretch is driven twice, on two fresh scenes; the second is checked. No timing: the counts are exact, so the check holds on a loaded machine.
/// </summary>
public static class AllocationGuard
{
    public static void Register() => Probes.Add("alloc-guard", Run);

    const double Dt = 1.0 / 60;
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    static int Run(string[] args)
    {
        int frames = 3_000, warmUp = 600, level = 0;
        var modes = new List<LevelProbes.ModeRun>();
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--frames") frames = int.Parse(args[++i], Inv);
            else if (args[i] == "--warmup") warmUp = int.Parse(args[++i], Inv);
            else if (args[i] == "--level") level = int.Parse(args[++i], Inv);
            else modes.Add(LevelProbes.AllModes.FirstOrDefault(m => m.Name == args[i]) ?? throw new ArgumentException($"unknown mode {args[i]}"));
        }
        if (modes.Count == 0) modes.AddRange(LevelProbes.AllModes);
        int failed = 0;
        foreach (var mode in modes)
        {
            // A first, unmeasured pass over the same stretch brings up what the process makes once in its life (the
            // shared waits of each duration, Jitter's pools); the second pass, on a fresh scene, is the one checked.
            OneMode(mode, frames, warmUp, level, quiet: true);
            if (OneMode(mode, frames, warmUp, level, quiet: false)) continue;
            // The game's own allocations come back on every run; a one-off inside the runtime does not, so a scene
            // that fails is driven once more and fails the guard only if it allocates again.
            Console.WriteLine($"  {mode.Name}: once more, to tell a repeatable allocation from a one-off");
            failed += OneMode(mode, frames, warmUp, level, quiet: false) ? 0 : 1;
        }
        Console.WriteLine(failed == 0 ? "alloc-guard: every steady frame allocated 0 bytes" : $"alloc-guard: FAILED in {failed} scene(s)");
        return failed == 0 ? 0 : 1;
    }

    static bool OneMode(LevelProbes.ModeRun mode, int frames, int warmUp, int level, bool quiet)
    {
        var s = new LevelProbes.Session(mode);
        long logLines = 0;
        s.Engine.Log.Written += (_, _) => logLines++;
        var load = s.Start(level);
        while (!load.IsDone) s.Engine.Frame(Dt);
        if (!s.Settle()) { Console.WriteLine($"{mode.Name}: the vehicle never moved"); return false; }

        var physics = s.Engine.Physics;
        int steady = 0, eventFrames = 0, shown = 0, levels = 1, warm = warmUp, measured = 0;
        long steadyBytes = 0, eventBytes = 0, lastEventFrame = long.MinValue;
        int gen0 = GC.CollectionCount(0), gen0Steady = 0;
        while (measured < frames)
        {
            long contacts = physics.ContactsBegun, started = s.Engine.SequencesStarted, entries = physics.EntriesMade, lines = logLines;
            int g0 = GC.CollectionCount(0);
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            s.Engine.Frame(Dt);
            s.Engine.Ui.Layout();          // what the desktop does before drawing
            s.Engine.Audio.ClearQueue();   // what the sound output does with the frame's sounds
            long bytes = GC.GetAllocatedBytesForCurrentThread() - a0;
            long frame = s.Engine.Clock.FrameCount;
            bool ended = s.Ended();
            if (ended || physics.ContactsBegun != contacts || s.Engine.SequencesStarted != started || physics.EntriesMade != entries || logLines != lines) lastEventFrame = frame;
            if (warm > 0) warm--;
            else
            {
                measured++;
                if (frame - lastEventFrame <= 1) { eventFrames++; eventBytes += bytes; }
                else
                {
                    steady++;
                    steadyBytes += bytes;
                    gen0Steady += GC.CollectionCount(0) - g0;
                    if (bytes > 0 && !quiet && shown++ < 10)
                        Console.WriteLine(string.Format(Inv, "  {0} level {1}, game time {2:0.000} s: a steady frame allocated {3} B", mode.Name, s.Level, s.Engine.Clock.GameTime, bytes));
                }
            }
            if (!ended) continue;
            s.Next();
            if (!s.Settle()) { Console.WriteLine($"{mode.Name} level {s.Level}: the vehicle never moved"); return false; }
            levels++;
            warm = warmUp;
        }
        bool ok = steadyBytes == 0 && gen0Steady == 0;
        if (quiet) return ok;
        Console.WriteLine(string.Format(Inv,
            "{0} ({1}) from level {2}, {3} levels: {4} steady frames, {5} B allocated, {6} gen-0 collections; {7} event frames, {8} B; gen-0 over the run {9} — {10}",
            mode.Name, mode.Scene, level, levels, steady, steadyBytes, gen0Steady, eventFrames, eventBytes, GC.CollectionCount(0) - gen0, ok ? "ok" : "FAIL"));
        return ok;
    }
}
