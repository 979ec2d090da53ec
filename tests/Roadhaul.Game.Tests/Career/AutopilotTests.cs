/*
 * Checks two ways the truck is controlled other than by the player's own driving: the autopilot
 * and the reset to a checkpoint. Both tests run the real career scene through CareerRig and step
 * its frames. The first lets the autopilot drive a whole level and then takes control back; the
 * second moves the truck or sends it a contact directly, then calls the reset.
 */
using System.Numerics;
using Roadhaul.Engine;
using Roadhaul.Game.Core;
using Roadhaul.Game.Platform.Vehicles;
using Roadhaul.Game.Tests.Track;
using Roadhaul.Game.Track;

namespace Roadhaul.Game.Tests.Career;

/// <summary>
/// CareerRig reaches the scene through static instances, so test classes that use it share one
/// collection, which keeps xUnit from running them in parallel.
/// </summary>
[Collection(SlotsCollection.Name)]
public class AutopilotTests
{
    [Fact]
    public void The_autopilot_delivers_the_first_load_with_the_players_inputs_and_hands_them_back()
    {
        var r = CareerRig.Start(0, (Keys.careerlvlcmp, 0));
        r.Engine.Input.Autopilot = true;
        var truck = r.Player.Get<TruckController>()!;
        // Allows at most 90 seconds of game time, 5400 frames, and stops at the frame that logs
        // "complete". If the limit is reached first, the next check fails.
        for (int i = 0; i < 90 * 60 && !r.Engine.Log.Contains("complete"); i++) r.Frames(1);
        Assert.Contains("complete", r.Engine.Log.Lines);
        Assert.True(truck.ExternalInput);
        Assert.Equal(0, r.Objective.collisions);
        // The finish itself adds 200 coins, so more than 200 means the autopilot also picked up
        // coins on the way.
        Assert.True(r.Objective.coins > 200);
        r.Engine.Input.Autopilot = false;
        r.Frames(2);
        Assert.False(truck.ExternalInput);
        // Progress is stored only after the finish effect, about 10 seconds after the finish.
        r.Seconds(10);
        Assert.Equal(1, r.Prefs.GetInt(Keys.levelIndex));
        Assert.Equal(1, r.Prefs.GetInt(Keys.careerlvlcmp));
    }

    [Fact]
    public void Reset_puts_the_truck_back_on_the_last_checkpoint_passed_or_the_start()
    {
        var r = CareerRig.Start(5);
        r.Frames(2);
        var reset = r.Player.Get<ResetPlayer>()!;
        var start = r.Gm.SpawnPos[5].Position;
        r.Player.Transform.Position += new Vector3(30, 0, 30);
        reset.ResetVehicle();
        // On the start's spot, standing on its wheels (below the pose, which stands over the road).
        Assert.Equal((start.X, start.Z), (r.Player.Transform.Position.X, r.Player.Transform.Position.Z));
        Assert.InRange(r.Player.Transform.Position.Y, start.Y - 1, start.Y);
        var checkpoint = r.Gm.Levels[5].Child("Checkpoints")!.Child(0);
        Contact.Trigger(reset, checkpoint.Get<BoxCollider>()!);
        // The truck is given a speed so that the zero velocity checked below can only come from
        // the reset.
        r.Player.Get<Body>()!.Velocity = new Vector3(5, 0, 5);
        reset.ResetVehicle();
        var at = checkpoint.Transform.Position;
        // Only the ground position is compared, because the reset settles the height separately.
        Assert.True(Vector2.Distance(new(at.X, at.Z), new(r.Player.Transform.Position.X, r.Player.Transform.Position.Z)) < 0.05f);
        Assert.Equal(checkpoint.Transform.Rotation, r.Player.Transform.Rotation);
        Assert.Equal(Vector3.Zero, r.Player.Get<Body>()!.Velocity);
    }
}
