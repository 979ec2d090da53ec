using Roadhaul.Engine;
using Roadhaul.Game.Platform.Vehicles;
using Roadhaul.Game.Tests.Career;

namespace Roadhaul.Game.Tests.Vehicles;

/// <summary>A truck's lamps cast light when the sun is low, as the street lamps; by day only their lenses glow.</summary>
public class LampLightTests
{
    [Theory]
    [InlineData(0, false)]    // day
    [InlineData(6, true)]     // dusk
    [InlineData(7, true)]     // night
    [InlineData(9, true)]     // fog
    [InlineData(14, false)]   // day
    public void The_players_lamps_cast_light_only_when_the_sun_is_low(int level, bool lit)
    {
        var rig = CareerRig.Start(level);
        rig.Frames(3);
        var lamps = rig.Player.GetAllInChildren<LampLight>();
        Assert.NotEmpty(lamps);
        Assert.All(lamps, l => Assert.Equal(lit, l.Owner.Get<Light>()!.Enabled));
    }
}
