using System.Numerics;
using Roadhaul.Engine;
using Roadhaul.Game.Builders;
using Roadhaul.Game.Core;
using Roadhaul.Game.Frontend;
using Roadhaul.Game.Levels;
using Roadhaul.Game.Objectives;
using Roadhaul.Game.Platform.Vehicles;
using Roadhaul.Game.Tests.Track;

namespace Roadhaul.Game.Tests.Parking;

/// <summary>
/// The chase view while backing: on the first dock job the camera swings round to look down the trailer's heading to
/// its tail and back behind the truck once it drives forward; the cab view keeps the eye at the wheel; a roll back or
/// a tap of the reverse pedal leaves it behind a rigid truck, held reverse turns it.
/// </summary>
[Collection(SlotsCollection.Name)]
public class BackingViewTests
{
    const int FirstDock = 7;

    sealed class Dock
    {
        public required GameEngine Engine;
        public required SceneObject Truck;
        public required FollowCamera Camera;
        public required Autopilot Autopilot;
        public SceneObject Trailer => Truck.Child(TruckFactory.TrailerName)!;
        public BackingView View => Camera.backing!;

        public void Until(Func<bool> done, Action? frame = null, double seconds = 90) =>
            Assert.True(Stage.FramesUntil(Engine, done, frame, seconds), $"gave up at {Autopilot.Progress} m");
    }

    static Dock Start()
    {
        var engine = Stage.Real(SceneNames.ParkingMode, 2 * Stage.Dt, (Keys.levelIndex, FirstDock), (Keys.Player, 0));
        var truck = ParkingCoinsCollect.instance!.Owner;
        engine.Input.Autopilot = true;
        return new Dock { Engine = engine, Truck = truck, Camera = engine.Scenes.FindFirst<FollowCamera>()!, Autopilot = truck.Get<Autopilot>()! };
    }

    [Fact]
    public void Backing_a_dock_the_chase_view_looks_down_the_trailer_to_its_tail_and_comes_back_behind_driving_forward()
    {
        var d = Start();
        Assert.Equal(FollowView.Chase, d.Camera.View);
        d.Until(() => d.Autopilot.Reversing);
        // A half turn round the rig in a couple of seconds, smoothly: no frame's move much unlike the one before.
        float step = 0, jerk = 0, lastStep = 0;
        Vector3? last = null;
        d.Until(() => d.View.Blend > 0.95f, () =>
        {
            var rel = d.Camera.Transform.Position - d.Truck.Transform.Position;
            if (last != null)
            {
                float now = Vector3.Distance(rel, last.Value);
                step = MathF.Max(step, now);
                jerk = MathF.Max(jerk, MathF.Abs(now - lastStep));
                lastStep = now;
            }
            last = rel;
        }, seconds: 8);
        Assert.True(step < 0.8f && jerk < 0.1f, $"the camera moved up to {step} m in a frame, {jerk} m more than the frame before, on its way round");
        // Ahead of the cab along the trailer's heading, high, looking back along it.
        d.Engine.RunFor(1.5, Stage.Dt);
        var heading = Flat(d.Trailer.Transform.Forward);
        var rel2 = d.Camera.Transform.Position - d.Trailer.Transform.Position;
        Assert.True(Vector3.Dot(rel2, heading) > 6f, $"the camera stands {Vector3.Dot(rel2, heading)} m ahead of the trailer's middle");
        Assert.True(rel2.Y > 6f, $"the camera stands only {rel2.Y} m up");
        Assert.True(Vector3.Dot(Flat(d.Camera.Transform.Forward), heading) < -0.9f, "the camera does not look down the trailer");
        Assert.True(Vector3.Dot(d.Camera.Transform.Forward, Vector3.UnitY) < -0.2f, "the camera does not look down at the rig");
        // The guide arrow over the cab would stand in front of the rig: it gives way; the card (over the gauge) stays.
        var hint = d.Engine.Scenes.FindFirst<BackingHint>()!;
        Assert.False(hint.guide!.back!.ActiveSelf, "the back arrow stands in front of the backing view");
        Assert.True(hint.card!.ActiveInHierarchy, "the backing hint left with the arrow");

        // The driver takes the wheel and drives forward: back behind the truck.
        d.Engine.Input.Autopilot = false;
        d.Engine.Frame(Stage.Dt);
        var driver = d.Truck.Get<TruckController>()!;
        driver.ExternalInput = true;
        d.Until(() => !d.View.Backing, () => driver.Throttle = 0.6f, seconds: 6);
        d.Until(() => d.View.Blend < 0.05f, () => driver.Throttle = 0.6f, seconds: 4);
        d.Engine.RunFor(1, Stage.Dt);
        var fwd = Flat(d.Truck.Transform.Forward);
        var rel3 = d.Camera.Transform.Position - d.Truck.Transform.Position;
        Assert.True(Vector3.Dot(rel3, fwd) < -8f, $"the camera stands {-Vector3.Dot(rel3, fwd)} m behind the truck after driving forward");
    }

