/*
 * Flies factory-built drones over flat ground and checks hovering, climbing, tilting, turning and
 * the camera that follows them. Rig builds the scene with one active and one inactive drone and
 * runs the first frame, so its fields are ready once the constructor returns. Fly sets the
 * controller's inputs and advances the engine; the tests then read position, speed and attitude,
 * or the camera's target and zoom.
 */
using System.Numerics;
using Roadhaul.Engine;
using Roadhaul.Game.Platform.Vehicles;

namespace Roadhaul.Game.Tests.Vehicles;

public class DroneTests
{
    const float Dt = 0.02f;

    sealed class Rig
    {
        public readonly GameEngine Engine = new();
        public SceneObject Drone = null!, Second = null!, Camera = null!;
        /// <summary>
        /// This is the first drone's controller, also after a test has switched to Second, so Fly
        /// steers only the first.
        /// </summary>
        public DroneController C => Drone.Get<DroneController>()!;

        public Rig(Action<Scene>? extra = null)
        {
            // Physics steps and frames share the same 0.02 s length.
            Engine.Clock.FixedDeltaTime = Dt;
            Engine.Scenes.Register(new DelegateSceneBuilder("sky", s =>
            {
                // The box is 1 high and centred at -0.5, which puts the ground's surface at y = 0
                // and the drones 10 above it.
                var g = s.Create("ground").At(new Vector3(0, -0.5f, 0));
                g.Transform.LocalScale = new Vector3(1000, 1, 1000);
                g.Add<BoxCollider>();
                Drone = DroneFactory.Build(s, new DroneLook()).At(new Vector3(0, 10, 0));
                Drone.Get<DroneController>()!.ExternalInput = true;
                Second = DroneFactory.Build(s, new DroneLook(), "Drone2").At(new Vector3(30, 10, 0));
                Second.Get<DroneController>()!.ExternalInput = true;
                // Second starts inactive, so a camera has one drone to follow at first but must
                // still list both.
                Second.SetActive(false);
                // This runs after both drones exist, because a camera created here may look for
                // them as it is created.
                extra?.Invoke(s);
            }));
            Engine.Start();
            Engine.Frame(Dt);
        }

        public void Fly(float seconds, float lift = 0, float yaw = 0, float pitch = 0, float roll = 0)
        {
            // Inputs left out of the call go back to zero, so a plain Fly(seconds) means letting
            // go of the sticks.
            C.Lift = lift; C.Yaw = yaw; C.Pitch = pitch; C.Roll = roll;
            Engine.RunFor(seconds, Dt);
        }
    }

    [Fact]
    public void With_no_input_it_hovers_at_its_altitude()
    {
        var rig = new Rig();
        rig.Fly(5f);
        Assert.InRange(rig.Drone.Transform.Position.Y, 9.5f, 10.5f);
        Assert.True(rig.Drone.Transform.Up.Y > 0.99f);
        Assert.True(rig.C.SpeedKmh < 1f);
    }

    [Fact]
    public void Lift_climbs_and_sinks_and_it_holds_the_new_height()
    {
        var rig = new Rig();
        rig.Fly(2f, lift: 1);
        // Two seconds at 6 m/s from y = 10 would reach 22; the lower bound leaves room for
        // gathering speed.
        Assert.InRange(rig.Drone.Transform.Position.Y, 18f, 23f);      // about 6 m/s
        // These three seconds let the climb die out before the height to hold is read.
        rig.Fly(3f);
        float held = rig.Drone.Transform.Position.Y;
        rig.Fly(2f);
        Assert.InRange(rig.Drone.Transform.Position.Y, held - 0.3f, held + 0.3f);
        rig.Fly(1f, lift: -1);
        Assert.True(rig.Drone.Transform.Position.Y < held - 3f);
    }

    [Fact]
    public void Pitch_flies_it_forwards_and_letting_go_levels_it_and_brakes()
    {
        var rig = new Rig();
        rig.Fly(4f, pitch: 1);
        Assert.True(rig.Drone.Transform.Position.Z > 20f);
        Assert.InRange(rig.C.SpeedKmh, 40f, rig.C.MaxSpeedKmh + 5f);
        Assert.InRange(rig.Drone.Transform.Position.Y, 8.5f, 11.5f);    // the tilt does not cost height
        rig.Fly(5f);
        Assert.True(rig.C.SpeedKmh < 5f);
        Assert.True(rig.Drone.Transform.Up.Y > 0.99f);
    }

    [Fact]
    public void Yaw_turns_it_and_roll_slides_it_sideways()
    {
        var rig = new Rig();
        rig.Fly(1f, yaw: 1);
        Assert.InRange(rig.Drone.Transform.EulerAngles.Y, 70f, 100f);  // 90 degrees a second, a little behind
        rig.Fly(3f, roll: 1);
        var right = rig.Drone.Transform.Right;
        // The drone has turned by now, so sideways speed is measured along its own right axis and
        // not the world's.
        Assert.True(Vector3.Dot(rig.Drone.Get<Body>()!.Velocity, right) > 5f);
    }

    /// <summary>Calls the steps in the order of the game's drone camera.</summary>
    sealed class OrderedCamera : DroneCameraBase
    {
        public readonly List<string> Calls = new();
        protected override void OnCreate() { Calls.Add("select-init"); InitializeDroneSelection(); }
        protected override void OnPhysicsStep() { Calls.Add("views"); UpdateFirstPersonAndThirdPersonView(); Calls.Add("scroll"); UpdateScroll(); }
        protected override void OnFrame() { Calls.Add("follow"); SelectDroneToFollow(); }
    }

    [Fact]
    public void The_camera_follows_the_active_drone_from_behind_and_switches_when_it_goes()
    {
        OrderedCamera cam = null!;
        var rig = new Rig(s => cam = s.Create("Camera").Add(new OrderedCamera()));
        Assert.Equal(2, cam.Drones.Count);
        Assert.Same(rig.C, cam.Target);
        rig.Fly(1f);
        var rel = cam.Transform.Position - rig.Drone.Transform.Position;
        Assert.InRange(rel.Z, -cam.Zoom - 0.5f, -cam.Zoom + 0.5f);     // behind it
        Assert.True(rel.Y > 1f);                                        // and above
        rig.Drone.SetActive(false);
        rig.Second.SetActive(true);
        rig.Fly(0.1f);
        Assert.Same(rig.Second.Get<DroneController>(), cam.Target);
        // The constructor's first frame already made these four calls, so later flying cannot
        // affect them.
        Assert.Equal(new[] { "select-init", "views", "scroll", "follow" }, cam.Calls.Take(4)); // steps come before the frame hooks
    }

    [Fact]
    public void Scrolling_zooms_within_limits_and_the_first_person_view_sits_in_the_drone()
    {
        DroneCameraBase cam = null!;
        var rig = new Rig(s => cam = s.Create("Camera").Add(new DroneCameraBase()));
        // The wheel is set again before each frame. Thirty notches are more than the zoom range
        // takes, so Zoom must stop exactly at MinZoom.
        for (int i = 0; i < 30; i++) { rig.Engine.Input.MouseWheel = 1; rig.Engine.Frame(Dt); }
        Assert.Equal(cam.MinZoom, cam.Zoom);
        cam.ToggleView();
        rig.Fly(0.2f);
        Assert.True(Vector3.Distance(rig.Drone.Child(DroneFactory.EyeName)!.Transform.Position, cam.Transform.Position) < 0.3f);
    }
}
