/*
 * Loads the sandbox scene and plays it with key presses alone, first the truck and then the drone.
 * Hold keeps a key down while the engine runs and then releases it, so each call is one separate
 * action. The single test depends on that order, since Tab hands the same Up key from the truck to
 * the drone.
 */
using System.Numerics;
using Roadhaul.Engine;
using Roadhaul.Game.Builders;
using Roadhaul.Game.Platform.Vehicles;

namespace Roadhaul.Game.Tests.Vehicles;

/// <summary>The sandbox course driven through the player's keys, as in the window.</summary>
public class SandboxDrivingTests
{
    const double Frame = 1.0 / 60;

    static GameEngine Sandbox()
    {
        var engine = new GameEngine(new EngineOptions { Log = new LogSink { WriteToStandardError = false } });
        engine.Scenes.Register(new SandboxScene());
        engine.Scenes.Load(SandboxScene.SceneName);
        engine.Frame(Frame);
        return engine;
    }

    static void Hold(GameEngine e, Key key, double seconds)
    {
        e.Input.SetKey(key, true);
        e.RunFor(seconds, Frame);
        e.Input.SetKey(key, false);
    }

    [Fact]
    public void The_arrow_keys_drive_the_truck_down_the_road_through_coins_and_the_drone_flies_after_tab()
    {
        var engine = Sandbox();
        var truck = engine.Scenes.FindFirst<TruckController>()!;
        var drone = engine.Scenes.FindFirst<DroneController>()!;
        // The count is static and may not start at zero, so only its increase is checked.
        int coinsBefore = SandboxCoin.Collected;
        var start = truck.Transform.Position;
        // The truck gets a second to settle on its wheels before it drives.
        engine.RunFor(1, Frame);
        Hold(engine, Key.Up, 6);
        Assert.True(truck.SpeedKmh > 25f, $"{truck.SpeedKmh} km/h");
        Assert.True(truck.Transform.Position.Z - start.Z > 25f);
        Assert.True(SandboxCoin.Collected > coinsBefore, "coins on the road were collected");
        Assert.True(truck.Transform.Up.Y > 0.95f);

        var hover = drone.Transform.Position;
        Hold(engine, Key.Tab, 0.05);
        // Taken just after Tab, while the truck is still rolling; the 25 m allowed below cover its
        // braking distance.
        var parked = truck.Transform.Position;
        Hold(engine, Key.Space, 1.5);
        Hold(engine, Key.Up, 1.5);
        Assert.True(drone.Transform.Position.Y > hover.Y + 4f, "Space lifts the drone");
        Assert.True(drone.Transform.Position.Z > hover.Z + 3f, "Up flies it forwards");
        Assert.True(truck.SpeedKmh < 20f, "the truck got no throttle meanwhile and braked");
        Assert.True(Vector3.Distance(parked, truck.Transform.Position) < 25f);
    }
}
