using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Roadhaul.Engine;
using Roadhaul.Game.Platform.Vehicles;

namespace Roadhaul.Bench;

/// <summary>
/// One physics step of a level-sized world: a truck with trailer driving laps round a ring of coin triggers,
/// among static barriers and buildings. `probe physics-step [statics] [triggers] [steps] [mesh]`; with `mesh` the
/// ring is a triangle-ribbon road 0.5 m above the ground box, so the wheels and bodies meet a mesh collider.
/// Each frame is 0.02 s, so it runs exactly one fixed step: the truck's and trailer's wheel steps, the Jitter
/// step, the write-back and the contact reports.
/// </summary>
public static class PhysicsProbes
{
    public static void Register() => Probes.Add("physics-step", Step);

    sealed class Coin : Script
    {
        public int Hits;
        protected internal override void OnTriggerEnter(Collider other) => Hits++;
    }

    /// <summary>Keeps the truck on a circle of <see cref="Radius"/> round the origin.</summary>
    sealed class RingDriver : Script
    {
        public float Radius = 40f;
        TruckController? _truck;
        protected internal override void OnFirstFrame() => _truck = Owner.Get<TruckController>();
        protected internal override void OnPhysicsStep()
        {
            if (_truck == null) return;
            var p = Transform.Position;
            var radial = Vector3.Normalize(new Vector3(p.X, 0, p.Z) + new Vector3(1e-4f, 0, 0));
            var tangent = new Vector3(-radial.Z, 0, radial.X);
            // Aim at a point on the ring a little ahead.
            var aim = radial * Radius + tangent * 12f - new Vector3(p.X, 0, p.Z);
            var fwd = Transform.Forward;
            float cross = fwd.Z * aim.X - fwd.X * aim.Z;
            float angle = MathF.Atan2(cross, Vector3.Dot(new Vector3(fwd.X, 0, fwd.Z), aim));
            _truck.Steer = Math.Clamp(angle * 2f, -1, 1);
            _truck.Throttle = _truck.SpeedKmh < 45 ? 0.7f : 0f;
        }
    }

    static int Step(string[] args)
    {
        int statics = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 300;
        int triggers = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 50;
        int steps = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 10_000;
        bool meshRoad = args.Length > 3 && args[3] == "mesh";
        const float Dt = 0.02f;
        var engine = new GameEngine(new EngineOptions { Log = new LogSink { WriteToStandardError = false } });
        engine.Clock.FixedDeltaTime = Dt;
        var coins = new List<Coin>();
        SceneObject truck = null!;
        engine.Scenes.Register(new DelegateSceneBuilder("level", s =>
        {
            var ground = s.Create("ground").At(new Vector3(0, -0.5f, 0));
            ground.Transform.LocalScale = new Vector3(600, 1, 600);
            ground.Add<BoxCollider>();
            if (meshRoad)
            {
                // A closed ribbon, wound as drawn meshes are (its front is up for the renderer, down for Jitter).
                var centre = new List<Vector3>();
                for (int i = 0; i <= 96; i++) { float a = i * MathF.PI * 2 / 96; centre.Add(new Vector3(MathF.Cos(a) * 40, 0.5f, MathF.Sin(a) * 40)); }
                s.Create("ring road").Add<MeshCollider>().Mesh = Mesh.Ribbon(centre, 10f);
            }
            var rng = new Random(7);
            for (int i = 0; i < statics - 1; i++)
            {
                // Outside the ring road: walls, kerbs and buildings at random.
                float a = (float)(rng.NextDouble() * Math.PI * 2);
                float r = 55 + (float)rng.NextDouble() * 200;
                var o = s.Create("static" + i).At(new Vector3(MathF.Cos(a) * r, 1, MathF.Sin(a) * r));
                o.Transform.LocalScale = new Vector3(1 + (float)rng.NextDouble() * 8, 2 + (float)rng.NextDouble() * 6, 0.2f + (float)rng.NextDouble() * 8);
                o.Transform.LocalRotation = MathUtil.FromEulerDegrees(0, (float)rng.NextDouble() * 360, 0);
                o.Tag = "enemy";
                o.Add<BoxCollider>();
            }
            for (int i = 0; i < triggers; i++)
            {
                float a = i * MathF.PI * 2 / triggers;
                var c = s.Create("coin" + i).At(new Vector3(MathF.Cos(a) * 40, 1.5f, MathF.Sin(a) * 40));
                c.Tag = "coin";
                var col = c.Add<BoxCollider>();
                col.IsTrigger = true;
                col.Size = new Vector3(2, 2, 2);
                coins.Add(c.Add<Coin>());
            }
            truck = TruckFactory.Build(s, new TruckLook());
            truck.Transform.SetPositionAndRotation(new Vector3(40, meshRoad ? 0.6f : 0.1f, 0), Quaternion.Identity);
            truck.Get<TruckController>()!.ExternalInput = true;
            truck.Add<RingDriver>();
        }));
        engine.Start();
        for (int i = 0; i < 1000; i++) engine.Frame(Dt);

        var times = new double[steps];
        long allocBefore = GC.GetTotalAllocatedBytes(true);
        int gen0 = GC.CollectionCount(0);
        var sw = new Stopwatch();
        for (int i = 0; i < steps; i++)
        {
            sw.Restart();
            engine.Frame(Dt);
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        long allocated = GC.GetTotalAllocatedBytes(true) - allocBefore;
        int slowest = Array.IndexOf(times, times.Max());
        int over1 = times.Count(t => t > 1.0);
        int collections = GC.CollectionCount(0) - gen0;
        Array.Sort(times);
        double P(double q) => times[Math.Min(times.Length - 1, (int)(q * times.Length))];
        int hits = coins.Sum(c => c.Hits);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"physics-step: {statics} static colliders, {triggers} triggers,{(meshRoad ? " mesh ring road," : "")} truck with trailer; {steps} steps after 1000 warm-up"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  median {P(0.5):0.000} ms  p99 {P(0.99):0.000} ms  max {times[^1]:0.000} ms"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  slowest at step {slowest}; {over1} steps over 1 ms; threads {Process.GetCurrentProcess().Threads.Count}, Jitter pool started: {Jitter2.Parallelization.ThreadPool.InstanceInitialized}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  allocated {allocated} bytes ({(double)allocated / steps:0.0} per step), gen-0 collections {collections}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  coin entries {hits}, truck at {truck.Transform.Position}, {truck.Get<TruckController>()!.SpeedKmh:0} km/h, bodies {engine.Physics.BodyCount}, colliders {engine.Physics.ColliderCount}"));
        return 0;
    }
}
