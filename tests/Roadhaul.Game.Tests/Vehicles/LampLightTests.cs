using System.Numerics;
using Roadhaul.Engine;
using Roadhaul.Game.Platform.Vehicles;
using Roadhaul.Game.Tests.Career;

namespace Roadhaul.Game.Tests.Vehicles;

/// <summary>A truck's lamps cast light when the sun is low, as the street lamps; by day only their lenses glow. The
/// drone's lamp, which shows the pilot the ground below, is lit by day too.</summary>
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

    [Fact]
    public void By_day_the_drones_lamp_still_lights_the_ground()
    {
        SceneObject truck = null!, drone = null!;
        var engine = new GameEngine();
        engine.Scenes.Register(new DelegateSceneBuilder("day", s =>
        {
            s.Create("Sun").Add(new Light { Directional = true, Color = Color.Hex("#fff1dc"), Intensity = 1.05f });
            truck = TruckFactory.Build(s, new TruckLook());
            drone = DroneFactory.Build(s, new DroneLook()).At(new Vector3(0, 10, 0));
        }));
        engine.Start();
        engine.Frame(1.0 / 60);
        engine.Frame(1.0 / 60);
        Assert.All(truck.GetAllInChildren<Light>(), l => Assert.False(l.Enabled));
        Assert.Single(drone.GetAllInChildren<Light>(), l => l.Enabled);
    }
}
