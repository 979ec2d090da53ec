/*
 * Plays the game's level scenes without a window, stepping the engine by a fixed 1/60 s as fast as
 * the machine allows, and prints what building and driving them cost. Both commands work through a
 * Session, which owns one engine and its preference store: Start writes the store and queues the
 * load, Settle runs frames until the vehicle moves, Ended reports a result, and Next moves to the
 * following level. The level-frame path goes from LevelFrame to OneMode for one mode at a time,
 * while Soak steps its sessions itself and times the build frames too. Blame and JitterState print
 * extra detail when environment variables ask for it.
 */
using System.Diagnostics;
using System.Globalization;
using Roadhaul.Engine;
using Roadhaul.Game.Builders;
using Roadhaul.Game.Core;
using Roadhaul.Game.Levels;
using Roadhaul.Game.Objectives;
using Roadhaul.Game.Platform.Vehicles;

namespace Roadhaul.Bench;

/// <summary>
/// The real level scenes (all fifteen levels built in each), headless, with the autopilot driving:
/// `probe level-frame [career|parking|stunt|flying ...] [--frames N] [--level L] [--builds N]` — building the scene
/// (stopwatch around the asynchronous build's frames), object counts, then the simulation cost per frame (the whole
/// engine frame: scripts and physics steps) and the managed allocations over N frames of driving after a warm-up;
/// a level that ends is followed by the next one, and the frames between (the result panel, the next build, the
/// opening until the vehicle moves) are left out of the figures.
/// `probe level-soak [minutes]` — every level of every mode in turn for that many wall minutes: the longest frame
/// with a physics step, frames over 16.7 and 50 ms, game time over wall time, threads.
/// </summary>
public static class LevelProbes
{
    public static void Register()
    {
        Probes.Add("level-frame", LevelFrame);
        Probes.Add("level-soak", Soak);
    }

    /// <summary>
    /// Game time handed to the engine per frame, whatever the wall clock says; nothing sleeps
    /// between frames, so 60 frames are one game second however long they took.
    /// </summary>
    const double Dt = 1.0 / 60;
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>
    /// Name is the word matched on the command line, Number is stored under Keys.Mode, Scene is
    /// what gets loaded, and Counter is the preference key that also receives the level number in
    /// Start.
    /// </summary>
    public sealed record ModeRun(string Name, int Number, string Scene, string Counter);

    /// <summary>
    /// The order matters: it is the running order when no mode is named, and Menus borrows the
    /// first entry for its session.
    /// </summary>
    public static readonly ModeRun[] AllModes =
    {
        new("career", Modes.Career, SceneNames.MainPlay, Keys.careerlvlcmp),
        new("parking", Modes.Parking, SceneNames.ParkingMode, Keys.parkinglvlcmp),
        new("stunt", Modes.Stunt, SceneNames.StuntMode, Keys.stuntlvlcmp),
        new("flying", Modes.Flying, SceneNames.Flying, Keys.flyinglvlcmp),
    };

    /// <summary>One engine playing one mode from a fresh store, as the level selection would start a level.</summary>
    internal sealed class Session
    {
        public readonly ModeRun Mode;
        public readonly MemoryPrefs Prefs = new();
        public readonly GameEngine Engine;
        public int Level;
        /// <summary>
        /// Set by the log handler when the line "complete" is written and cleared by Start, so it
        /// speaks for the current level alone.
        /// </summary>
        public bool Completed;
        /// <summary>
        /// Cache filled by Moving; Start clears it, and Moving looks again once the owner is no
        /// longer alive, because a new scene brings a new vehicle.
        /// </summary>
        public Body? Vehicle;
        public SceneLoad? Load;
        /// <summary>
        /// Game time at which Settle last saw the vehicle moving; the slow-frame output subtracts
        /// it to show how long the level had been driven.
        /// </summary>
        public double DrivingSince;

        public Session(ModeRun mode)
        {
            Mode = mode;
            Engine = new GameEngine(new EngineOptions { Prefs = Prefs, Log = new LogSink { WriteToStandardError = false } });
            BuildList.Register(Engine);
            // The match is on the whole line, so changing the text the game logs on completion
            // would stop Completed from being set.
            Engine.Log.Written += (line, _) => { if (line == "complete") Completed = true; };
            Engine.Input.Autopilot = true;
        }

