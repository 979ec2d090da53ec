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
        Assert.Equal(74f, c.timeRemaining, 0.5f);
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
}
