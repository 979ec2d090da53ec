/*
 * Runs the physics on bare stages to check what happens to a truck that falls and is put back. The
 * first test drops it repeatedly into a trigger volume and follows the fall count up to five, when
 * the fail panel must show. The second moves a body by its transform and pushes it at once, to
 * show that the push acts about the new position.
 */
using System.Numerics;
using Roadhaul.Engine;
using Roadhaul.Game.Levels;
using Roadhaul.Game.Tests.Track;
using Roadhaul.Game.Track;

namespace Roadhaul.Game.Tests.Stunt;

/// <summary>
/// xUnit does not run test classes of the same collection in parallel with each other.
/// </summary>
[Collection(SlotsCollection.Name)]
public class FallThroughPhysicsTests
{
    [Fact]
    public void A_truck_dropping_into_the_fall_volume_is_put_back_each_time_and_fails_at_the_fifth_fall()
    {
        Respawn? fall = null;
        SceneObject? truck = null, failPanel = null;
        var stage = Stage.Run(s =>
        {
            var manager = s.Create("StuntManager").Add<StuntManager>();
            failPanel = s.Create("levelFail");
            failPanel.SetActive(false);
            manager.levelFail = failPanel;
            var start = s.Create("Start").At(new Vector3(0, 6, 0));
            truck = s.Create("Truck").At(new Vector3(0, 6, 0));
            truck.Tag = "Player";
            truck.Add(new Body { Mass = 1200 });
            truck.Add(new BoxCollider { Size = new Vector3(2, 1.5f, 4) });
            truck.Add(new RespawnPlayer { SpawnPlayer = start.Transform });
            var volume = s.Create("FallVolume").At(new Vector3(0, -4, 0));
            volume.Tag = "enemy";
            // The trigger spans y = -5 to -3. A truck whose centre is below -6 has its 1.5 m high
            // box entirely under it, which is what the lowest counter looks for.
            volume.Add(new BoxCollider { Size = new Vector3(40, 2, 40), IsTrigger = true });
            fall = volume.Add<Respawn>();
        });

        int lowest = 0, seen = 0;
        for (int frame = 0; frame < 60 * 20 && fall!.count < 5; frame++)
        {
            stage.Frames(1);
            if (truck!.Transform.Position.Y < -6) lowest++;
            // Only a frame in which the count rose goes on to the put-back checks.
            if (fall.count == seen) continue;
            seen = fall.count;
            // Put back on the start and asleep; it stays there until driven (here: woken) again.
            Assert.Equal(new Vector3(0, 6, 0), truck.Transform.Position);
            var body = truck.Get<Body>()!;
            stage.Frames(30);
            Assert.Equal(new Vector3(0, 6, 0), truck.Transform.Position);
            // Without waking, the truck would stay on the start, the count would stop at 1 and the
            // loop would run to its limit.
            body.WakeUp();
        }
        Assert.Equal(5, fall!.count);
        Assert.Equal(0, lowest); // never fell through the volume
        Assert.True(failPanel!.ActiveSelf);
        Assert.Equal(0, fall.chanceNo);
        Assert.False(fall.timerIsRunning);
    }

    [Fact]
    public void A_push_through_the_middle_of_a_truck_just_put_back_does_not_spin_it()
    {
        SceneObject? truck = null;
        var stage = Stage.Run(s =>
        {
            truck = s.Create("Truck").At(new Vector3(0, 50, 0));
            // With gravity off, the push is the only source of velocity, so the upward check below
            // can only come from it.
            truck.Add(new Body { UseGravity = false, Mass = 1000 });
            truck.Add(new BoxCollider { Size = new Vector3(2, 1.5f, 4) });
        });
        // Frames at the old place come first, so the body has been stepped there before it is
        // moved.
        stage.Frames(2);
        // Moved by a script between steps (a put-back), then pushed through its centre before the next step.
        truck!.Transform.Position = new Vector3(80, 5, -40);
        var body = truck.Get<Body>()!;
        // Were the old centre still used, the push would act about 89 m to the side, a torque near
        // 1.8 million newton metres, and the truck would spin.
        body.AddForceAtPosition(new Vector3(0, 20000, 0), truck.Transform.Position);
        stage.Frames(1);
        Assert.True(body.AngularVelocity.Length() < 1e-3f, $"spinning at {body.AngularVelocity}");
        Assert.True(body.Velocity.Y > 0);
    }
}