        /// <summary>Sets the store for <paramref name="level"/> and asks for the scene; it is built in the next frames.</summary>
        public SceneLoad Start(int level)
        {
            // The per-level state is reset before the load is requested, since results left from
            // the previous level would make Ended answer true at once.
            Level = level;
            Completed = false;
            Vehicle = null;
            Prefs.SetInt(Keys.Mode, Mode.Number);
            // Ended compares this stored index with Level to notice that the career moved on, so
            // both must hold the same number when the level begins.
            Prefs.SetInt(Keys.levelIndex, level);
            Prefs.SetInt(Mode.Counter, level);
            Prefs.SetInt(Keys.Player, 0);
            // The handle is kept as well as returned: Moving refuses to answer until it is done,
            // and callers can time the build by it.
            return Load = Engine.Scenes.LoadAsync(Mode.Scene);
        }

        /// <summary>The level shows a result (or the career moved on): time for the next one.</summary>
        public bool Ended()
        {
            // The log flag is checked first; then a live GameManager decides by its panels, a
            // changed level index or the final panel, and otherwise the controller of another mode
            // is asked.
            if (Completed) return true;
            if (Slot.Live(GameManager.Instance) is { } gm)
                return gm.levelFail?.ActiveSelf == true || gm.levelComplete?.ActiveSelf == true
                    || Prefs.GetInt(Keys.levelIndex) != Level || Slot.Live(CoinCollect.instance)?.finalComplete?.ActiveSelf == true;
            // Takes the first live controller in the order parking, stunt, flying; the casts give
            // the ?? chain a common type. With none live, as during a build, the answer is false.
            LevelController? c = (LevelController?)Slot.Live(GamePlay.Instance) ?? (LevelController?)Slot.Live(StuntManager.Instance) ?? Slot.Live(FlyingManager.Instance);
            return c != null && (c.levelFail?.ActiveSelf == true || c.levelComplete?.ActiveSelf == true);
        }

        /// <summary>The vehicle the autopilot flies or drives, once the level is live.</summary>
        public bool Moving()
        {
            // While the load is pending the previous scene can still be there, and its vehicle
            // must not be mistaken for the new one.
            if (Load is { IsDone: false }) return false;
            if (Vehicle == null || !Vehicle.Owner.IsAlive)
            {
                // The vehicle is found through whichever autopilot the scene holds, the driving
                // one first and then the flying one; with neither, Vehicle stays null and the
                // caller tries again next frame.
                Component? pilot = (Component?)Engine.Scenes.FindFirst<Autopilot>() ?? Engine.Scenes.FindFirst<FlightAutopilot>();
                Vehicle = pilot?.Owner.Get<Body>();
            }
            // A speed above 1 filters out a vehicle that merely settles on its suspension during
            // the opening.
            return Vehicle != null && Vehicle.Velocity.Length() > 1f;
        }

        /// <summary>Frames until the next level's vehicle moves (load, opening); false if it never does.</summary>
        public bool Settle(int maxFrames = 6000)
        {
            // The default of 6,000 frames is 100 game seconds. The frame runs before the test, so
            // even a vehicle already moving costs one frame.
            for (int i = 0; i < maxFrames; i++)
            {
                Engine.Frame(Dt);
                // No sound output runs here to take the queued sounds, so the loop empties the
                // queue after each frame itself.
                Engine.Audio.ClearQueue();
                if (Moving()) { DrivingSince = Engine.Clock.GameTime; return true; }
            }
            return false;
        }

        /// <summary>
        /// Wraps at the end: with fifteen levels, 14 is followed by (14 + 1) % 15 = 0, so a long
        /// measurement never runs out of levels. The same engine goes on, and the caller must run
        /// Settle afterwards.
        /// </summary>
        public void Next()
        {
            Start((Level + 1) % Modes.LevelCount);
        }
    }

