using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Roadhaul.Engine;

namespace Roadhaul.Bench;

/// <summary>
/// The engine loop with many scripted objects: frame cost percentiles, and managed allocations and gen-0
/// collections over the steady frames. `probe frame-cost [objects] [frames] [bare]`: "bare" leaves out the
/// scripts' own work (the move), the lookups and the UI layout, to show what the loop itself costs.
/// </summary>
public static class EngineCoreProbes
{
    public static void Register() => Probes.Add("frame-cost", FrameCost);

    /// <summary>Every object carries one: moves itself every frame.</summary>
    static bool _bare;

    sealed class Mover : Script
    {
        public float Phase;
        protected internal override void OnFrame()
        {
            if (_bare) return;
            Phase += Clock.DeltaTime;
            Transform.LocalPosition = new Vector3(MathF.Sin(Phase), 0, 0);
        }
    }

    /// <summary>One in ten: a timed loop of a game-time wait and a frame wait.</summary>
    sealed class Ticker : Script
    {
        public int Rounds;
        protected override void OnCreate() => StartSequence(Loop());
        IEnumerable<Wait> Loop()
        {
            while (true)
            {
                yield return Wait.Seconds(0.5f);
                Rounds++;
                yield return Wait.Frame;
            }
        }
    }

    /// <summary>One in a hundred: a delayed call that re-arms itself, and a physics-step hook.</summary>
    sealed class Caller : Script
    {
        public int Calls, Steps;
        protected override void OnCreate() => CallLater(Tick, 0.25f);
        void Tick() { Calls++; CallLater(Tick, 0.25f); }
        protected internal override void OnPhysicsStep() => Steps++;
    }

    /// <summary>Each frame switches ten objects (with their children) off and ten on again, and makes two lookups.</summary>
    sealed class Director : Script
    {
        public SceneObject[] Targets = [];
        int _at;
        public int Found;
        protected internal override void OnFrame()
        {
            for (int i = 0; i < 10; i++)
            {
                Targets[(_at + i) % Targets.Length].SetActive(false);
                Targets[(_at + i + Targets.Length / 2) % Targets.Length].SetActive(true);
            }
            _at = (_at + 10) % Targets.Length;
            if (_bare) return;
            if (Scenes.FindWithTag("Player") != null) Found++;
            if (Scenes.FindFirst<Director>() != null) Found++;
        }
    }

