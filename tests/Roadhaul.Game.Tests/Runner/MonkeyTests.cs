/*
 * Runs Monkey.Check on a tiny hand-built level to pin which game states it rejects. Scene stores
 * the given integers, builds a ground and a tagged truck, and runs one frame; the test then calls
 * the check once. A broken rule must throw InvalidOperationException with a message that opens
 * with the frame number passed in, and a good state must simply return.
 */
using System.Numerics;
using Roadhaul.Engine;
using Roadhaul.Game.Core;
using Roadhaul.Hosting;

namespace Roadhaul.Game.Tests.Runner;

public class MonkeyTests
{
    /// <summary>A level-like scene: a 600 × 400 m ground around the origin and a truck body tagged "Player" at <paramref name="truckAt"/>.</summary>
    static GameEngine Scene(Vector3 truckAt, params (string key, int value)[] store)
    {
        var prefs = new MemoryPrefs();
        foreach (var (k, v) in store) prefs.SetInt(k, v);
        var engine = new GameEngine(new EngineOptions { Prefs = prefs, Log = new LogSink { WriteToStandardError = false } });
        engine.Scenes.Register(new DelegateSceneBuilder("Level", scene =>
        {
            var ground = scene.Create("Terrain");
            ground.Transform.LocalPosition = new Vector3(0, -10, 0);
            // The ground is 20 m thick and centred at y = -10, so its top lies at y = 0; heights
            // in the test rows are measured from there.
            ground.Transform.LocalScale = new Vector3(600, 20, 400);
            var truck = scene.Create("Truck");
            truck.Tag = "Player";
            truck.Transform.LocalPosition = truckAt;
            // A kinematic body is not pulled by gravity, so the truck is still at truckAt when the
            // check looks at it.
            truck.Add(new Body { IsKinematic = true });
        }));
        engine.Start();
        engine.Frame(1.0 / 60);
        return engine;
    }

    /// <summary>
    /// The ground reaches 300 m either way in x and 200 m in z. x = 420 is 120 m past the edge and
    /// passes; x = 700 and z = -600 are both 400 m past it and fail.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0, null)]
    [InlineData(420, 1, 0, null)] // off the ground but within the margin a jump can carry it
    [InlineData(700, 1, 0, "at (700, 0), beyond the level's ground of 600 × 400 m around (0, 0)")]
    [InlineData(0, 1, -600, "beyond the level's ground")]
    [InlineData(0, -250, 0, "250 m below the level's ground")]
    [InlineData(0, 1800, 0, "1800 m above the level's ground")]
    public void A_vehicle_must_stay_within_its_level(float x, float y, float z, string? broken)
    {
        var engine = Scene(new Vector3(x, y, z));
        if (broken == null) { Monkey.Check(engine, 7); return; }
        var e = Assert.Throws<InvalidOperationException>(() => Monkey.Check(engine, 7));
        Assert.StartsWith("frame 7: 'Truck' in Level is ", e.Message);
        Assert.Contains(broken, e.Message);
    }

    [Theory]
    [InlineData(Keys.highscore, -1, "outside 0 to 2147483647")]
    [InlineData(Keys.careerlvlcmp, 16, "outside 0 to 15")]
    [InlineData(Keys.parkinglvlcmp, -3, "outside 0 to 15")]
    [InlineData(Keys.levelIndex, 16, "outside 0 to 15")]
    [InlineData(Keys.Mode, 4, "outside 0 to 3")]
    [InlineData(Keys.Player, -1, "outside 0 to")]
    public void Every_stored_counter_index_and_balance_must_be_in_its_range(string key, int value, string broken)
    {
        // The truck stands at the origin, inside the level, so only the stored value can make the
        // check throw.
        var engine = Scene(Vector3.Zero, (key, value));
        var e = Assert.Throws<InvalidOperationException>(() => Monkey.Check(engine, 3));
        Assert.StartsWith($"frame 3: the stored \"{key}\" is {value}, {broken}", e.Message);
    }

    [Fact]
    public void A_store_as_play_leaves_it_passes()
    {
        // Upper bounds are inclusive: 15, 3 and int.MaxValue pass, where the rows above show 16
        // and 4 refused.
        var engine = Scene(Vector3.Zero, (Keys.careerlvlcmp, 15), (Keys.levelIndex, 15), (Keys.highscore, int.MaxValue), (Keys.Mode, 3), (Keys.Player, 0));
        Monkey.Check(engine, 1);
    }
}