    /// <summary>
    /// Returns 1 when at least one mode reported a vehicle that never moved, otherwise 0, so a
    /// script can test the exit code.
    /// </summary>
    static int LevelFrame(string[] args)
    {
        int frames = 10_000, level = 0, builds = 5;
        bool menus = false;
        var modes = new List<ModeRun>();
        // Flags with a value consume the next argument through ++i, and any other word must be a
        // mode name or the run stops with an exception. --prejit acts right here during parsing,
        // whereas --menus is only noted and runs after the heading is printed.
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--frames") frames = int.Parse(args[++i], Inv);
            else if (args[i] == "--level") level = int.Parse(args[++i], Inv);
            else if (args[i] == "--builds") builds = int.Parse(args[++i], Inv);
            else if (args[i] == "--menus") menus = true;
            else if (args[i] == "--prejit") PreJit();
            else modes.Add(AllModes.FirstOrDefault(m => m.Name == args[i]) ?? throw new ArgumentException($"unknown mode {args[i]}"));
        }
        if (modes.Count == 0) modes.AddRange(AllModes);
        Console.WriteLine(string.Format(Inv, "level-frame: {0} frames of driving after 1,000 warm-up, from level {1}; {2} cores, load average {3}",
            frames, level, Environment.ProcessorCount, LoadAverage()));
        int failures = 0;
        if (menus) Menus();
        foreach (var mode in modes) failures += OneMode(mode, frames, level, builds);
        return failures == 0 ? 0 : 1;
    }

    /// <summary>The way a player comes to a level scene: the start scene, the main menu, the level and truck selections
    /// are built and run first, so the first level build finds the engine's and the shared builders' code compiled.</summary>
    static void PreJit()
    {
        // Compiles by reflection, without running any scene: the methods of the engine, game and
        // Jitter assemblies are prepared one by one, so later timings contain less just-in-time
        // compilation.
        long t0 = Stopwatch.GetTimestamp();
        int n = 0;
        foreach (var asm in new[] { typeof(GameEngine).Assembly, typeof(BuildList).Assembly, typeof(Jitter2.World).Assembly })
            foreach (var t in asm.GetTypes())
            {
                // An open generic type or method has no concrete code to prepare until its type
                // arguments are known, so these are passed over here and below.
                if (t.ContainsGenericParameters) continue;
                // DeclaredOnly keeps an inherited method from being prepared again for every
                // derived type.
                foreach (var m in t.GetMethods(System.Reflection.BindingFlags.DeclaredOnly | System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic))
                {
                    if (m.IsAbstract || m.ContainsGenericParameters) continue;
                    // A method the runtime refuses to prepare is skipped and left out of the
                    // count; it does not stop the rest.
                    try { System.Runtime.CompilerServices.RuntimeHelpers.PrepareMethod(m.MethodHandle); n++; } catch (Exception) { }
                }
                // GetMethods does not return constructors, so they need a pass of their own.
                foreach (var c in t.GetConstructors(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic))
                    try { System.Runtime.CompilerServices.RuntimeHelpers.PrepareMethod(c.MethodHandle); n++; } catch (Exception) { }
            }
        Console.WriteLine(string.Format(Inv, "  pre-compiled {0} methods in {1:0} ms", n, Stopwatch.GetElapsedTime(t0).TotalMilliseconds));
    }

    /// <summary>
    /// Runs five front-end scenes for 30 frames each, 150 in all, in a session that is then
    /// dropped; what helps the later measurements is the code compiled on the way.
    /// </summary>
    static void Menus()
    {
        var s = new Session(AllModes[0]);
        long t0 = Stopwatch.GetTimestamp();
        foreach (var name in new[] { SceneNames.Start, SceneNames.mainmenuscene, SceneNames.SelectLevel, SceneNames.PlayerSelect, SceneNames.PlayerSelectF })
        {
            s.Engine.Scenes.Load(name);
            for (int i = 0; i < 30; i++) { s.Engine.Frame(Dt); s.Engine.Audio.ClearQueue(); }
        }
        Console.WriteLine(string.Format(Inv, "  front-end scenes built and run for 30 frames each first: {0:0} ms", Stopwatch.GetElapsedTime(t0).TotalMilliseconds));
    }

    /// <summary>
    /// Goes through building, counting, warm-up and measuring, and returns 0, or 1 when a vehicle
    /// never moves. At least one build is required, because the session of the last build is the
    /// one that is driven.
    /// </summary>
    static int OneMode(ModeRun mode, int frames, int level, int builds)
    {
        // Building: the asynchronous load as the game's progress screen runs it, one build step per frame; the
        // stopwatch covers only those frames (the progress screen's own waits are not part of it).
        var buildMs = new List<double>();
        double longestStep = 0;
        Session? s = null;
        for (int b = 0; b < builds; b++)
        {
            // A fresh engine and store per build keep one run's loaded state from shortening the
            // next.
            s = new Session(mode);
            var load = s.Start(level);
            double sum = 0;
            while (!load.IsDone)
            {
                long t0 = Stopwatch.GetTimestamp();
                s.Engine.Frame(Dt);
                double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                sum += ms;
                // The first build also pays for compilation, so it is reported by itself and kept
                // out of the longest step.
                if (b > 0) longestStep = Math.Max(longestStep, ms);
            }
            buildMs.Add(sum);
        }
        var scene = s!.Engine.Scenes.Active!;
        // Sorted so the middle can be picked: five builds leave four warm ones, and index 4 / 2 =
        // 2 takes the third smallest. A single build leaves none, and the median prints as NaN.
        var warm = buildMs.Skip(1).Order().ToList();
        Console.WriteLine(string.Format(Inv, "{0} ({1}): build first {2:0.0} ms, then median {3:0.0} ms of {4} (longest build step {5:0.0} ms)",
            mode.Name, mode.Scene, buildMs[0], warm.Count > 0 ? warm[warm.Count / 2] : double.NaN, warm.Count, longestStep));

        // --frames 0 asks for the build figures alone; the percentiles further down need at least
        // one frame.
        if (frames == 0) return 0;
        if (!s.Settle()) { Console.WriteLine("  the vehicle never moved"); return 1; }
        bool debug = Environment.GetEnvironmentVariable("ALLOC_DEBUG") == "1";
        bool slowDebug = Environment.GetEnvironmentVariable("SLOW_DEBUG") == "1";
        int shown = 0;
        string lastLog = "";
        if (debug) s.Engine.Log.Written += (line, _) => lastLog = line;
        // Inactive objects count towards the total only; scripts and renderers must be enabled on
        // an active object to be counted.
        int objects = 0, active = 0, scripts = 0, renderers = 0;
        foreach (var o in scene.AllObjects())
        {
            objects++;
            if (!o.ActiveInHierarchy) continue;
            active++;
            foreach (var c in o.Components)
            {
                if (c is Script { IsActiveAndEnabled: true }) scripts++;
                if (c is MeshRenderer { IsActiveAndEnabled: true }) renderers++;
            }
        }
        Console.WriteLine(string.Format(Inv, "  scene while driving level {0}: {1} objects ({2} active: {3} scripts, {4} renderers), {5} bodies, {6} colliders",
            level, objects, active, scripts, renderers, s.Engine.Physics.BodyCount, s.Engine.Physics.ColliderCount));
        // Runs hundreds of extra frames, so it comes before the counters below take their starting
        // values.
        if (debug) Blame(s);
        // Both arrays are allocated before the byte counter is first read, so they are not charged
        // to the frames.
        var ticks = new long[frames];
        var layoutTicks = new long[frames];
        // warmUp counts down to zero inside the loop and doubles as the switch between discarding
        // and recording.
        int measured = 0, warmUp = 1_000, levelsDriven = 1, gapFrames = 0;
        long bytes = 0;
        int gen0 = 0;
        // Read before the warm-up, so the step count printed at the end also covers warm-up and
        // between-level frames.
        long steps0 = s.Engine.Clock.FixedStepCount;
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        // Two readings back to back show what reading the counter allocates; that amount is taken
        // off once for each measured span.
        long probe0 = GC.GetTotalAllocatedBytes(true);
        long overhead = GC.GetTotalAllocatedBytes(true) - probe0;
        // Start of the current span, the stretch of driving between two gaps. Both values are
        // replaced when the warm-up ends and again after each change of level.
        long spanBytes = GC.GetTotalAllocatedBytes(true);
        int spanGen0 = GC.CollectionCount(0);
        // Only recorded frames advance the count, so warm-up and gaps lengthen the run without
        // using up the requested frames.
        while (measured < frames)
        {
            // The per-thread counter is read for diagnostics alone, to split one frame's
            // allocations between engine and layout; the totals come from the process-wide
            // counter.
            long a0 = debug ? GC.GetAllocatedBytesForCurrentThread() : 0;
            long st0 = s.Engine.Clock.FixedStepCount;
            long t0 = Stopwatch.GetTimestamp();
            s.Engine.Frame(Dt);
            long t1 = Stopwatch.GetTimestamp();
            // Half a millisecond is the limit for calling a frame slow, and warm-up frames are not
            // reported.
            if (slowDebug && warmUp == 0 && (t1 - t0) * 1000.0 / Stopwatch.Frequency > 0.5)
                Console.WriteLine(JitterState(s.Engine));
            if (slowDebug && warmUp == 0 && (t1 - t0) * 1000.0 / Stopwatch.Frequency > 0.5)
                Console.WriteLine(string.Format(Inv, "    slow {0:0.000} ms at t {1:0.00} (driving {4:0.00} s) level {2}, steps {3}, speed {5:0.0}", (t1 - t0) * 1000.0 / Stopwatch.Frequency, s.Engine.Clock.GameTime, s.Level, s.Engine.Clock.FixedStepCount - st0, s.Engine.Clock.GameTime - s.DrivingSince, s.Vehicle?.Velocity.Length() ?? -1));
            long a1 = debug ? GC.GetAllocatedBytesForCurrentThread() : 0;
            s.Engine.Ui.Layout();   // what the desktop does before drawing
            long t2 = Stopwatch.GetTimestamp();
            long a2 = debug ? GC.GetAllocatedBytesForCurrentThread() : 0;
            s.Engine.Audio.ClearQueue();   // the sound output takes the frame's sounds
            // At most 400 lines are printed; shown rises only for frames after the warm-up that
            // did allocate, because the earlier conditions stop the test first.
            if (debug && warmUp == 0 && (a1 > a0 || a2 > a1) && shown++ < 400)
                Console.WriteLine(string.Format(Inv, "    alloc t {0:0.000} level {1}: frame {2} B, layout {3} B, log '{4}'", s.Engine.Clock.GameTime, s.Level, a1 - a0, a2 - a1, lastLog));
            if (warmUp > 0)
            {
                warmUp--;
                // The last warm-up frame opens the first span, so what the warm-up allocated is
                // forgotten.
                if (warmUp == 0) { spanBytes = GC.GetTotalAllocatedBytes(true); spanGen0 = GC.CollectionCount(0); }
            }
            else
            {
                // The frame and its layout share one index but stay in separate arrays, since each
                // is sorted on its own later.
                ticks[measured] = t1 - t0;
                layoutTicks[measured] = t2 - t1;
                measured++;
            }
            if (!s.Ended()) continue;
            // Leave the result panel, the next build and its opening out of the figures.
            if (warmUp == 0)
            {
                // Closes the span before the next level is requested, so the load's allocations
                // are not counted. A level that ends during the warm-up has no span to close.
                bytes += GC.GetTotalAllocatedBytes(true) - spanBytes - overhead;
                gen0 += GC.CollectionCount(0) - spanGen0;
            }
            long before = s.Engine.Clock.FrameCount;
            s.Next();
            if (!s.Settle()) { Console.WriteLine($"  level {s.Level} of {mode.Name}: the vehicle never moved"); return 1; }
            // The engine survives the change of level, so the difference in its frame counter is
            // the length of the gap.
            gapFrames += (int)(s.Engine.Clock.FrameCount - before);
            levelsDriven++;
            // Opens a new span now that the vehicle moves again.
            spanBytes = GC.GetTotalAllocatedBytes(true);
            spanGen0 = GC.CollectionCount(0);
        }
        // Closes the span still open when the last frame was recorded.
        bytes += GC.GetTotalAllocatedBytes(true) - spanBytes - overhead;
        gen0 += GC.CollectionCount(0) - spanGen0;

        Array.Sort(ticks);
        Array.Sort(layoutTicks);
        double Ms(long t) => t * 1000.0 / Stopwatch.Frequency;
        // Nearest-rank percentile on a sorted array: for 10,000 frames p99 is index 9,900 - 1 =
        // 9,899. The Min keeps the index inside the array.
        double P(long[] a, double q) => Ms(a[Math.Min(a.Length - 1, (int)Math.Ceiling(q * a.Length) - 1)]);
        Console.WriteLine(string.Format(Inv, "  frame: median {0:0.000} ms   p99 {1:0.000} ms   max {2:0.000} ms   (UI layout: median {3:0.000}, p99 {4:0.000} ms)",
            P(ticks, 0.5), P(ticks, 0.99), Ms(ticks[^1]), P(layoutTicks, 0.5), P(layoutTicks, 0.99)));
        Console.WriteLine(string.Format(Inv, "  allocated {0} bytes over {1} frames ({2:0.###} per frame); gen-0 collections {3}",
            bytes, frames, (double)bytes / frames, gen0));
        Console.WriteLine(string.Format(Inv, "  levels {0} from {1} (last {2}), {3} frames between levels left out, fixed steps {4}, load average {5}",
            levelsDriven, level, s.Level, gapFrames, s.Engine.Clock.FixedStepCount - steps0, LoadAverage()));
        return 0;
    }

    // Diagnostic: which script type's frames allocate — each type is switched off for a while in turn.
    static void Blame(Session s)
    {
        // Ten game seconds first, so that start-up allocations do not end up in the baseline.
        for (int i = 0; i < 600; i++) { s.Engine.Frame(Dt); s.Engine.Audio.ClearQueue(); }
        // Counts what the calling thread allocates over n frames; work on other threads does not
        // show.
        long Bytes(int n) { long a = GC.GetAllocatedBytesForCurrentThread(); for (int i = 0; i < n; i++) { s.Engine.Frame(Dt); s.Engine.Audio.ClearQueue(); } return GC.GetAllocatedBytesForCurrentThread() - a; }
        Console.WriteLine($"    baseline {Bytes(120)} B / 120 frames");
        // Gathers enabled scripts alone, from the active scene and the kept one, so switching a
        // type back on below cannot enable a script that was off before.
        var scripts = new List<Script>();
        foreach (var o in s.Engine.Scenes.Active!.AllObjects()) foreach (var c in o.Components) if (c is Script { IsActiveAndEnabled: true } sc) scripts.Add(sc);
        foreach (var o in s.Engine.Scenes.Kept.AllObjects()) foreach (var c in o.Components) if (c is Script { IsActiveAndEnabled: true } sc) scripts.Add(sc);
        foreach (var g in scripts.GroupBy(x => x.GetType()))
        {
            // A type's share is read as the drop from the baseline while all its instances are
            // off. The simulation keeps running from type to type, so the figures come from
            // different moments of the level.
            foreach (var x in g) x.Enabled = false;
            long b = Bytes(120);
            foreach (var x in g) x.Enabled = true;
            Console.WriteLine($"    without {g.Key.Name} x{g.Count()}: {b} B / 120 frames");
        }
    }

    // Diagnostic: what the Jitter world did in the last step.
    static string JitterState(GameEngine engine)
    {
        // Reads a private field by its name, so renaming _world in PhysicsWorld breaks this
        // without a compile error.
        var w = (Jitter2.World?)typeof(PhysicsWorld).GetField("_world", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.GetValue(engine.Physics);
        if (w == null) return "";
        var d = w.RawData;
        var t = w.DebugTimings;
        var names = new List<string>();
        foreach (var rb in w.RigidBodies)
        {
            // Sleeping bodies are passed over and the list stops at twelve names to keep the line
            // readable.
            if (!rb.IsActive || names.Count >= 12) continue;
            var tag = rb.Tag;
            // The tag's fields are also looked up by name; when one is missing the result is null
            // and the label falls back from collider to body to "?".
            var col = tag?.GetType().GetField("Collider")?.GetValue(tag) as Collider;
            var body = tag?.GetType().GetField("Body")?.GetValue(tag) as Body;
            names.Add(string.Format(Inv, "{0}:{1}:{2}:{3}", rb.MotionType, col?.Owner.Name ?? body?.Owner.Name ?? "?", col?.GetType().Name ?? "body", rb.Shapes.Count));
        }
        return string.Join(", ", names) + "\n" + string.Format(Inv, "      active bodies {0}, contacts {1} active / {2}, tree updated {3}, pairs {4}; timings {5}",
            d.ActiveRigidBodies.Length, d.ActiveContacts.Length, d.Contacts.Length, w.DynamicTree.UpdatedProxyCount, w.DynamicTree.HashSetInfo,
            string.Join(" ", t.ToArray().Select(x => x.ToString("0.000", Inv))));
    }

    /// <summary>
    /// Time is checked between levels, so a level under way is played out and the run can exceed
    /// the requested minutes by up to one level.
    /// </summary>
    static int Soak(string[] args)
    {
        double minutes = args.Length > 0 ? double.Parse(args[0], Inv) : 10;
        var wall = Stopwatch.StartNew();
        double game = 0, longestStepFrame = 0, longestLoadFrame = 0;
        long frames = 0, over16 = 0, over50 = 0;
        int levels = 0, finished = 0, gen0 = GC.CollectionCount(0), gen2 = GC.CollectionCount(2);
        string longestAt = "";
        Console.WriteLine(string.Format(Inv, "level-soak: {0} wall minutes, every level of every mode in turn; {1} cores, load average {2}",
            minutes, Environment.ProcessorCount, LoadAverage()));
        while (wall.Elapsed.TotalMinutes < minutes)
        {
            foreach (var mode in AllModes)
            {
                // One engine plays all levels of a mode in turn, so each load replaces a scene
                // that was really played; the next mode starts with a new engine.
                var s = new Session(mode);
                for (int level = 0; level < Modes.LevelCount && wall.Elapsed.TotalMinutes < minutes; level++)
                {
                    var load = s.Start(level);
                    levels++;
                    // Stays -1 while the scene builds, becomes 0 on the frame that completes the
                    // load and then counts up.
                    int live = -1;   // frames since the scene went live
                    // A level gets seven game minutes; those that end sooner go on to the next at once.
                    for (int f = 0; f < 7 * 60 * 60; f++)
                    {
                        long steps = s.Engine.Clock.FixedStepCount;
                        long t0 = Stopwatch.GetTimestamp();
                        s.Engine.Frame(Dt);
                        double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                        s.Engine.Audio.ClearQueue();
                        frames++;
                        game += Dt;
                        // These two counters take in all frames, builds included, unlike the
                        // longest-frame figures below.
                        if (ms > 1000.0 / 60) over16++;
                        if (ms > 50) over50++;
                        // The build, and the level's first second (every script's first frame, openings), are
                        // counted apart from the frames of play.
                        if (live < 60) longestLoadFrame = Math.Max(longestLoadFrame, ms);
                        else if (s.Engine.Clock.FixedStepCount > steps && ms > longestStepFrame)
                        {
                            longestStepFrame = ms;
                            longestAt = $"{mode.Name} level {level}, {s.Engine.Clock.GameTime:0.0} s";
                        }
                        // Updated after the timing above, so the frame that completes the load
                        // still counts as a build frame. A level that fails or runs out its 25,200
                        // frames adds to levels but not to finished.
                        if (live >= 0) live++;
                        else if (load.IsDone) live = 0;
                        // Until the new scene is live the old one's result panel still shows.
                        if (live >= 0 && s.Ended()) { if (s.Completed || s.Prefs.GetInt(Keys.levelIndex) != level) finished++; break; }
                    }
                }
                // Leaves the mode loop as soon as time is up, so no further engine is built.
                if (wall.Elapsed.TotalMinutes >= minutes) break;
            }
        }
        using var me = Process.GetCurrentProcess();
        Console.WriteLine(string.Format(Inv, "  {0} levels played ({1} finished), {2} frames, {3:0} game s in {4:0} wall s ({5:0}x real time)",
            levels, finished, frames, game, wall.Elapsed.TotalSeconds, game / wall.Elapsed.TotalSeconds));
        Console.WriteLine(string.Format(Inv, "  longest frame with a physics step {0:0.00} ms ({1}); frames over 16.7 ms {2}, over 50 ms {3}; longest frame of a build or a level's first second {4:0.0} ms",
            longestStepFrame, longestAt, over16, over50, longestLoadFrame));
        Console.WriteLine(string.Format(Inv, "  gen-0 collections {0}, gen-2 {1}; threads {2}, Jitter pool started: {3}; peak working set {4} MB; load average {5}",
            GC.CollectionCount(0) - gen0, GC.CollectionCount(2) - gen2, me.Threads.Count,
            Jitter2.Parallelization.ThreadPool.InstanceInitialized, me.PeakWorkingSet64 >> 20, LoadAverage()));
        return 0;
    }

    /// <summary>
    /// First field of /proc/loadavg, the one-minute average on Linux: "0.42 0.35 0.30 ..." gives
    /// "0.42". Where the file does not exist the exception is an IOException, and "?" is printed.
    /// </summary>
    internal static string LoadAverage()
    {
        try { return File.ReadAllText("/proc/loadavg").Split(' ')[0]; }
        catch (IOException) { return "?"; }
    }
}