    static int FrameCost(string[] args)
    {
        int objects = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 10_000;
        int frames = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 10_000;
        _bare = args.Length > 2 && args[2] == "bare";
        const int warmUp = 1_000;
        const double dt = 1.0 / 60;

        var engine = new GameEngine(new EngineOptions { Log = new LogSink { WriteToStandardError = false }, Reachability = Reachability.Offline });
        engine.Scenes.Register(new DelegateSceneBuilder("bench", s => Build(s, objects)));
        engine.Scenes.Register(new DelegateSceneBuilder("empty", _ => { }));
        engine.Start();
        long l0 = Stopwatch.GetTimestamp();
        Step(engine, dt);   // builds the scene and brings every script up, then the first frames
        double loadMs = Stopwatch.GetElapsedTime(l0).TotalMilliseconds;
        for (int i = 1; i < warmUp; i++) Step(engine, dt);

        var ticks = new long[frames];
        int sequences = engine.SequenceCount;
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        // What reading the counter itself costs, so it is not charged to the frames.
        long probe0 = GC.GetTotalAllocatedBytes(true);
        long overhead = GC.GetTotalAllocatedBytes(true) - probe0;
        long bytes0 = GC.GetTotalAllocatedBytes(true);
        int gen0 = GC.CollectionCount(0);
        long bytesAtTenth = 0;
        for (int i = 0; i < frames; i++)
        {
            if (i == frames / 10) bytesAtTenth = GC.GetTotalAllocatedBytes(true);
            long t0 = Stopwatch.GetTimestamp();
            Step(engine, dt);
            ticks[i] = Stopwatch.GetTimestamp() - t0;
        }
        long bytesEnd = GC.GetTotalAllocatedBytes(true);
        long bytes = bytesEnd - bytes0 - overhead;
        long bytesLate = bytesEnd - bytesAtTenth - overhead;
        int collections = GC.CollectionCount(0) - gen0;

        engine.Scenes.Load("empty");
        long u0 = Stopwatch.GetTimestamp();
        Step(engine, dt);   // OnDisable and OnDestroy for every object, their sequences ended
        double unloadMs = Stopwatch.GetElapsedTime(u0).TotalMilliseconds;

        Array.Sort(ticks);
        double Ms(long t) => t * 1000.0 / Stopwatch.Frequency;
        double P(double q) => Ms(ticks[Math.Min(frames - 1, (int)Math.Ceiling(q * frames) - 1)]);
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Format(inv, "frame-cost: {0} scripted objects, {1} frames after {2} warm-up, dt 1/60 s, {3}",
            objects, frames, warmUp, _bare ? "bare loop (no script work, lookups or UI layout)" : "scripts move, two lookups and the UI layout each frame"));
        Console.WriteLine(string.Format(inv, "  median {0:0.000} ms   p99 {1:0.000} ms   max {2:0.000} ms", P(0.5), P(0.99), Ms(ticks[^1])));
        Console.WriteLine(string.Format(inv, "  allocated {0} bytes in total, {1:0.###} bytes per frame; {2} bytes in the last {3} frames; gen-0 collections {4}",
            bytes, (double)bytes / frames, bytesLate, frames - frames / 10, collections));
        Console.WriteLine(string.Format(inv, "  sequences running {0}, fixed steps {1}", sequences, engine.Clock.FixedStepCount));
        Console.WriteLine(string.Format(inv, "  first frame (build and bring up the scene) {0:0.0} ms; unloading it {1:0.0} ms", loadMs, unloadMs));
        return 0;
    }

    // One frame as the desktop runs it: the loop, then the UI layout the drawing reads.
    static void Step(GameEngine engine, double dt)
    {
        engine.Frame(dt);
        if (!_bare) engine.Ui.Layout();
    }

    static void Build(Scene s, int objects)
    {
        // Roots of ten: a parent and nine children, every one with a script.
        var toggled = new List<SceneObject>();
        int made = 0;
        for (int r = 0; made < objects; r++)
        {
            var root = s.Create($"Root{r}");
            Equip(root, made++);
            for (int c = 0; c < 9 && made < objects; c++) Equip(root.CreateChild($"Item{r}_{c}"), made++);
            if (r % 10 == 5) toggled.Add(root);
        }
        s.Create("Player").Tag = "Player";
        s.Create("Director").Add(new Director { Targets = toggled.ToArray() });

        // A screen's worth of UI: a canvas with six panels of ten buttons.
        var canvas = s.Create("Canvas");
        canvas.Add(new Canvas());
        var target = new UiTarget();
        for (int p = 0; p < 6; p++)
        {
            var panel = canvas.CreateChild($"Panel{p}");
            panel.Add<RectTransform>().Place(RectTransform.TopLeft, new Vector2(20 + p * 200, 20), new Vector2(180, 600));
            panel.Add(new Image());
            for (int b = 0; b < 10; b++)
            {
                var button = panel.CreateChild($"Button{p}_{b}");
                button.Add<RectTransform>().Place(RectTransform.Top, new Vector2(0, 10 + b * 58), new Vector2(160, 50));
                button.Add(new Button()).Bind(target.Press);
                button.CreateChild("Label").Add(new Text { Value = "Play" });
            }
        }
    }

    static void Equip(SceneObject o, int i)
    {
        o.Add<Mover>();
        if (i % 10 == 3) o.Add<Ticker>();
        if (i % 100 == 7) o.Add<Caller>();
    }

    public sealed class UiTarget
    {
        public void Press() { }
    }
}
