using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Roadhaul.Engine;
using Roadhaul.Engine.Desktop;
using Roadhaul.Game.Builders.Levels;
using Roadhaul.Game.Builders.Ui;

namespace Roadhaul.Bench;

/// <summary>
/// Drawing cost in the window (run under <c>xvfb-run -a</c>): the heaviest career level with a play-view HUD, a
/// camera flying along its road, timed frame by frame against a bare Raylib loop drawing the same meshes, in
/// alternating blocks of one process run.
/// <c>dotnet run -c Release --project bench/Roadhaul.Bench -- probe draw [blocks] [frames per block]</c>
/// </summary>
static class DrawProbes
{
    public static void Register() => Probes.Add("draw", Draw);

    static int Draw(string[] args)
    {
        int blocks = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 10;
        int perBlock = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 60;
        string? shot = args.Length > 2 ? args[2] : null;
        var (layout, index, renderers) = Heaviest();
        Console.WriteLine($"scene: career level {index + 1} \"{layout.Name}\", {renderers} mesh renderers, 1280x720");

        var engine = new GameEngine(new EngineOptions { Log = new LogSink { WriteToStandardError = false } });
        engine.Scenes.Register(new ProbeScene(layout, index));
        using var window = new DesktopWindow(engine, new DesktopOptions { TargetFps = 0, Title = "Roadhaul draw probe" });
        engine.Start();
        var bench = new DrawBenchmark(window);
        const double dt = 1.0 / 60;
        for (int i = 0; i < 90; i++) bench.GameFrame(dt);
        if (shot != null) { window.CaptureNextFrame(Path.GetFullPath(shot)); bench.GameFrame(dt); }
        Console.WriteLine($"lights: {engine.Scenes.FindAll<Light>().Count}");

        var game = new List<double>();
        var bare = new List<double>();
        var empty = new List<double>();
        long allocated = 0, gen0 = 0, gameFrames = 0, inInput = 0, inUpdate = 0, inSound = 0, inDraw = 0;
        for (int b = 0; b < blocks; b++)
        {
            long a0 = GC.GetTotalAllocatedBytes(true);
            int c0 = GC.CollectionCount(0);
            for (int i = 0; i < perBlock; i++)
            {
                game.Add(bench.GameFrame(dt));
                inInput += window.LastAllocatedInput; inUpdate += window.LastAllocatedUpdate;
                inSound += window.LastAllocatedSound; inDraw += window.LastAllocatedDraw;
            }
            allocated += GC.GetTotalAllocatedBytes(true) - a0;
            gen0 += GC.CollectionCount(0) - c0;
            gameFrames += perBlock;
            bench.Snapshot();
            for (int i = 0; i < perBlock; i++) bare.Add(bench.BareFrame());
            for (int i = 0; i < perBlock / 4; i++) empty.Add(bench.EmptyFrame());
        }
        double gm = Median(game), bm = Median(bare);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"game frame: median {gm:0.00} ms, p95 {Percentile(game, 0.95):0.00} ms ({game.Count} frames, {window.LastDrawCalls} draw calls, {window.LastMeshesDrawn} meshes)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"bare loop:  median {bm:0.00} ms, p95 {Percentile(bare, 0.95):0.00} ms ({bare.Count} frames, {bench.BareMeshes} DrawMesh calls)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"empty frame (clear + swap): median {Median(empty):0.00} ms"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ratio game/bare: {gm / bm:0.00}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"managed allocation in game frames: {(double)allocated / gameFrames:0.0} bytes/frame, {gen0} gen-0 collections; " +
            $"by phase: input {(double)inInput / gameFrames:0.0}, engine frame {(double)inUpdate / gameFrames:0.0}, sound {(double)inSound / gameFrames:0.0}, drawing {(double)inDraw / gameFrames:0.0}"));
        return 0;
    }

    // The career level with the most mesh renderers once built.
    static (LevelLayout layout, int index, int renderers) Heaviest()
    {
        var file = LevelLoader.ForMode("career");
        var best = (layout: file.Levels[0], index: 0, renderers: -1);
        for (int i = 0; i < file.Levels.Count; i++)
        {
            var scene = Scene.Detached();
            var built = LevelBuilder.Build(scene, file.Levels[i], i);
            int n = built.Root.GetAllInChildren<MeshRenderer>(includeInactive: true).Count;
            if (n > best.renderers) best = (file.Levels[i], i, n);
        }
        return best;
    }

    static double Median(List<double> xs) => Percentile(xs, 0.5);
    static double Percentile(List<double> xs, double p)
    {
        var s = xs.OrderBy(x => x).ToArray();
        return s[Math.Clamp((int)Math.Round(p * (s.Length - 1)), 0, s.Length - 1)];
    }

    sealed class ProbeScene(LevelLayout layout, int index) : Engine.SceneBuilder
    {
        public override string Name => "DrawProbe";

        protected override void Build(Scene scene)
        {
            var built = LevelBuilder.Build(scene, layout, index);
            var sun = scene.Create("Sun");
            sun.Add(new Light { Directional = true, Color = Color.Hex("#fff3dd") });
            sun.Transform.Rotation = MathUtil.FromEulerDegrees(50, -35, 0);
            var cam = scene.Create("Camera");
            cam.Add(new Camera { FieldOfView = 60, Far = 800 });
            cam.Add(new Flyer { Line = built.Course.Lines[0] });

            var canvas = UiKit.Canvas(scene, "PlayCanvas");
            UiKit.CoinBox(canvas, "Coins", RectTransform.TopRight, new Vector2(-24, 24)).Value = "1,250";
            UiKit.Label(canvas, "Timer", "01:23", RectTransform.Top, new Vector2(0, 20), new Vector2(240, 60), Theme.HeadingSize, bold: true);
            UiKit.IconButton(canvas, "Pause", IconKind.Pause, new Flyer().Pause, RectTransform.TopLeft, new Vector2(24, 24));
            DrivingControls.Add(canvas);
        }
    }

    /// <summary>Moves the camera along the road, a little above and behind, at a lorry's speed.</summary>
    sealed class Flyer : Script
    {
        public CenterLine? Line;
        float _d;

        public void Pause() { }

        // protected internal: this assembly sees the engine's internals.
        protected internal override void OnFrame()
        {
            if (Line == null) return;
            _d = (_d + 20f * Clock.DeltaTime) % MathF.Max(1, Line.Length - 10);
            var p = At(_d);
            var ahead = At(_d + 12);
            Transform.Position = p + new Vector3(0, 4.5f, 0) - Vector3.Normalize(ahead - p) * 6;
            Transform.LookAt(ahead + new Vector3(0, 1, 0));
        }

        Vector3 At(float d)
        {
            int i = Array.BinarySearch(Line!.Distance, d);
            if (i < 0) i = Math.Max(0, ~i - 1);
            return Line.Points[Math.Min(i, Line.Count - 1)];
        }
    }
}
