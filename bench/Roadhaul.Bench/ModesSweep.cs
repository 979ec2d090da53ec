/*
 * Measures the parking, stunt and flying modes through three commands: modes-sweep plays levels to
 * a result, modes-build times scene construction, and modes-frame times frames at level index 14.
 * Run parses the arguments and calls RunLevel for each level, which builds a new engine and store,
 * steps fixed 1/60 s frames and watches the log and the level controller for an outcome. SetSkill
 * is retried from that loop until the scene's autopilots exist. With SWEEP_DEBUG set to 1, the
 * loop also prints positions and hits, and FlightLog follows the truck's jumps.
 */
using System.Diagnostics;
using System.Globalization;
using Roadhaul.Engine;
using Roadhaul.Game.Builders;
using Roadhaul.Game.Core;
using Roadhaul.Game.Levels;
using Roadhaul.Game.Objectives;
using Roadhaul.Game.Platform.Vehicles;
using Roadhaul.Game.Track;
using Roadhaul.Game.Course;

namespace Roadhaul.Bench;

/// <summary>
/// Drives every parking, stunt or flying level with the autopilot, headless, and reports per level: finished or
/// failed, the level time (and the parking limit), coins, hits or falls, and the speed-up over real time.
/// `probe modes-sweep parking|stunt|flying [level ...] [--truck N]`.
/// </summary>
public static class ModesSweep
{
    public static void Register()
    {
        Probes.Add("modes-sweep", Run);
        Probes.Add("modes-build", Build);
        Probes.Add("modes-frame", FrameCost);
    }

    /// <summary>
    /// The career scene is not in this list, so modes-build and modes-frame leave it out.
    /// </summary>
    static readonly (string mode, string scene)[] Scenes3 = { ("parking", SceneNames.ParkingMode), ("stunt", SceneNames.StuntMode), ("flying", SceneNames.Flying) };

    /// <summary>Time to build each mode scene (all fifteen levels and every vehicle), median of 9 builds after a warm-up, at its heaviest level.</summary>
    static int Build(string[] args)
    {
        foreach (var (mode, scene) in Scenes3)
        {
            var times = new List<double>();
            int objects = 0;
            // Ten runs with the first discarded leave nine times, so index 9 / 2 = 4 is the true
            // median after sorting.
            for (int run = 0; run < 10; run++)
            {
                var prefs = new MemoryPrefs();
                prefs.SetInt(Keys.levelIndex, 14);
                var engine = new GameEngine(new EngineOptions { Prefs = prefs, Log = new LogSink { WriteToStandardError = false } });
                BuildList.Register(engine);
                // Takes the builder straight from the engine's list and fills a detached scene, so
                // no engine frame runs and the stopwatch sees the build steps alone.
                var builder = engine.Scenes.BuildList[engine.Scenes.IndexOf(scene)];
                var target = Scene.Detached(scene);
                var sw = Stopwatch.StartNew();
                // The loop body is empty because asking for the next step is what does the
                // building.
                foreach (var _ in builder.BuildSteps(target)) { }
                sw.Stop();
                if (run > 0) times.Add(sw.Elapsed.TotalMilliseconds);
                // Overwritten on each run, so the printed count is that of the last one.
                objects = target.AllObjects().Count();
            }
            times.Sort();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{mode,-8} build median {times[times.Count / 2]:0.0} ms (min {times[0]:0.0}, max {times[^1]:0.0}), {objects} objects"));
        }
        return 0;
    }

