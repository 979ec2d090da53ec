using System.Globalization;
using Roadhaul.Engine;
using Roadhaul.Game.Levels;
using Roadhaul.Game.Tests.Career;
using Roadhaul.Game.Tests.Track;

namespace Roadhaul.Game.Tests.Guidance;

/// <summary>The career distance readout counts down the road and reaches 0 m where the delivery completes.</summary>
[Collection(SlotsCollection.Name)]
public class CareerDistanceTests
{
    static int Metres(Text t) => int.Parse(t.Value.Replace(" m", ""), CultureInfo.InvariantCulture);

    [Fact]
    public void The_distance_reaches_zero_as_the_delivery_completes()
    {
        var r = CareerRig.Start(5);
        r.Frames(2);
        var hud = r.Engine.Scenes.FindFirst<CareerHud>()!;
        int start = Metres(hud.distanceText!);
        Assert.True(start > 100, $"starts at {start} m");
        r.Engine.Input.Autopilot = true;
        int lastBefore = start;
        for (int i = 0; i < 120 * 60 && !r.Engine.Log.Contains("complete"); i++)
        {
            lastBefore = Metres(hud.distanceText!);
            r.Frames(1);
        }
        Assert.Contains("complete", r.Engine.Log.Lines);
        // Within one 5 m step of 0 the frame before, and 0 once won.
        Assert.InRange(lastBefore, 0, 5);
        r.Frames(2);
        Assert.Equal("0 m", hud.distanceText!.Value);
    }
}
