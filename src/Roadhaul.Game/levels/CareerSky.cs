using Roadhaul.Engine;
using Roadhaul.Game.Builders.Levels;
using Roadhaul.Game.Course;

namespace Roadhaul.Game.Levels;

/// <summary>Gives the scene the time of day of the chosen level: the sun's colour and strength and the cameras' sky.</summary>
public sealed class CareerSky : Script
{
    public Light? Sun;

    protected override void OnFirstFrame()
    {
        var sky = Slot.Live(GameManager.Instance)?.CurrentLevel?.Get<LevelCourse>()?.Layout.Sky ?? Sky.Day;
        var (sun, intensity, background) = sky switch
        {
            Sky.Dusk => ("#ffb27a", 0.85f, "#e59a72"),
            Sky.Night => ("#8fa6d9", 0.35f, "#101a30"),
            Sky.Fog => ("#e6ecf0", 0.8f, "#b9c4cc"),
            _ => ("#fff1dc", 1.05f, "#8fc3ea"),
        };
        if (Sun != null) { Sun.Color = Color.Hex(sun); Sun.Intensity = intensity; }
        foreach (var cam in Scenes.FindAll<Camera>(includeInactive: true)) cam.Background = Color.Hex(background);
    }
}
