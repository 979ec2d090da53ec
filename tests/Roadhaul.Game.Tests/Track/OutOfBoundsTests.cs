/*
 * Runs the game's real scenes headless and checks that a truck which has left the playable world
 * is brought back by its OutOfBounds script. Enter loads a scene and returns its engine,
 * controller and current truck; Lose then displaces that truck, finding the course through
 * GameEngine.Current, so it must come after Enter. The tests step the engine by hand and watch the
 * guard's PutBacks and Fading. Controllers and the fall counter are reached through static
 * instances, which is why the class sits in the collection that does not run in parallel.
 */
using System.Numerics;
using Roadhaul.Engine;
using Roadhaul.Game.Core;
using Roadhaul.Game.Course;
using Roadhaul.Game.Levels;
using Roadhaul.Game.Platform.Vehicles;
using Roadhaul.Game.Track;

namespace Roadhaul.Game.Tests.Track;

/// <summary>
/// A truck that leaves the world in any driving mode comes back to the road on its own, through a fade, standing and
/// ready to drive; only stunt counts it, as a fall. The real scenes.
/// </summary>
[Collection(SlotsCollection.Name)]
public class OutOfBoundsTests
{
    static (GameEngine engine, LevelController controller, SceneObject truck) Enter(string scene)
    {
        // Only the career scene is opened at level index 5; the others use 0. The 1.5 s of game
        // time lets the truck settle on its wheels before a test disturbs it.
        var engine = Stage.Real(scene, 1.5, (Keys.levelIndex, scene == SceneNames.MainPlay ? 5 : 0));
        LevelController controller = scene switch
        {
            SceneNames.MainPlay => GameManager.Instance!,
            SceneNames.StuntMode => StuntManager.Instance!,
            _ => GamePlay.Instance!,
        };
        return (engine, controller, controller.CurrentPlayer!);
    }

    /// <summary>
    /// Puts the truck in one of three lost states by writing its transform directly, with no
    /// driving involved. An unknown name moves nothing and only stops the body.
    /// </summary>
    static void Lose(SceneObject truck, string how)
    {
        var course = GameEngine.Current.Scenes.FindFirst<LevelCourse>()!;
        var t = course.Layout.Terrain;
        var body = truck.Get<Body>()!;
        switch (how)
        {
            case "past the edge":
                // Center and Size are indexed with 0 as X, so a ground 400 m wide centred on 0
                // gives X = 200 + 20 = 220, which is 20 m beyond its edge.
                truck.Transform.Position = new Vector3(t.Center[0] + t.Size[0] / 2 + 20, t.Center[1] + 2, t.Center[2]);
                break;
            case "under the ground":
                truck.Transform.Position = truck.Transform.Position with { Y = t.Center[1] - 30 };
                break;
            case "on its roof":
                // The half turn is multiplied on the left, so it is about the world Z axis
                // whatever the truck's heading. The 2 m lift makes room for the overturned truck
                // above the ground.
                truck.Transform.Rotation = MathUtil.FromEulerDegrees(0, 0, 180) * truck.Transform.Rotation;
                truck.Transform.Position += Vector3.UnitY * 2;
                break;
        }
        // Leftover motion is cleared so that the new pose alone decides the outcome, and the body
        // is woken so that physics acts on it there.
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        body.WakeUp();
    }

