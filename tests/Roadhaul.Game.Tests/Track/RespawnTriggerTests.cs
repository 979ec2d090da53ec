/*
 * Checks how the truck's respawn scripts pick their return point from checkpoints and what motion
 * they clear on a hazard. Build lays out a start, a truck, two checkpoints and a hazard, with the
 * truck script and the marker type chosen by the caller. Enter hands a volume to the truck's
 * scripts as a trigger contact, so order of passing is simply the order of the calls.
 */
using System.Numerics;
using Roadhaul.Engine;
using Roadhaul.Game.Track;

namespace Roadhaul.Game.Tests.Track;

public class RespawnTriggerTests
{
    sealed record Course(SceneObject Truck, Transform Start, Collider A, Collider B, Collider Hazard);

    /// <summary>
    /// TMarker is the script placed on both checkpoints, and attach adds the respawn script to the
    /// truck with the start as its first return point. Keeping the two separate lets a test pair a
    /// truck script with the other kind of marker.
    /// </summary>
    static Course Build<TMarker>(Scene s, Func<SceneObject, Transform?, Transform?> attach) where TMarker : Script, new()
    {
        var start = s.Create("Start").At(new Vector3(0, 1, 0)).Transform;
        var truck = s.Create("Truck").At(new Vector3(3, 1, 40));
        truck.Tag = "Player";
        truck.Add(new Body { UseGravity = false });
        truck.Add<BoxCollider>();
        attach(truck, start);
        Collider Checkpoint(string name, Vector3 at, float yaw)
        {
            var o = s.Create(name).At(at);
            o.Tag = "Checkpoint";
            o.Transform.Rotation = MathUtil.FromEulerDegrees(0, yaw, 0);
            o.Add<TMarker>();
            return o.Add(new BoxCollider { IsTrigger = true });
        }
        // The checkpoints differ in position, height and yaw (10 and 90 degrees), so a return to
        // the wrong one cannot pass unnoticed.
        var a = Checkpoint("A", new Vector3(0, 1, 20), 10);
        var b = Checkpoint("B", new Vector3(5, 2, 60), 90);
        var hazard = s.Create("Spikes");
        hazard.Tag = "enemy";
        return new Course(truck, start, a, b, hazard.Add(new BoxCollider { IsTrigger = true }));
    }

    static Course WithRespawnPlayer(Scene s) => Build<Respawner>(s, (t, start) => (t.Add(new RespawnPlayer { SpawnPlayer = start })).SpawnPlayer);
    static Course WithRespawnPlayerTwo(Scene s) => Build<RespawnerTwo>(s, (t, start) => (t.Add(new RespawnPlayerTwo { SpawnPlayer = start })).SpawnPlayer);

    static void Enter(Course c, Collider volume)
    {
        // Offers the contact to each script on the truck, leaving it to the script to decide by
        // tag and marker whether the volume concerns it.
        foreach (var s in c.Truck.GetAll<Script>()) Contact.Trigger(s, volume);
    }

    [Fact]
    public void A_hazard_before_any_checkpoint_puts_the_truck_on_the_start()
    {
        Course? c = null;
        Stage.Run(s => c = WithRespawnPlayer(s));
        Enter(c!, c!.Hazard);
        Assert.Equal(c.Start.Position, c.Truck.Transform.Position);
    }

    [Fact]
    public void The_last_checkpoint_passed_is_where_the_truck_comes_back_with_its_heading()
    {
        Course? c = null;
        Stage.Run(s => c = WithRespawnPlayer(s));
        Enter(c!, c!.A);
        Enter(c, c.B);
        Enter(c, c.Hazard);
        Assert.Equal(c.B.Transform.Position, c.Truck.Transform.Position);
        // For unit quaternions a dot product near 1 means the same orientation; this allows for
        // rounding where exact equality would not.
        Assert.True(Quaternion.Dot(c.B.Transform.Rotation, c.Truck.Transform.Rotation) > 0.9999f);

        // An older checkpoint passed again becomes the current one.
        Enter(c, c.A);
        // Calls the reset directly, showing that it shares the return point with the hazard path.
        c.Truck.Get<RespawnPlayer>()!.ResetVehicle();
        Assert.Equal(c.A.Transform.Position, c.Truck.Transform.Position);
    }

    [Fact]
    public void RespawnPlayer_stops_all_motion_and_RespawnPlayerTwo_keeps_the_spin()
    {
        Course? one = null, two = null;
        Stage.Run(s => one = WithRespawnPlayer(s));
        var body = one!.Truck.Get<Body>()!;
        body.Velocity = new Vector3(0, 0, 20); body.AngularVelocity = new Vector3(0, 3, 0);
        Enter(one, one.Hazard);
        // Both the 20 m/s of travel and the spin must be gone.
        Assert.Equal((Vector3.Zero, Vector3.Zero), (body.Velocity, body.AngularVelocity));

        // A second run builds a fresh scene, so the body has to be fetched again from the new
        // truck.
        Stage.Run(s => two = WithRespawnPlayerTwo(s));
        body = two!.Truck.Get<Body>()!;
        Enter(two, two.B);
        body.Velocity = new Vector3(0, 0, 20); body.AngularVelocity = new Vector3(0, 3, 0);
        Enter(two, two.Hazard);
        // Here only the travel is cleared; the spin of 3 about Y survives the move to checkpoint
        // B.
        Assert.Equal((Vector3.Zero, new Vector3(0, 3, 0)), (body.Velocity, body.AngularVelocity));
        Assert.Equal(two.B.Transform.Position, two.Truck.Transform.Position);
    }

    [Fact]
    public void Each_truck_script_reads_only_its_own_kind_of_marker()
    {
        Course? c = null;
        // Deliberate mismatch: a RespawnPlayer truck meets checkpoints that carry RespawnerTwo.
        Stage.Run(s => c = Build<RespawnerTwo>(s, (t, start) => t.Add(new RespawnPlayer { SpawnPlayer = start }).SpawnPlayer));
        Enter(c!, c!.A);
        Assert.Null(c.Truck.Get<RespawnPlayer>()!.SpawnPlayer); // a checkpoint without a Respawner leaves no point to return to
    }
}
