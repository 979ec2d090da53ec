using System.Diagnostics;
using System.Globalization;
using Roadhaul.Engine;
using Roadhaul.Game.Builders;
using Roadhaul.Game.Core;

namespace Roadhaul.Bench;

/// <summary>
/// The career scene under load: the time to build it (all fifteen levels and every truck), and the simulation cost
/// per frame with the autopilot driving the longest delivery. `probe career-frame [frames]`.
/// </summary>
public static class CareerProbes
{
    public static void Register() => Probes.Add("career-frame", Frame);

    static int Frame(string[] args)
    {
        int frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 10_000;
        var builds = new List<double>();
        GameEngine? engine = null;
        for (int i = 0; i < 6; i++)
        {
            var prefs = new MemoryPrefs();
            prefs.SetInt(Keys.levelIndex, Modes.LastLevel);
            engine = new GameEngine(new EngineOptions { Prefs = prefs, Log = new LogSink { WriteToStandardError = false } });
            BuildList.Register(engine);
            engine.Scenes.Load(SceneNames.MainPlay);
            var sw = Stopwatch.StartNew();
            engine.Frame(1.0 / 60); // the load is applied in this frame
            builds.Add(sw.Elapsed.TotalMilliseconds);
        }
        builds.RemoveAt(0); // the first build pays for JIT and for reading the level file
        engine!.Input.Autopilot = true;
        for (int i = 0; i < 600; i++) engine.Frame(1.0 / 60);
        var times = new double[frames];
        long bytes0 = GC.GetTotalAllocatedBytes(true);
        int gc0 = GC.CollectionCount(0);
        var t = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            t.Restart();
            engine.Frame(1.0 / 60);
            times[i] = t.Elapsed.TotalMilliseconds;
        }
        long bytes = GC.GetTotalAllocatedBytes(true) - bytes0;
        int gcs = GC.CollectionCount(0) - gc0;
        Array.Sort(times);
        builds.Sort();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"career scene build: median {builds[builds.Count / 2]:0.0} ms of {builds.Count}; objects {engine.Scenes.Active!.AllObjects().Count()}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"frame (level 14, autopilot) over {frames}: median {times[frames / 2]:0.000} ms, p99 {times[(int)(frames * 0.99)]:0.000} ms, max {times[^1]:0.000} ms; allocated {bytes} bytes ({(double)bytes / frames:0.0} per frame), gen-0 collections {gcs}"));
        return 0;
    }
}
