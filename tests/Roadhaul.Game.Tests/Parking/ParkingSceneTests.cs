using System.Numerics;
using Roadhaul.Engine;
using Roadhaul.Game.Builders;
using Roadhaul.Game.Core;
using Roadhaul.Game.Levels;
using Roadhaul.Game.Objectives;
using Roadhaul.Game.Tests.Track;

namespace Roadhaul.Game.Tests.Parking;

/// <summary>The real parking scene from its level file, through the real engine and physics.</summary>
[Collection(SlotsCollection.Name)]
public class ParkingSceneTests
{
    static GameEngine Enter(int level, int truck = 0) =>
        Stage.Real(SceneNames.ParkingMode, 2 * Stage.Dt, (Keys.levelIndex, level), (Keys.Player, truck));

    [Fact]
    public void Entering_a_level_shows_only_it_and_the_chosen_truck_on_its_spawn()
    {
        var engine = Enter(level: 3, truck: 1);
        var c = GamePlay.Instance!;
        Assert.Equal(15, c.Levels.Count);
        Assert.Equal(new[] { 3 }, c.Levels.Select((l, i) => (l, i)).Where(x => x.l.ActiveSelf).Select(x => x.i));
        Assert.Equal(new[] { 1 }, c.Players.Select((p, i) => (p, i)).Where(x => x.p.ActiveSelf).Select(x => x.i));
        Assert.True(Vector3.Distance(c.SpawnPos[3].Position, c.Players[1].Transform.Position) < 0.5f);
        Assert.Same(c.Players[1].Get<ParkingCoinsCollect>(), ParkingCoinsCollect.instance);
        Assert.Equal(Roadhaul.Game.Course.LevelLoader.ForMode("parking").Levels[3].TimeLimit!.Value, c.timeRemaining, 0.5f);
        Assert.Equal("Chances: 3", ParkingCoinsCollect.instance!.chanceTxt!.Value);
    }

    [Fact]
    public void Driving_straight_into_the_first_bay_wins_the_level()
    {
        var engine = Enter(level: 0);
        engine.Input.SetKey(Key.Up, true);
        var objective = ParkingCoinsCollect.instance!;
        for (int i = 0; i < 60 * 25 && !engine.Log.Contains("complete"); i++) engine.Frame(Stage.Dt);
        engine.Input.SetKey(Key.Up, false);
        Assert.Contains("complete", engine.Log.Lines);
        Assert.Equal(6 + 200, objective.coins);
        Assert.Equal(0, objective.collisions);
        engine.RunFor(10.2, Stage.Dt);
        Assert.True(GamePlay.Instance!.levelComplete!.ActiveSelf);
        Assert.Equal((1, 206), (engine.Prefs.GetInt(Keys.levelIndex), engine.Prefs.GetInt(Keys.highscore)));
    }

    [Theory]
    [InlineData(3, -1)]   // a square bay backed into
    [InlineData(5, 1)]    // a parallel space between parked cars, left nose first
    [InlineData(7, -1)]   // a dock: the trailer backed in
    public void A_bay_taken_backwards_is_won_by_driving_past_it_and_backing_in(int level, int way)
    {
        var engine = Enter(level);
        var objective = ParkingCoinsCollect.instance!;
        var truck = objective.Owner;
        var autopilot = truck.Get<Platform.Vehicles.Autopilot>()!;
        var sensor = engine.Scenes.FindFirst<Game.Track.BaySensor>()!;
        Assert.Equal(way < 0 ? Roadhaul.Game.Course.BayFacing.Back : Roadhaul.Game.Course.BayFacing.Nose, sensor.facing);
        // Painted dashes on the ground along the leg show the line to back along.
        Assert.True(engine.Scenes.FindByName("ReverseGuide")!.Children.Count >= 4);
        var guide = engine.Scenes.FindFirst<BayGuide>()!;
        Assert.True(guide.ahead!.ActiveSelf, "the guide arrow points down the road at the start");
        engine.Input.Autopilot = true;
        bool backedAtCount = false, arrowBehind = false;
        for (int i = 0; i < 60 * 90 && !engine.Log.Contains("complete"); i++)
        {
            engine.Frame(Stage.Dt);
            if (sensor.Counted && !backedAtCount) backedAtCount = autopilot.Reversing;
            // Backing along the leg, the arrow in the bay's colour points behind the truck, the way it backs.
            if (autopilot.Reversing && guide.back!.ActiveSelf && !guide.ahead.ActiveSelf)
                arrowBehind |= Vector3.Dot(Flat(guide.back.Transform.Forward), Flat(truck.Transform.Forward)) < -0.3f;
        }
        Assert.True(arrowBehind, "the guide arrow showed the way back along the leg");
        Assert.Contains("complete", engine.Log.Lines);
        Assert.True(backedAtCount, "the bay counted the truck only after it had backed along the leg");
        // Standing along the bay's axis the way it asks: backed in, its rear to the dock; parallel, nose first.
        Assert.True(way * Vector3.Dot(truck.Transform.Forward, sensor.Transform.Forward) > 0.97f);
        Assert.Equal(0, objective.collisions);
    }

    static Vector3 Flat(Vector3 v) => Vector3.Normalize(v with { Y = 0 });
}
