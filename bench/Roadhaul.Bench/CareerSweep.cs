/*
 * Plays chosen career levels through to an end and turns the outcomes into a table and an exit
 * code. Run reads the arguments and hands each level to RunLevel, which builds a new store and
 * engine, steps fixed frames as fast as they compute, and watches the game's panels, store and log
 * for the end. The running game is reached through the static CoinCollect.instance and
 * GameManager.Instance, so levels have to run one after another in a process. Setting SWEEP_DEBUG
 * to 1 adds position and collision lines.
 */
using System.Diagnostics;
using System.Globalization;
using Roadhaul.Engine;
using Roadhaul.Game.Builders;
using Roadhaul.Game.Core;
using Roadhaul.Game.Levels;
using Roadhaul.Game.Objectives;
using Roadhaul.Game.Course;

namespace Roadhaul.Bench;

/// <summary>
/// Drives every career level with the autopilot, headless, and reports per level: finished or failed, the
/// elapsed level time, coins, hits and the speed-up over real time. `probe career-sweep [level ...] [--truck N]`.
/// </summary>
public static class CareerSweep
{
    public static void Register() => Probes.Add("career-sweep", Run);

    /// <summary>
    /// Outcome is "finished", "failed" or "timeout", and Finished is true for the first alone.
    /// Seconds is the level's own game time, WallSeconds the real time spent.
    /// </summary>
    public sealed record Result(int Level, string Name, bool Finished, string Outcome, float Seconds, int Coins, int Hits, double WallSeconds);

