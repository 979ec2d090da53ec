using System.Diagnostics;
using System.Globalization;
using Roadhaul.Engine;
using Roadhaul.Engine.Desktop;
using Roadhaul.Game.Builders;
using Roadhaul.Game.Builders.Levels;
using Roadhaul.Game.Core;
using Roadhaul.Game.Platform.Vehicles;
using Roadhaul.Game.Course;

namespace Roadhaul.Bench;

/// <summary>
/// Drawing cost in the window (run under <c>xvfb-run</c>): the real game frame — the career scene at its heaviest
/// level, reached through the start scene with consent given (so the banner shows), the truck and trailer driven by
/// the autopilot, the play HUD — against a bare Raylib loop that draws the meshes that frame drew, instanced, with a
/// simple lit shader (sun and ambient). They alternate in blocks of one process run; each round is one block of each.
/// <c>dotnet run -c Release --project bench/Roadhaul.Bench -- probe draw [--rounds N] [--frames N] [--size WxH]
/// [--level L] [--shot FILE] [--compare] [--pixels] [--without cells|loops|both]</c>; with --compare each round also has a block of game frames drawn
/// with the one all-in-one lit program the game used before its shader variants; --shot writes FILE (the game frame),
/// FILE-allinone.png (the same moment through the all-in-one program) and FILE-bare.png (the bare loop's first frame);
/// --pixels ends with where one frame's opaque pixels were shaded, by draw; --without cells (loops, both) draws the game
/// as before lit patches were drawn by cells (before light loops as long as the lights: padded to 0, 1, 2, 4 or 8; both),
/// for runs side by side.
/// </summary>
static class DrawProbes
{
    public static void Register() => Probes.Add("draw", Draw);

    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    const double Dt = 1.0 / 60;

