/*
 * Builds a world with a flat ground, one truck and any obstacles a test adds, and lets the test
 * play the driver. The constructor starts the engine and runs one frame, after which the truck can
 * be used. Drive then sets the controls and steps the engine, and the properties look up the
 * truck's parts on each access.
 */
using System.Numerics;
using Roadhaul.Engine;
using Roadhaul.Game.Platform.Vehicles;

namespace Roadhaul.Game.Tests.Vehicles;

/// <summary>A truck on a large flat ground, stepped at one fixed step per frame; the test drives it.</summary>
internal sealed class TruckRig
{
    public const float Dt = 0.02f;
    public GameEngine Engine { get; }
    public SceneObject Truck { get; private set; } = null!;
    public TruckController Controller => Truck.Get<TruckController>()!;
    public Body Body => Truck.Get<Body>()!;
    public SceneObject? Trailer => Truck.Child(TruckFactory.TrailerName);

    public TruckRig(TruckLook? look = null, Action<Scene>? course = null, Vector3? at = null)
    {
        Engine = new GameEngine();
        Engine.Clock.FixedDeltaTime = Dt;
        Engine.Scenes.Register(new DelegateSceneBuilder("rig", s =>
        {
            var ground = s.Create("ground").At(new Vector3(0, -0.5f, 0));
            ground.Transform.LocalScale = new Vector3(2000, 1, 2000);
            ground.Add<BoxCollider>();
            // Obstacles come before the truck, so it is built into a finished course.
            course?.Invoke(s);
            Truck = TruckFactory.Build(s, look ?? new TruckLook());
            Truck.Transform.Position = at ?? new Vector3(0, 0.1f, 0);
            Truck.Get<TruckController>()!.ExternalInput = true;
        }));
        Engine.Start();
        Engine.Frame(Dt);
    }

    /// <summary>
    /// Each call overwrites all four controls, so Drive(3f) lets go of everything. The time is
    /// rounded to whole frames: 0.1 s gives 5, but 0.05 s gives 2.5, which rounds to the even 2, so
    /// 0.04 s pass.
    /// </summary>
    public void Drive(float seconds, float throttle = 0, float steer = 0, float brake = 0, bool handbrake = false)
    {
        var c = Controller;
        c.Throttle = throttle;
        c.Steer = steer;
        c.Brake = brake;
        c.Handbrake = handbrake;
        int frames = (int)MathF.Round(seconds / Dt);
        for (int i = 0; i < frames; i++) Engine.Frame(Dt);
    }

    /// <summary>Turns a hitched trailer about its kingpin by <paramref name="degrees"/>, as a swing of the hitch leaves it.</summary>
    public static void Swing(SceneObject trailer, float degrees)
    {
        var pin = trailer.Transform.TransformPoint(trailer.Get<BallJoint>()!.Anchor);
        var turn = MathUtil.FromEulerDegrees(0, degrees, 0);
        // The position circles the pin and the rotation takes the same turn, so the pin itself
        // stays where it was.
        trailer.Transform.SetPositionAndRotation(pin + Vector3.Transform(trailer.Transform.Position - pin, turn), turn * trailer.Transform.Rotation);
    }

    public float Yaw => Truck.Transform.EulerAngles.Y;
    public float Speed => Body.Velocity.Length() * 3.6f;

    public string State() =>
        $"pos={Truck.Transform.Position} yaw={Yaw:0.0} up={Truck.Transform.Up} kmh={Speed:0.0} " +
        string.Join(",", Controller.Wheels.Select(w => $"{w.Compression:0.00}"));
}