    /// <summary>Simulation cost per frame (scripts and physics) at level 14 of each mode with the autopilot driving: p50/p99 over 3,000 frames after 300 of warm-up.</summary>
    static int FrameCost(string[] args)
    {
        foreach (var (mode, scene) in Scenes3)
        {
            var prefs = new MemoryPrefs();
            prefs.SetInt(Keys.levelIndex, 14);
            var engine = new GameEngine(new EngineOptions { Prefs = prefs, Log = new LogSink { WriteToStandardError = false } });
            BuildList.Register(engine);
            engine.Scenes.Load(scene);
            // Set before the first frame runs, so it is already in force when the scene comes up.
            engine.Input.Autopilot = true;
            const double dt = 1.0 / 60;
            // These frames also bring up the requested scene, which keeps its building out of the
            // figures.
            engine.RunFrames(300, dt);
            // Allocated before the byte counter is read, so the array is not charged to the
            // frames.
            var times = new double[3000];
            long allocated = GC.GetTotalAllocatedBytes(true);
            for (int i = 0; i < times.Length; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                engine.Frame(dt);
                times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            }
            allocated = GC.GetTotalAllocatedBytes(true) - allocated;
            Array.Sort(times);
            // The indexes belong to 3,000 sorted samples: 1500 is the middle and 2970 leaves 29
            // slower frames above it. Changing the array length means changing them too.
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{mode,-8} frame p50 {times[1500]:0.000} ms, p99 {times[2970]:0.000} ms, max {times[^1]:0.000} ms, {allocated / (double)times.Length:0} bytes/frame"));
        }
        return 0;
    }

    /// <summary>
    /// Outcome is "finished", "failed" or "timeout". Seconds is game time and WallSeconds real
    /// time; Limit is 0 when there is none, and what Hits counts depends on the mode.
    /// </summary>
    public sealed record Result(int Level, bool Finished, string Outcome, float Seconds, float Limit, int Coins, int Hits, double WallSeconds);

