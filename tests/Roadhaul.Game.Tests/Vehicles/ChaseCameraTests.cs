/*
 * Puts a ChaseCamera behind a physics truck rig and checks its distance, smoothing, obstacle
 * handling and view cycle. Attach needs a rig that is already built, since it takes the active
 * scene and the truck from it. The rig's Drive then advances truck and camera together, so each
 * check follows a Drive long enough for the camera to settle.
 */
using System.Numerics;
using Roadhaul.Engine;
using Roadhaul.Game.Platform.Vehicles;

namespace Roadhaul.Game.Tests.Vehicles;

public class ChaseCameraTests
{
    static ChaseCamera Attach(TruckRig rig)
    {
        var cam = rig.Engine.Scenes.Active!.Create("Camera").Add(new ChaseCamera());
        cam.Target = rig.Truck;
        return cam;
    }

    [Fact]
    public void It_follows_behind_and_above_and_catches_up_smoothly()
    {
        var rig = new TruckRig();
        var cam = Attach(rig);
        rig.Drive(2f);
        var rel = cam.Transform.Position - rig.Truck.Transform.Position;
        float back = cam.Distance + cam.TrailerExtra; // it stands back further for the trailer
        Assert.InRange(rel.Z, -back - 0.5f, -back + 0.5f);
        Assert.True(rel.Y > cam.Height - 0.5f);
        Assert.True(Vector3.Dot(cam.Transform.Forward, Vector3.UnitZ) > 0.8f); // looking at the truck, forwards
        rig.Drive(0.04f, throttle: 1);
        // At 20 m/s the truck covers 0.8 m in the 0.04 s that follow. The camera may move at most
        // 20% more than that, so a snap to a new place would fail.
        rig.Body.Velocity = new Vector3(0, 0, 20);
        var before = cam.Transform.Position;
        rig.Drive(0.04f, throttle: 1);
        Assert.True(Vector3.Distance(before, cam.Transform.Position) < 0.8f * 1.2f, "no jump when the truck speeds away");
        rig.Trailer!.SetActive(false);
        // Braking for three seconds slows the truck, so that lag behind a moving target does not
        // blur the shorter distance.
        rig.Drive(3f, brake: 1);
        rel = cam.Transform.Position - rig.Truck.Transform.Position;
        Assert.InRange(rel.Z, -cam.Distance - 1f, -cam.Distance + 1f); // closer without it
    }

    [Fact]
    public void It_never_sinks_into_a_hill_behind_the_truck()
    {
        var rig = new TruckRig(course: s =>
        {
            var hill = s.Create("hill").At(new Vector3(0, 2, -14));
            hill.Transform.LocalScale = new Vector3(30, 8, 6);
            hill.Add<BoxCollider>();
        });
        var cam = Attach(rig);
        rig.Drive(2f);
        var p = cam.Transform.Position;
        // These are the faces of the hill's box: x = ±15, top y = 2 + 4 = 6, and z = -14 ± 3.
        bool inside = MathF.Abs(p.X) < 15 && p.Y < 6 && p.Z > -17 && p.Z < -11;
        Assert.False(inside, $"camera inside the hill at {p}");
        Assert.True(p.Y > 0.4f);
    }

    [Fact]
    public void The_views_cycle_chase_cabin_top_and_the_cabin_view_sits_at_the_driver()
    {
        var rig = new TruckRig();
        var cam = Attach(rig);
        rig.Drive(0.5f);
        cam.NextView();
        Assert.Equal(ChaseView.Cabin, cam.View);
        rig.Drive(0.1f);
        Assert.True(Vector3.Distance(rig.Truck.Child(TruckFactory.CabinViewName)!.Transform.Position, cam.Transform.Position) < 0.05f);
        // The C key must take the same step as NextView, here from Cabin to Top.
        rig.Engine.Input.SetKey(Key.C, true);
        rig.Drive(0.02f);
        rig.Engine.Input.SetKey(Key.C, false);
        Assert.Equal(ChaseView.Top, cam.View);
        rig.Drive(0.5f);
        Assert.True(cam.Transform.Position.Y > 20f);
        cam.NextView();
        Assert.Equal(ChaseView.Chase, cam.View);
    }
}
