using Roadhaul.Engine;
using Roadhaul.Game.Core;
using Roadhaul.Game.Levels;
using Roadhaul.Game.Platform.Vehicles;
using Roadhaul.Game.Tests.Track;

namespace Roadhaul.Game.Tests.Guidance;

/// <summary>The play view's speed gauge says which way the truck rolls, not only how fast.</summary>
[Collection(SlotsCollection.Name)]
public class SpeedGaugeTests
{
    [Theory]
    [InlineData(SceneNames.ParkingMode, 3)]
    [InlineData(SceneNames.StuntMode, 0)]
    [InlineData(SceneNames.MainPlay, 5)]   // the career builds its own gauge, with the same mark
    public void Backing_marks_the_gauge_with_R_and_driving_on_clears_it(string scene, int level)
    {
        var engine = Stage.Real(scene, 1, (Keys.levelIndex, level));
        var gauge = scene == SceneNames.MainPlay ? engine.Scenes.FindFirst<CareerHud>()!.speed! : engine.Scenes.FindFirst<ModeHud>()!.speed!;
        var truck = engine.Scenes.FindFirst<LevelController>()!.CurrentPlayer!.Get<TruckController>()!;
        var mark = gauge.ReverseMark!;
        Assert.False(mark.ActiveInHierarchy, "standing still");

        // Down brakes to a stop and, held at a standstill, backs up.
        // (Two seconds: a stunt start deck ends a few metres behind the truck.)
        engine.Input.SetKey(Key.Down, true);
        engine.RunFor(2, Stage.Dt);
        Assert.True(truck.ForwardSpeed < -ModeHud.BackingSpeed, $"not backing: {truck.ForwardSpeed:0.00} m/s");
        Assert.True(mark.ActiveInHierarchy);
        Assert.NotEqual("0", gauge.SpeedText!.Value);

        engine.Input.SetKey(Key.Down, false);
        engine.Input.SetKey(Key.Up, true);
        engine.RunFor(3, Stage.Dt);
        Assert.True(truck.ForwardSpeed > 0);
        Assert.False(mark.ActiveInHierarchy);
    }
}