    static int Draw(string[] args)
    {
        int rounds = 8, perBlock = 60, width = 1280, height = 720, level = -1;
        string? shot = null;
        bool compare = false, pixels = false;
        string? without = null;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--rounds": rounds = int.Parse(args[++i], Inv); break;
                case "--frames": perBlock = int.Parse(args[++i], Inv); break;
                case "--level": level = int.Parse(args[++i], Inv); break;
                case "--shot": shot = args[++i]; break;
                case "--compare": compare = true; break;
                case "--pixels": pixels = true; break;
                case "--without": without = args[++i]; break;
                case "--size":
                    var wh = args[++i].Split('x');
                    width = int.Parse(wh[0], Inv); height = int.Parse(wh[1], Inv);
                    break;
                default: throw new ArgumentException($"unknown option {args[i]}");
            }
        }
        var file = LevelLoader.ForMode("career");
        if (level < 0) level = Heaviest(file);
        if (without is not (null or "cells" or "loops" or "both")) throw new ArgumentException("--without takes cells, loops or both");

        var prefs = new MemoryPrefs();
        var engine = new GameEngine(new EngineOptions { Prefs = prefs, Log = new LogSink { WriteToStandardError = false }, Reachability = Reachability.Online, Seed = 7 });
        BuildList.Register(engine);
        engine.Physics.Interpolation = true;
        using var window = new DesktopWindow(engine, new DesktopOptions { TargetFps = 0, Width = width, Height = height, Title = "Roadhaul draw probe", ReadDevices = false });
        using var bench = new DrawBenchmark(window);
        if (without is "cells" or "both") bench.LitCells = false;
        if (without is "loops" or "both") bench.ExactLightLoops = false;
        if (!ReachLevel(engine, bench, prefs, level)) { Console.WriteLine("the level never started driving"); return 1; }
        for (int i = 0; i < 120; i++) bench.GameFrame(Dt);
        if (shot != null)
        {
            // The same moment drawn both ways, for a look side by side.
            window.SaveScreenshot(Path.GetFullPath(shot));
            bench.AllInOne = true;
            window.SaveScreenshot(Path.GetFullPath(Path.ChangeExtension(shot, null) + "-allinone.png"));
            bench.AllInOne = false;
        }

        int active = 0;
        foreach (var o in engine.Scenes.Active!.AllObjects())
            if (o.ActiveInHierarchy) foreach (var c in o.Components) if (c is MeshRenderer { IsActiveAndEnabled: true }) active++;
        Console.WriteLine(string.Format(Inv, "draw: career level {0} \"{1}\" in the real MainPlay scene, {2}x{3}, {4} active mesh renderers, {5} lights; LP_NUM_THREADS={6}; {7} cores, load average {8}",
            level, file.Levels[level].Name, engine.Screen.Width, engine.Screen.Height, active, engine.Scenes.FindAll<Light>().Count,
            Environment.GetEnvironmentVariable("LP_NUM_THREADS") ?? "(unset)", Environment.ProcessorCount, LevelProbes.LoadAverage()));
        if (without is "cells" or "both") Console.WriteLine("drawn as before the lit patches' cells: a patch lights reach drawn whole");
        if (without is "loops" or "both") Console.WriteLine("drawn as before the exact light loops: loops padded to 0, 1, 2, 4 or 8 lights");

        var game = new List<double>();
        var bare = new List<double>();
        var empty = new List<double>();
        var ratios = new List<double>();
        var bareUi = new List<double>();
        var uiRatios = new List<double>();
        var old = new List<double>();
        var oldRatios = new List<double>();
        long allocated = 0, gen0 = 0, inInput = 0, inUpdate = 0, inSound = 0, inDraw = 0;
        long calls = 0, tris = 0, drawn = 0, bareCalls = 0, bareTris = 0;
        var phases = new List<double>[] { new(), new(), new(), new() };
        double gameCpu = 0, bareCpu = 0, gameThread = 0, bareThread = 0;
        var barePhases = new List<double>[] { new(), new() };
        var sent = new List<(MeshRenderer renderer, long triangles, long vertices)>();
        var byPart = new Dictionary<string, (long triangles, long vertices)>();
        for (int r = 0; r < rounds; r++)
        {
            var g = new List<double>();
            var b = new List<double>();
            long a0 = GC.GetTotalAllocatedBytes(true);
            int c0 = GC.CollectionCount(0);
            var cpu0 = Cpu();
            double thread0 = ThreadCpuMs();
            long drawBefore = inDraw;
            int programsBefore = bench.ShaderPrograms;
            for (int i = 0; i < perBlock; i++)
            {
                g.Add(bench.GameFrame(Dt));
                phases[0].Add(window.LastUpdateMs); phases[1].Add(window.LastSceneMs); phases[2].Add(window.LastUiMs); phases[3].Add(window.LastSwapMs);
                inInput += window.LastAllocatedInput; inUpdate += window.LastAllocatedUpdate;
                inSound += window.LastAllocatedSound; inDraw += window.LastAllocatedDraw;
                calls += bench.GameDrawCalls; tris += bench.GameTriangles; drawn += bench.GameMeshes;
            }
            gameCpu += (Cpu() - cpu0).TotalMilliseconds;
            gameThread += ThreadCpuMs() - thread0;
            allocated += GC.GetTotalAllocatedBytes(true) - a0;
            gen0 += GC.CollectionCount(0) - c0;
            bench.GameSent(sent);
            foreach (var (renderer, t, v) in sent)
            {
                var part = PartOf(renderer);
                var (t0, v0) = byPart.GetValueOrDefault(part);
                byPart[part] = (t0 + t, v0 + v);
            }
            bench.Snapshot();
            cpu0 = Cpu();
            thread0 = ThreadCpuMs();
            for (int i = 0; i < perBlock; i++)
            {
                b.Add(bench.BareFrame(r == 0 && i == 0 && shot != null ? Path.GetFullPath(Path.ChangeExtension(shot, null) + "-bare.png") : null));
                barePhases[0].Add(bench.LastBareDrawMs); barePhases[1].Add(bench.LastBareSwapMs);
            }
            bareCpu += (Cpu() - cpu0).TotalMilliseconds;
            bareThread += ThreadCpuMs() - thread0;
            // The same bare meshes with the game's HUD and banner drawn over them by the game's UI pass.
            var bu = new List<double>();
            for (int i = 0; i < perBlock; i++) bu.Add(bench.BareFrame(r == 0 && i == 0 && shot != null ? Path.GetFullPath(Path.ChangeExtension(shot, null) + "-bare-ui.png") : null, withUi: true));
            bareUi.AddRange(bu);
            if (compare)
            {
                var o = new List<double>();
                bench.AllInOne = true;
                for (int i = 0; i < perBlock; i++) o.Add(bench.GameFrame(Dt));
                bench.AllInOne = false;
                old.AddRange(o);
                oldRatios.Add(Percentile(o, 0.5) / Percentile(b, 0.5));
                Console.WriteLine(string.Format(Inv, "  round {0}: all-in-one shader game median {1:0.00} ms (p99 {2:0.00}), ratio {3:0.00}",
                    r + 1, Percentile(o, 0.5), Percentile(o, 0.99), oldRatios[^1]));
            }
            bareCalls += (long)bench.BareDrawCalls * perBlock; bareTris += bench.BareTriangles * perBlock;
            for (int i = 0; i < perBlock / 4; i++) empty.Add(bench.EmptyFrame());
            double gm = Percentile(g, 0.5), bm = Percentile(b, 0.5);
            ratios.Add(gm / bm);
            uiRatios.Add(gm / Percentile(bu, 0.5));
            Console.WriteLine(string.Format(Inv, "  round {0}: game median {1:0.00} ms (p99 {2:0.00}), bare median {3:0.00} ms (p99 {4:0.00}), ratio {5:0.00}; drawing allocated {6:0} B/frame; {7} programs compiled, longest game frame {8:0.00} ms",
                r + 1, gm, Percentile(g, 0.99), bm, Percentile(b, 0.99), gm / bm, (double)(inDraw - drawBefore) / perBlock, bench.ShaderPrograms - programsBefore, g.Max()));
            game.AddRange(g);
            bare.AddRange(b);
        }
        long frames = (long)rounds * perBlock;
        Console.WriteLine(string.Format(Inv, "game frame: median {0:0.00} ms, p99 {1:0.00} ms over {2} frames; {3:0} draw calls, {4:0} triangles, {5:0} meshes a frame; {6} shader variants",
            Percentile(game, 0.5), Percentile(game, 0.99), game.Count, (double)calls / frames, (double)tris / frames, (double)drawn / frames, bench.ShaderPrograms));
        Console.WriteLine(string.Format(Inv, "bare loop:  median {0:0.00} ms, p99 {1:0.00} ms over {2} frames; {3:0} draw calls, {4:0} triangles a frame (simple lit shader, instanced)",
            Percentile(bare, 0.5), Percentile(bare, 0.99), bare.Count, (double)bareCalls / frames, (double)bareTris / frames));
        // Process CPU time (every thread, llvmpipe's included) moves less with other jobs on the machine than wall time.
        Console.WriteLine(string.Format(Inv, "bare loop with the game's UI over it: median {0:0.00} ms, p99 {1:0.00} ms; ratio game/that by round: min {2:0.00}, median {3:0.00}, max {4:0.00}",
            Percentile(bareUi, 0.5), Percentile(bareUi, 0.99), uiRatios.Min(), Percentile(uiRatios, 0.5), uiRatios.Max()));
        Console.WriteLine(string.Format(Inv, "process CPU per frame: game {0:0.0} ms, bare {1:0.0} ms, ratio {2:0.00}; of it on the drawing thread (engine, draw calls, vertex stage, triangle setup): game {3:0.0} ms, bare {4:0.0} ms",
            gameCpu / frames, bareCpu / frames, gameCpu / bareCpu, gameThread / frames, bareThread / frames));
        Console.WriteLine(string.Format(Inv, "game frame by phase (medians): engine frame {0:0.00} ms, 3D view's draw calls {1:0.00} ms, UI {2:0.00} ms, swap (pixels filled, presented) {3:0.00} ms",
            Percentile(phases[0], 0.5), Percentile(phases[1], 0.5), Percentile(phases[2], 0.5), Percentile(phases[3], 0.5)));
        Console.WriteLine(string.Format(Inv, "bare loop by phase (medians): clear and draw calls {0:0.00} ms, swap (pixels filled, presented) {1:0.00} ms",
            Percentile(barePhases[0], 0.5), Percentile(barePhases[1], 0.5)));
        var parts = byPart.OrderByDescending(x => x.Value.triangles)
            .Select(x => string.Format(Inv, "{0} {1:0} ({2:0})", x.Key, (double)x.Value.triangles / rounds, (double)x.Value.vertices / rounds));
        Console.WriteLine("game triangles (vertices) a frame by what they belong to, each round's last frame: " + string.Join(", ", parts));
        if (compare)
            Console.WriteLine(string.Format(Inv, "game frame with the all-in-one shader: median {0:0.00} ms, p99 {1:0.00} ms; ratio to bare by round: min {2:0.00}, median {3:0.00}, max {4:0.00}",
                Percentile(old, 0.5), Percentile(old, 0.99), oldRatios.Min(), Percentile(oldRatios, 0.5), oldRatios.Max()));
        Console.WriteLine(string.Format(Inv, "ratio game/bare by round: min {0:0.00}, median {1:0.00}, max {2:0.00}; empty frame (clear + swap) median {3:0.00} ms",
            ratios.Min(), Percentile(ratios, 0.5), ratios.Max(), Percentile(empty, 0.5)));
        Console.WriteLine(string.Format(Inv,
            "managed allocation in game frames: {0:0.0} bytes/frame, {1} gen-0 collections; by phase: input {2:0.0}, engine frame {3:0.0}, sound {4:0.0}, drawing {5:0.0}; load average {6}",
            (double)allocated / frames, gen0, (double)inInput / frames, (double)inUpdate / frames, (double)inSound / frames, (double)inDraw / frames, LevelProbes.LoadAverage()));
        if (pixels) PrintPixels(bench.CountPixels(Dt), width * height);
        return 0;
    }

    /// <summary>Where one frame's opaque pixels were shaded: by what was drawn and whether its program loops over point
    /// lights, and the lit draws that shaded the most.</summary>
    static void PrintPixels(IReadOnlyList<PixelCounts.Entry> draws, int screen)
    {
        long all = draws.Sum(d => d.Pixels);
        Console.WriteLine(string.Format(Inv, "pixels shaded by the opaque draws of one frame: {0:0} ({1:0.00} screens), {2} draws", all, (double)all / screen, draws.Count));
        // A pixel costs its program's light loop once per light it loops over: pixels × loop is the loop's work.
        Console.WriteLine(string.Format(Inv, "  light loops: {0:0} pixels x lights looped over in all", draws.Sum(d => d.Pixels * d.Loop)));
        foreach (var g in draws.GroupBy(d => (d.What, lit: d.Lights > 0)).OrderBy(g => g.Key.What).ThenBy(g => g.Key.lit))
            Console.WriteLine(string.Format(Inv, "  {0,-6} {1}: {2,3} draws, {3,6} triangles, {4,8} pixels ({5:0.0}%), {6,8} pixels x lights",
                g.Key.What, g.Key.lit ? "with point lights   " : "without point lights", g.Count(), g.Sum(d => d.Triangles), g.Sum(d => d.Pixels),
                100.0 * g.Sum(d => d.Pixels) / Math.Max(1, all), g.Sum(d => d.Pixels * d.Loop)));
        foreach (var d in draws.Where(d => d.Lights > 0).OrderByDescending(d => d.Pixels).Take(12))
            Console.WriteLine(string.Format(Inv, "  lit draw: {0} {1}, {2} vertices x {3}, {4} lights (loop over {5}), {6} triangles, {7} pixels",
                d.What, d.Kind, d.Vertices, d.Instances, d.Lights, d.Loop, d.Triangles, d.Pixels));
    }

    /// <summary>The player's way in: the start scene, consent given (non-personalised), the main menu; then the
    /// career scene at <paramref name="level"/> with truck 0, driven by the autopilot.</summary>
    static bool ReachLevel(GameEngine engine, DrawBenchmark bench, MemoryPrefs prefs, int level)
    {
        engine.Start();
        for (int i = 0; i < 60 * 20 && engine.Scenes.ActiveName != SceneNames.mainmenuscene; i++)
        {
            bench.GameFrame(Dt);
            if (i % 10 != 0) continue;
            foreach (var b in engine.Scenes.FindAll<Button>())
                if (b.Matches("ConsentForm.NonPersonalized", null) && b.IsActiveAndEnabled && engine.Ui.ScreenRectOf(b.Owner) is { } rect)
                    engine.Ui.QueueClick(rect.Center);
        }
        if (engine.Scenes.ActiveName != SceneNames.mainmenuscene) return false;
        prefs.SetInt(Keys.Mode, Modes.Career);
        prefs.SetInt(Keys.levelIndex, level);
        prefs.SetInt(Keys.careerlvlcmp, level);
        prefs.SetInt(Keys.Player, 0);
        engine.Scenes.Load(SceneNames.MainPlay);
        engine.Input.Autopilot = true;
        for (int i = 0; i < 60 * 60; i++)
        {
            bench.GameFrame(Dt);
            if (engine.Scenes.ActiveName != SceneNames.MainPlay) continue;
            var body = engine.Scenes.FindFirst<Autopilot>()?.Owner.Get<Body>();
            if (body != null && body.Velocity.Length() > 3f) return true;
        }
        return false;
    }

    // The career level with the most mesh renderers once built.
    static int Heaviest(LevelFile file)
    {
        int best = 0, most = -1;
        for (int i = 0; i < file.Levels.Count; i++)
        {
            var scene = Scene.Detached();
            var built = LevelBuilder.Build(scene, file.Levels[i], i);
            int n = built.Root.GetAllInChildren<MeshRenderer>(includeInactive: true).Count;
            if (n > most) (best, most) = (i, n);
        }
        return best;
    }

    /// <summary>What a drawn renderer belongs to, by where it stands in the scene: the truck, its trailer, a
    /// character, a level's road, paint, rails and pillars, ground, roadside dressing, props by kind, movers, coins;
    /// anything else by its top object's name.</summary>
    static string PartOf(MeshRenderer r)
    {
        var path = new List<SceneObject>();
        for (var o = r.Owner; o != null; o = o.Parent) path.Insert(0, o);
        var root = path[0];
        if (root.Get<TruckController>() != null) return path.Any(o => o.Name == "Trailer") ? "trailer" : "truck";
        if (root.Child("Torso") != null) return "characters";
        if (!root.Name.StartsWith("Level", StringComparison.Ordinal) || path.Count < 2) return "others: " + root.Name;
        var top = path[1].Name;
        if (top == "Terrain") return "ground";
        if (top.StartsWith("Road", StringComparison.Ordinal))
            return path.Count < 3 ? "road" : path[2].Name switch { "Markings" => "paint", "Rails" => "road rails", "Pillars" => "road pillars", _ => "road: " + path[2].Name };
        if (top == "Scenery" && path.Count > 2) return "props: " + path[2].Name;
        return top switch { "Dressing" => "roadside dressing", "Movers" => "movers", "Coins" => "coins", _ => "level: " + top };
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "clock_gettime")]
    static extern int ClockGetTime(int clock, out TimeSpec ts);
    struct TimeSpec { public long Seconds, Nanoseconds; }

    /// <summary>CPU time of the calling thread, ms: the one that submits the draws, where the software renderer also
    /// runs the vertex stage, the triangle setup and the binning before its threads fill the tiles, so the serial part
    /// of a frame.</summary>
    static double ThreadCpuMs()
    {
        const int ClockThreadCpuTime = 3;
        ClockGetTime(ClockThreadCpuTime, out var t);
        return t.Seconds * 1e3 + t.Nanoseconds / 1e6;
    }

    static TimeSpan Cpu()
    {
        using var me = Process.GetCurrentProcess();
        return me.TotalProcessorTime;
    }

    static double Percentile(List<double> xs, double p)
    {
        var s = xs.OrderBy(x => x).ToArray();
        return s[Math.Clamp((int)Math.Ceiling(p * s.Length) - 1, 0, s.Length - 1)];
    }
}
