/*
 * Lets the autopilot finish a career delivery, then checks that the clock on the play view stands
 * still and matches the result card.
 */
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
        // Gives up after 7200 frames, so a drive that never completes fails the next assertion
        // instead of hanging.
        for (int i = 0; i < 120 * 60 && !r.Engine.Log.Contains("complete"); i++) r.Frames(1);
        Assert.Contains("complete", r.Engine.Log.Lines);
        var hud = r.Engine.Scenes.FindFirst<CareerHud>()!;
        r.Seconds(1);
        string atFinish = hud.timeText!.Value;
        r.Seconds(12);
        Assert.Equal(atFinish, hud.timeText!.Value);
        Assert.Equal(atFinish, r.Objective.completeTimer!.Value);
    }
}