    [Theory]
    [InlineData(SceneNames.ParkingMode, "past the edge", 0)]
    [InlineData(SceneNames.ParkingMode, "on its roof", 0)]
    [InlineData(SceneNames.MainPlay, "under the ground", 0)]
    [InlineData(SceneNames.MainPlay, "on its roof", 0)]
    [InlineData(SceneNames.StuntMode, "past the edge", 1)]
    [InlineData(SceneNames.StuntMode, "on its roof", 0)]
    public void A_lost_truck_is_put_back_on_the_road_after_a_fade(string scene, string how, int fallsCounted)
    {
        var (engine, controller, truck) = Enter(scene);
        var guard = truck.Get<OutOfBounds>()!;
        // The expected return point comes from whichever reset script the truck carries, and from
        // the course's own spawn if it has neither. It is read before the truck is lost.
        var spawn = truck.Get<ResetPlayer>()?.SpawnPlayer ?? truck.Get<RespawnPlayer>()?.SpawnPlayer ?? GameEngine.Current.Scenes.FindFirst<LevelCourse>()!.Spawn.Transform;
        int fallsBefore = Respawn.Instance?.count ?? 0;
        Lose(truck, how);

        bool sawFade = false;
        // At most 360 frames, 6 s of game time, are run. The loop ends on the very frame PutBacks
        // changes, so the fade read below is the one at the moment of the put-back.
        for (int i = 0; i < 6 * 60 && guard.PutBacks == 0; i++)
        {
            engine.Frame(Stage.Dt);
            sawFade |= guard.Fading;
        }
        Assert.Equal(1, guard.PutBacks);
        Assert.True(sawFade);
        // The screen is dark at the put-back and clears again.
        float veil = guard.fade!.Color.A;
        Assert.True(veil > 0.9f, $"veil {veil} at the put-back");
        engine.RunFor(1, Stage.Dt);
        Assert.Equal(0, guard.fade!.Color.A);

        // Height is left out of the distance because the start stands above the road while the
        // truck has by now dropped onto it.
        var flat = new Vector2(truck.Transform.Position.X - spawn.Position.X, truck.Transform.Position.Z - spawn.Position.Z);
        Assert.True(flat.Length() < 1f, $"put back {flat.Length()} m from the start");
        Assert.True(truck.Transform.Up.Y > 0.95f, $"tipped: up {truck.Transform.Up}");
        Assert.True(Vector3.Dot(truck.Transform.Forward, spawn.Forward) > 0.95f, "not facing along the road");
        Assert.All(truck.Get<TruckController>()!.Wheels, w => Assert.True(w.Grounded, $"{w.Owner.Name} is off the road"));
        // The counter is compared as a difference, and a scene without a Respawn reads as 0 both
        // times.
        Assert.Equal(fallsCounted, (Respawn.Instance?.count ?? 0) - fallsBefore);
        Assert.False(controller.End.Over);
        if (controller is GamePlay parking) Assert.Equal(0, truck.Get<Objectives.ParkingCoinsCollect>()!.collisions);

        // Ready to drive off again.
        var put = truck.Transform.Position;
        engine.Input.SetKey(Key.Up, true);
        engine.RunFor(2, Stage.Dt);
        engine.Input.SetKey(Key.Up, false);
        Assert.True(Vector3.Distance(put, truck.Transform.Position) > 3, "the throttle did not move the truck");
    }

    [Theory]
    [InlineData(SceneNames.ParkingMode)]
    [InlineData(SceneNames.StuntMode)]
    [InlineData(SceneNames.MainPlay)]
    public void A_truck_on_the_road_or_a_level_that_has_ended_is_left_where_it_is(string scene)
    {
        var (engine, controller, truck) = Enter(scene);
        var guard = truck.Get<OutOfBounds>()!;
        engine.RunFor(5, Stage.Dt);
        Assert.Equal(0, guard.PutBacks);

        // Once the level is over, even an overturned truck must stay put. Five seconds is ample,
        // as the same guard has to act within six while a level is running.
        controller.End.Fail();
        Lose(truck, "on its roof");
        engine.RunFor(5, Stage.Dt);
        Assert.Equal(0, guard.PutBacks);
    }

    [Fact]
    public void The_career_ground_has_walls_round_it()
    {
        var (engine, _, truck) = Enter(SceneNames.MainPlay);
        var t = GameEngine.Current.Scenes.FindFirst<LevelCourse>()!.Layout.Terrain;
        var from = new Vector3(t.Center[0], t.Center[1] + 2, t.Center[2]);
        // The ray starts at the middle of the ground, 2 m up, and may run the full width, twice
        // the distance expected. For a width of 400 m the wall must be met between 199 and 201 m.
        Assert.True(engine.Physics.Raycast(from, Vector3.UnitX, t.Size[0], out var hit, truck, LevelLayers.Mask(LevelLayers.Default)));
        Assert.InRange(hit.Distance, t.Size[0] / 2 - 1, t.Size[0] / 2 + 1);
    }
}