    static int Run(string[] args)
    {
        int truck = 0;
        var skill = Roadhaul.Game.Platform.Vehicles.DriverSkill.Full;
        var levels = new List<int>();
        // An option takes the next argument as its value through ++i; any other word has to parse
        // as a level number, or int.Parse throws.
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--truck") truck = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--skill") skill = Roadhaul.Game.Platform.Vehicles.DriverSkill.Named(args[++i]) ?? throw new ArgumentException("--skill: full, steady or beginner");
            else levels.Add(int.Parse(args[i], CultureInfo.InvariantCulture));
        }
        if (levels.Count == 0) levels.AddRange(Enumerable.Range(0, Modes.LevelCount));
        Console.WriteLine("level  name                  result    time   coins  hits  speed-up");
        int finished = 0;
        double game = 0, wall = 0;
        foreach (var level in levels)
        {
            var r = RunLevel(level, truck, skill: skill);
            if (r.Finished) finished++;
            game += r.Seconds; wall += r.WallSeconds;
            // Speed-up is game time over real time: 90 s played in 0.5 s prints 180x. The floor of
            // 1e-6 keeps the divisor above zero.
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{r.Level,5}  {r.Name,-20}  {r.Outcome,-8} {TimeDisplay.Format(r.Seconds),6}  {r.Coins,5}  {r.Hits,4}  {r.Seconds / Math.Max(r.WallSeconds, 1e-6),7:0}x"));
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"finished {finished} of {levels.Count}; {game:0} game s in {wall:0.0} wall s ({game / Math.Max(wall, 1e-6):0}x real time)"));
        // One failed or timed-out level is enough for exit code 1.
        return finished == levels.Count ? 0 : 1;
    }

    /// <summary>One level from a fresh store, as the level selection would start it, until its result panel shows.</summary>
    public static Result RunLevel(int level, int truck = 0, float limitSeconds = 420f, Roadhaul.Game.Platform.Vehicles.DriverSkill? skill = null)
    {
        // The mode, level and truck must be in the store before the first Frame, because that is
        // where the requested scene load is applied.
        var prefs = new MemoryPrefs();
        prefs.SetInt(Keys.Mode, Modes.Career);
        prefs.SetInt(Keys.levelIndex, level);
        prefs.SetInt(Keys.careerlvlcmp, level);
        prefs.SetInt(Keys.Player, truck);
        var engine = new GameEngine(new EngineOptions { Prefs = prefs, Log = new LogSink { WriteToStandardError = false } });
        BuildList.Register(engine);
        engine.Scenes.Load(SceneNames.MainPlay);
        bool skilled = false;
        engine.Input.Autopilot = true;
        // Started before the first Frame, so the wall time includes building the scene as well as
        // driving.
        var clock = Stopwatch.StartNew();
        string outcome = "timeout";
        // Negative means that no finish time has been caught.
        float finishTime = -1;
        bool debug = Environment.GetEnvironmentVariable("SWEEP_DEBUG") == "1";
        engine.Log.Written += (line, _) =>
        {
            // Takes the time at the moment the game logs its finish, ahead of the panel checks
            // below. The match is on the exact text, so rewording that log message would silently
            // lose it.
            if (line == "complete") finishTime = Slot.Live(CoinCollect.instance)?.totalTime ?? -1;
            if (debug && line == "Collisions detected" && CoinCollect.instance is { } cc)
            {
                var ap = cc.Owner.Get<Roadhaul.Game.Platform.Vehicles.Autopilot>();
                var tc = cc.Owner.Get<Roadhaul.Game.Platform.Vehicles.TruckController>();
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"   hit at {ap?.Progress:0} m, lateral {ap?.Lateral:0.0}, aim {ap?.AvoidOffset:0.0}, speed {tc?.SpeedKmh:0}, steer {tc?.Steer:0.00}"));
            }
        };
        const double dt = 1.0 / 60;
        // The limit counts game time, not real time: 420 s at 1/60 s is about 25,200 frames.
        // Running out of them leaves the outcome at "timeout".
        for (long frame = 0; frame < limitSeconds / dt; frame++)
        {
            engine.Frame(dt);
            // Tried again after each frame until SetSkill returns true, then left alone.
            if (!skilled) skilled = ModesSweep.SetSkill(engine, skill);
            if (debug && frame % 600 == 0 && CoinCollect.instance is { } c0)
            {
                var ap0 = c0.Owner.Get<Roadhaul.Game.Platform.Vehicles.Autopilot>();
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"   t {frame * dt:0}: {ap0?.Progress:0} m, lateral {ap0?.Lateral:0.0}, y {c0.Transform.Position.Y:0.0}"));
            }
            var gm = Slot.Live(GameManager.Instance);
            if (gm == null) continue;
            // Checked ahead of the finish, so a frame showing both panels counts as failed.
            if (gm.levelFail?.ActiveSelf == true) { outcome = "failed"; break; }
            // A level index that differs from the one stored at the start also counts as finished,
            // even if the panel is not seen active.
            if (gm.levelComplete?.ActiveSelf == true || prefs.GetInt(Keys.levelIndex) != level) { outcome = "finished"; break; }
            var final = Slot.Live(CoinCollect.instance)?.finalComplete;
            if (final?.ActiveSelf == true) { outcome = "finished"; break; }
        }
        var objective = CoinCollect.instance;
        if (Environment.GetEnvironmentVariable("SWEEP_DEBUG") == "1" && objective != null)
        {
            var ap = objective.Owner.Get<Roadhaul.Game.Platform.Vehicles.Autopilot>();
            var tc = objective.Owner.Get<Roadhaul.Game.Platform.Vehicles.TruckController>();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"   at {ap?.Progress:0} m, pos {objective.Transform.Position}, up {objective.Transform.Up.Y:0.00}, speed {tc?.SpeedKmh:0} km/h, thr {tc?.Throttle:0.00} steer {tc?.Steer:0.00} brake {tc?.Brake:0.00}, active {objective.Owner.ActiveInHierarchy}"));
        }
        var name = Slot.Live(GameManager.Instance)?.CurrentLevel?.Get<Roadhaul.Game.Course.LevelCourse>()?.Layout.Name ?? "?";
        // Without a caught finish time, as after a failure or timeout, the objective's running
        // total is reported, or 0 if there is no objective.
        return new Result(level, name, outcome == "finished", outcome, finishTime >= 0 ? finishTime : objective?.totalTime ?? 0,
            objective?.coins ?? 0, objective?.collisions ?? 0, clock.Elapsed.TotalSeconds);
    }
}
