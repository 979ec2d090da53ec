/*
 * Checks in the real scenes that the manual reset, the stunt hazard and the career checkpoint each
 * leave the truck upright, settled and drivable. Enter loads a level and throws the truck off the
 * road; the test then triggers one way back, lets physics run, and finally holds the throttle.
 */
using System.Numerics;
using Roadhaul.Engine;
using Roadhaul.Game.Core;
using Roadhaul.Game.Levels;
using Roadhaul.Game.Platform.Vehicles;
using Roadhaul.Game.Track;

namespace Roadhaul.Game.Tests.Track;

/// <summary>
/// Every way a truck is put back, on the level's start (which stands over the road) or on a checkpoint, leaves it
/// standing on its wheels on the road, ready to drive: the real scenes.
/// </summary>
[Collection(SlotsCollection.Name)]
public class PutBackTests
{
    static (GameEngine engine, SceneObject truck) Enter(string scene, int level)
    {
        var engine = Stage.Real(scene, 1, (Keys.levelIndex, level));
        var truck = scene == SceneNames.MainPlay ? GameManager.Instance!.CurrentPlayer! : StuntManager.Instance!.Players[0];
        // Somewhere off the road, tumbling, as a truck that needs a reset is.
        truck.Transform.Position += new Vector3(25, 4, 10);
        // Pitch, yaw and spin are all disturbed, so a reset that restored only the position would
        // fail the upright check.
        truck.Transform.Rotation = MathUtil.FromEulerDegrees(70, 20, 0);
        truck.Get<Body>()!.AngularVelocity = new Vector3(2, 0, 1);
        return (engine, truck);
    }

    [Theory]
    [InlineData(SceneNames.StuntMode, "reset button")]
    [InlineData(SceneNames.StuntMode, "hazard")]
    [InlineData(SceneNames.MainPlay, "reset button")]
    [InlineData(SceneNames.MainPlay, "checkpoint")]
    public void Put_back_the_truck_stands_on_the_road_and_drives_off(string scene, string how)
    {
        var (engine, truck) = Enter(scene, scene == SceneNames.MainPlay ? 5 : 0);
        if (how == "checkpoint")
        {
            // Touching the checkpoint only records it as the return point; ResetVehicle is what
            // moves the truck there.
            var checkpoint = GameManager.Instance!.Levels[5].Child("Checkpoints")!.Child(0)!;
            Contact.Trigger(truck.Get<ResetPlayer>()!, checkpoint.Get<BoxCollider>()!);
            truck.Get<ResetPlayer>()!.ResetVehicle();
        }
        else if (scene == SceneNames.MainPlay) truck.Get<ResetPlayer>()!.ResetVehicle();
        else if (how == "reset button") StuntManager.Instance!.ResetBtn();
        else Contact.Trigger(truck.Get<RespawnPlayer>()!, Respawn.Instance!.Owner.Get<BoxCollider>()!);

        // Taken before any frame runs, so this is the exact pose the reset chose. The 0.1 m limit
        // below then catches a truck left hanging above the road or sunk into it, since either
        // would shift while settling.
        var put = truck.Transform.Position;
        engine.RunFor(1.5, Stage.Dt);
        var wheels = truck.Get<TruckController>()!.Wheels;
        Assert.All(wheels, w => Assert.True(w.Grounded, $"{w.Owner.Name} is off the road"));
        Assert.True(Vector3.Distance(put, truck.Transform.Position) < 0.1f, $"put at {put}, settled at {truck.Transform.Position}");
        Assert.True(truck.Transform.Up.Y > 0.95f, $"tipped: up {truck.Transform.Up}");

        engine.Input.SetKey(Key.Up, true);
        engine.RunFor(2, Stage.Dt);
        engine.Input.SetKey(Key.Up, false);
        // Measured from the put-back point, so the throttle must carry the truck more than 3 m in
        // 2 s.
        float driven = Vector3.Distance(put, truck.Transform.Position);
        Assert.True(driven > 3, $"the throttle moved the truck {driven} m");
    }
}