    [Fact]
    public void In_the_cab_view_backing_keeps_the_eye_at_the_wheel()
    {
        var d = Start();
        d.Camera.SwitchView();
        d.Camera.SwitchView();
        Assert.Equal(FollowView.Cab, d.Camera.View);
        d.Until(() => d.Autopilot.Reversing);
        d.Until(() => d.View.Backing, seconds: 4);
        for (int i = 0; i < 180; i++)
        {
            d.Engine.Frame(Stage.Dt);
            var (eye, _) = CabView.Pose(d.Truck);
            Assert.True(Vector3.Distance(eye, d.Camera.Transform.Position) < 0.05f, "the eye left the cab");
            Assert.Equal(0, d.View.Blend);
        }
    }

    /// <summary>A rigid truck on a slope facing uphill (degrees), the throttle held for the seconds given, then released.</summary>
    [Theory]
    [InlineData(8f, 0.05f, 3f, false)]   // pulling away too gently uphill: it rolls back a little
    [InlineData(0f, -1f, 1f, false)]     // a tap of the reverse pedal
    [InlineData(0f, -1f, 3f, true)]      // reverse held: it backs
    [InlineData(6f, -0.6f, 3f, true)]    // backing downhill
    public void Only_backing_on_purpose_turns_the_chase_view(float slope, float throttle, float seconds, bool turns)
    {
        SceneObject truck = null!;
        FollowCamera camera = null!;
        var stage = Stage.Run(s =>
        {
            var ground = s.Create("Ground").At(Vector3.Zero);
            ground.Transform.Rotation = MathUtil.FromEulerDegrees(-slope, 0, 0);
            ground.Transform.Position = Vector3.Transform(new Vector3(0, -0.5f, 0), ground.Transform.Rotation);
            ground.Transform.LocalScale = new Vector3(200, 1, 200);
            ground.Add<BoxCollider>();
            truck = ModeSceneKit.Truck(s, TruckCatalogue.Trucks[0], 0, trailer: false);
            truck.Transform.SetPositionAndRotation(new Vector3(0, 0.1f, 0), MathUtil.FromEulerDegrees(-slope, 0, 0));
            truck.SetActive(true);
            truck.Get<TruckController>()!.ExternalInput = true;
            var cam = s.Create("PlayCamera");
            cam.Add(new Camera());
            camera = cam.Add(new FollowCamera { targets = { truck }, views = new() { FollowView.Chase, FollowView.Top } });
        });
        stage.Seconds(2);
        var driver = truck.Get<TruckController>()!;
        var start = truck.Transform.Position;
        float most = 0;
        for (int i = 0; i < 60 * (seconds + 2); i++)
        {
            driver.Throttle = i < 60 * seconds ? throttle : 0;
            stage.Frames(1);
            most = MathF.Max(most, camera.backing!.Blend);
        }
        float moved = Vector3.Dot(truck.Transform.Position - start, Flat(truck.Transform.Forward));
        Assert.True(moved < -0.3f, $"the truck moved {moved} m: it never went backwards, the case is not tested");
        if (!turns) { Assert.Equal(0, most); return; }
        Assert.True(most > 0.9f, $"the view turned only {most} of the way");
        // Over the cab, looking down the truck's back.
        var rel = camera.Transform.Position - truck.Transform.Position;
        var fwd = Flat(truck.Transform.Forward);
        Assert.True(Vector3.Dot(rel, fwd) > 2f && rel.Y > 5f, $"the camera stands at {rel} from the truck");
        Assert.True(Vector3.Dot(Flat(camera.Transform.Forward), fwd) < -0.9f, "the camera does not look down the truck's back");
    }

    static Vector3 Flat(Vector3 v) => Vector3.Normalize(v with { Y = 0 });
}