    static int Run(string[] args)
    {
        // Exit code 2 marks wrong usage, apart from 1 for a sweep in which some level was not
        // finished.
        if (args.Length == 0) { Console.Error.WriteLine("usage: modes-sweep parking|stunt|flying [level ...] [--truck N] [--skill full|steady|beginner]"); return 2; }
        string mode = args[0];
        int truck = 0;
        var skill = DriverSkill.Full;
        var levels = new List<int>();
        // Starts at 1 because the mode is the first argument. --truck and --skill consume the
        // argument after them, and anything else must be a level number.
        for (int i = 1; i < args.Length; i++)
        {
            if (args[i] == "--truck") truck = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--skill") skill = DriverSkill.Named(args[++i]) ?? throw new ArgumentException("--skill: full, steady or beginner");
            else levels.Add(int.Parse(args[i], CultureInfo.InvariantCulture));
        }
        // Naming no level means all of them, from 0 up to the level count.
        if (levels.Count == 0) levels.AddRange(Enumerable.Range(0, Modes.LevelCount));
        Console.WriteLine($"{mode}: level  result    time  limit  coins  hits  speed-up   (hits: obstacles; stunt falls count 100; flying: the ring it was at)");
        int finished = 0;
        double game = 0, wall = 0;
        foreach (var level in levels)
        {
            var r = RunLevel(mode, level, truck, skill: skill);
            if (r.Finished) finished++;
            game += r.Seconds; wall += r.WallSeconds;
            // The floor of 1e-6 seconds keeps the division defined for a run with almost no wall
            // time, and a limit of 0 prints as a dash.
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{r.Level,12}  {r.Outcome,-8} {TimeDisplay.Format(r.Seconds),6} {(r.Limit > 0 ? TimeDisplay.Format(r.Limit) : "-"),6}  {r.Coins,5}  {r.Hits,4}  {r.Seconds / Math.Max(r.WallSeconds, 1e-6),7:0}x"));
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"finished {finished} of {levels.Count}; {game:0} game s in {wall:0.0} wall s ({game / Math.Max(wall, 1e-6):0}x real time)"));
        return finished == levels.Count ? 0 : 1;
    }

    /// <summary>One level from a fresh store, as the level selection would start it, until a result panel shows.</summary>
    public static Result RunLevel(string mode, int level, int truck = 0, float limitSeconds = 400f, DriverSkill? skill = null)
    {
        // Parking and stunt are matched by name; any other word plays flying.
        var (number, scene, counter) = mode switch
        {
            "parking" => (Modes.Parking, SceneNames.ParkingMode, Keys.parkinglvlcmp),
            "stunt" => (Modes.Stunt, SceneNames.StuntMode, Keys.stuntlvlcmp),
            _ => (Modes.Flying, SceneNames.Flying, Keys.flyinglvlcmp),
        };
        // The store is filled before the engine is created and the scene loaded, so the level
        // starts from these values.
        var prefs = new MemoryPrefs();
        prefs.SetInt(Keys.Mode, number);
        prefs.SetInt(Keys.levelIndex, level);
        prefs.SetInt(counter, level);
        prefs.SetInt(Keys.Player, truck);
        var engine = new GameEngine(new EngineOptions { Prefs = prefs, Log = new LogSink { WriteToStandardError = false } });
        BuildList.Register(engine);
        engine.Scenes.Load(scene);
        bool skilled = false;
        engine.Input.Autopilot = true;
        var clock = Stopwatch.StartNew();
        string outcome = "timeout";
        // -1 means not finished yet; a value of zero or more both ends the loop and becomes the
        // reported time.
        float finishTime = -1;
        float time = 0;
        // The handler fires inside Frame, before time is updated below, so the finish time is the
        // game time at the end of the frame before.
        engine.Log.Written += (line, _) => { if (line == "complete") finishTime = time; };
        const double dt = 1.0 / 60;
        bool debug = Environment.GetEnvironmentVariable("SWEEP_DEBUG") == "1";
        int seen = 0;
        var flight = new FlightLog();
        // At the default 400 s this is about 24,000 frames; a level that gives no result by then
        // keeps the outcome "timeout".
        for (long frame = 0; frame < limitSeconds / dt; frame++)
        {
            engine.Frame(dt);
            // The scene's autopilots appear only once it is built, so this repeats until SetSkill
            // reports that it is done.
            if (!skilled) skilled = SetSkill(engine, skill);
            // Every 30 frames is twice per game second. The position is projected on the course
            // line, and the offset from that point is split into sideways and height parts.
            if (debug && frame % 30 == 0 && CoinsFly.instance is { } cf && Scenes.FindFirst<Roadhaul.Game.Course.LevelCourse>() is { } lc)
            {
                var p = cf.Transform.Position;
                float s = lc.Line.Project(p);
                var f = lc.Line.At(s);
                var d = p - f.Position;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"   t {frame * dt:0.0}: {s:0} m, side {System.Numerics.Vector3.Dot(d, f.Right):0.0}, up {d.Y:0.0}, ring {Scenes.FindFirst<TrackManager>()?.waypointCounter}, v {cf.Owner.Get<Body>()!.Velocity.Length():0.0}"));
            }
            if (debug && frame % 30 == 0 && ParkingCoinsCollect.instance is { } pk && pk.Owner.Get<Roadhaul.Game.Platform.Vehicles.Autopilot>() is { } pa)
            {
                var p = pk.Transform.Position;
                var sensor = Scenes.FindFirst<BaySensor>();
                // A single look at the surroundings five game seconds in: rays ahead and behind at
                // four heights, then the solid colliders within 15 units that are not the truck's
                // own.
                if (Environment.GetEnvironmentVariable("SWEEP_NEAR") == "1" && frame == 300)
                    foreach (var hy in new[] { 0.4f, 1f, 2f, 3f })
                        foreach (var dir in new[] { pk.Transform.Forward, -pk.Transform.Forward })
                            if (engine.Physics.Raycast(p + System.Numerics.Vector3.UnitY * hy, dir, 8, out var rh, pk.Owner))
                                Console.WriteLine($"      ray {hy} {(dir == pk.Transform.Forward ? "ahead" : "behind")}: {rh.Collider.Owner.Name} ({rh.Collider.Owner.Parent?.Name}) at {rh.Point}");
                if (Environment.GetEnvironmentVariable("SWEEP_NEAR") == "1" && frame == 300)
                    foreach (var o in engine.Scenes.Active!.AllObjects())
                        if (o.ActiveInHierarchy && o.Get<Collider>() is { IsTrigger: false } && System.Numerics.Vector3.Distance(o.Transform.Position, p) < 15 && !o.Name.StartsWith("Wheel") && o != pk.Owner && o.Parent != pk.Owner)
                            Console.WriteLine($"      near {o.Name} ({o.Parent?.Name}) {o.Transform.Position}");
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"   t {frame * dt:0.0}: {pa.Progress:0.0} m, side {pa.Lateral:0.0}, v {pk.Owner.Get<Body>()!.Velocity.Length():0.0}, back {pa.Reversing} left {pa.Leg?.Remaining:0.0} off {pa.Leg?.Off:0.00} pull {pa.Leg?.PullingForward} lined {sensor?.Aligned} at {p.X:0.0},{p.Z:0.0}"));
            }
            // Printing when the counter differs from the last value seen gives one entry per
            // change, not one per frame.
            if (debug && ParkingCoinsCollect.instance is { } pc && pc.collisions != seen)
            {
                seen = pc.collisions;
                var ap = pc.Owner.Get<Roadhaul.Game.Platform.Vehicles.Autopilot>();
                var near = engine.Scenes.FindAllWithTag("enemy").OrderBy(o => System.Numerics.Vector3.Distance(o.Transform.Position, pc.Transform.Position)).FirstOrDefault();
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"   hit {seen} at {ap?.Progress:0} m, lateral {ap?.Lateral:0.0}, aim {ap?.AvoidOffset:0.0}, near {near?.Name} {near?.Transform.Position}"));
            }
            if (debug && StuntCoinCollect.instance is { } hc && hc.collisions != seen)
            {
                seen = hc.collisions;
                var ap = hc.Owner.Get<Autopilot>();
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"   hit {seen} at {ap?.Progress:0} m, lateral {ap?.Lateral:0.0}, aim {ap?.AvoidOffset:0.0}"));
            }
            if (debug && StuntCoinCollect.instance is { } sc && Scenes.FindFirst<Roadhaul.Game.Course.LevelCourse>() is { } sl)
                flight.Step(sc.Owner, sl.Line, frame * dt);
            time = (float)engine.Clock.GameTime;
            var c = (LevelController?)Slot.Live(GamePlay.Instance) ?? (LevelController?)Slot.Live(StuntManager.Instance) ?? Slot.Live(FlyingManager.Instance);
            // No result can be read before a controller is live, so the frames of the build go
            // straight on to the next.
            if (c == null) continue;
            // The fail panel is tested first, so it wins if both results arrive in the same frame.
            // A finish is taken from the log line, without waiting for a panel.
            if (c.levelFail?.ActiveSelf == true) { outcome = "failed"; break; }
            if (finishTime >= 0) { outcome = "finished"; break; }
        }
        // Only the parking controller supplies a limit, and only if its list reaches this level; 0
        // stands for none.
        float limit = Slot.Live(GamePlay.Instance) is { } gp && gp.levelTime.Count > level ? gp.levelTime[level] : 0;
        int coins = ParkingCoinsCollect.instance?.coins ?? StuntCoinCollect.instance?.coins ?? CoinsFly.instance?.coins ?? 0;
        // The number packs different things by mode: a stunt run with 2 hits and 1 fall gives 2 +
        // 100 * 1 = 102.
        int hits = mode switch
        {
            "parking" => ParkingCoinsCollect.instance?.collisions ?? 0,
            "stunt" => (StuntCoinCollect.instance?.collisions ?? 0) + 100 * (Respawn.Instance?.count ?? 0),
            // Flying: rings missed (the current ring when the vehicle reached the pad; 0 when it passed them all).
            _ => Scenes.FindFirst<TrackManager>()?.waypointCounter ?? 0,
        };
        // An unfinished level reports the game time reached when the loop stopped.
        return new Result(level, outcome == "finished", outcome, finishTime >= 0 ? finishTime : time, limit, coins, hits, clock.Elapsed.TotalSeconds);
    }

    /// <summary>Debug output of a stunt run: each time the truck leaves the ground for a while, where it took off and came down, how high it flew and how hard it landed.</summary>
    sealed class FlightLog
    {
        /// <summary>
        /// Whether the truck was airborne at the previous call; take-off and landing are found by
        /// comparing it with the current state, so Step must run once per frame.
        /// </summary>
        bool _air;
        /// <summary>
        /// _peak doubles as a state: -1 means no landing is being watched, and 0 or more means the
        /// half second after touchdown is running.
        /// </summary>
        float _from, _top, _since, _vy, _to, _up, _peak = -1, _landed;

        public void Step(SceneObject truck, Roadhaul.Game.Course.CenterLine line, double t)
        {
            var wheels = truck.GetAllInChildren<TruckWheel>();
            // Airborne means no wheel touches the ground; one grounded wheel is enough to end the
            // flight.
            bool air = wheels.All(w => !w.Grounded);
            var p = truck.Transform.Position;
            float s = line.Project(p);
            // Height is taken relative to the course line beneath the truck, so a climbing or
            // falling road does not count as flying.
            float up = p.Y - line.At(s).Position.Y;
            if (air && !_air) { _from = s; _top = up; _since = (float)t; }
            // Refreshed while airborne and left alone on the ground, so _vy keeps the vertical
            // speed of the last airborne frame, just before the landing.
            if (air) { _top = MathF.Max(_top, up); _vy = truck.Get<Body>()!.Velocity.Y; }
            // Hops of a quarter second or less are ignored; a longer flight starts the watch by
            // setting _peak to 0.
            if (!air && _air && t - _since > 0.25f) { _peak = 0; _landed = (float)t; _to = s; _up = truck.Transform.Up.Y; }
            // The hardest push of the tyres in the half second after touching down, in the truck's weights.
            if (_peak >= 0)
            {
                // Weight of the truck and all bodies below it in newtons, so the peak is a ratio:
                // a 10,000 kg truck weighs 98,100 N, and 196,200 N on its wheels reads 2.0.
                float weight = truck.GetAllInChildren<Body>().Sum(b => b.Mass) * 9.81f;
                _peak = MathF.Max(_peak, wheels.Sum(w => w.Load) / weight);
                // Keeps the lowest value seen: 1 is upright, 0 is lying on its side, and below 0
                // is rolled over.
                _up = MathF.Min(_up, truck.Transform.Up.Y);
                if (t - _landed > 0.5f)
                {
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"   air {_landed - _since:0.00} s from {_from:0.0} to {_to:0.0} m, top {_top:0.0} m, landing {_vy:0.0} m/s, peak {_peak:0.0} weights, up {_up:0.00}"));
                    // Ends the watch, so each landing is printed once.
                    _peak = -1;
                }
            }
            _air = air;
        }
    }

    /// <summary>
    /// Every autopilot of the loaded scene drives at <paramref name="skill"/> (none given: full); the scene builds
    /// over the first frames, so it is called each frame until it found some.
    /// </summary>
    /// <returns>whether it is done</returns>
    public static bool SetSkill(GameEngine engine, DriverSkill? skill)
    {
        // Without a skill nothing is touched and the answer is true, which stops the caller from
        // asking again.
        if (skill == null) return true;
        if (engine.Scenes.Active == null) return false;
        bool found = false;
        foreach (var o in engine.Scenes.Active.AllObjects())
        {
            // Both kinds of autopilot are handled, so the same call serves road and flying levels.
            if (o.Get<Autopilot>() is { } a) { a.Skill = skill; found = true; }
            if (o.Get<FlightAutopilot>() is { } f) { f.Skill = skill; found = true; }
        }
        // False while no autopilot was found, so the caller tries again next frame. After the
        // first success it stops asking, and an autopilot added later would keep its own skill.
        return found;
    }
}
