using Roadhaul.Engine;
using Roadhaul.Game.Levels;
using Roadhaul.Game.Tests.Career;
using Roadhaul.Game.Tests.Track;

namespace Roadhaul.Game.Tests.Guidance;

/// <summary>The play view's clock stops with the level and shows the time the result card shows.</summary>
[Collection(SlotsCollection.Name)]
public class HudClockTests
{
    [Fact]
    public void The_career_clock_stops_at_the_finish_and_agrees_with_the_card()
    {
        var r = CareerRig.Start(5);
        r.Engine.Input.Autopilot = true;
        for (int i = 0; i < 120 * 60 && !r.Engine.Log.Contains("complete"); i++) r.Frames(1);
        Assert.Contains("complete", r.Engine.Log.Lines);
        var hud = r.Engine.Scenes.FindFirst<CareerHud>()!;
        r.Seconds(1);
        string atFinish = hud.timeText!.Value;
        r.Seconds(12);
        Assert.Equal(atFinish, hud.timeText!.Value);
        Assert.Equal(atFinish, r.Objective.completeTimer!.Value);
    }

    [Fact]
    public void The_parking_view_shows_the_time_left_rounded_up_and_warns_for_the_last_seconds()
    {
        var engine = Stage.Real(Roadhaul.Game.Core.SceneNames.ParkingMode, 2 * Stage.Dt, (Roadhaul.Game.Core.Keys.levelIndex, 2));
        int limit = (int)MathF.Ceiling(Roadhaul.Game.Course.LevelLoader.ForMode("parking").Levels[2].TimeLimit!.Value);
        var controller = GamePlay.Instance!;
        var shown = engine.Scenes.FindByName("TimeLeft")!.Child("Value")!.Get<Text>()!;
        Assert.True(shown.Owner.ActiveInHierarchy);
        Assert.Equal(TimeDisplay.Format(limit), shown.Value);
        var normal = shown.Color;

        engine.RunFor(20.5, Stage.Dt);
        Assert.Equal(TimeDisplay.Format(limit - 20), shown.Value);
        // Paused, the countdown and its readout stand still.
        controller.PauseGame();
        engine.RunFor(5, Stage.Dt);
        Assert.Equal(TimeDisplay.Format(limit - 20), shown.Value);
        controller.ResumeGame();

        controller.timeRemaining = 10.4f;
        engine.Frame(Stage.Dt);
        Assert.Equal("00:11", shown.Value);
        Assert.Equal(normal, shown.Color);
        controller.timeRemaining = 9.6f;
        engine.Frame(Stage.Dt);
        Assert.Equal("00:10", shown.Value);
        Assert.NotEqual(normal, shown.Color);
        engine.RunFor(10.2, Stage.Dt);
        Assert.Contains("Time is Up!", engine.Log.Lines);
        Assert.Equal("00:00", shown.Value);
    }
}
