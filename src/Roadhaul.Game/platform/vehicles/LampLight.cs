using Roadhaul.Engine;

namespace Roadhaul.Game.Platform.Vehicles;

/// <summary>
/// A truck's lamp casts its light only when the sun is low (dusk, night, fog), as the street lamps are lit only after
/// dark; by daylight its lens still glows (the drone's lamp, which shows the pilot the ground below, is lit always). In sunshine the lamps' pools barely showed on the road, and each light
/// makes the software renderer light the pixels it reaches one by one: the truck, the trailer and the road under
/// them, the largest things on the screen.
/// </summary>
public sealed class LampLight : Script
{
    /// <summary>The sun's brightness (its intensity times the luminance of its colour) below which lamps cast light:
    /// a clear day is about 1, dusk 0.6-0.8, fog 0.74, night 0.25.</summary>
    public const float DaylightBrightness = 0.85f;

    Light? _light, _sun;

    protected override void OnCreate() => _light = Owner.Get<Light>();

    protected override void OnFirstFrame()
    {
        foreach (var l in Scenes.FindAll<Light>())
            if (l.Directional) { _sun = l; break; }
        OnFrame();
    }

    // Every frame: the scene sets the time of day of its level on its own first frame, and a sun may change.
    protected override void OnFrame()
    {
        if (_light != null) _light.Enabled = !IsDaylight(_sun);
    }

    public static bool IsDaylight(Light? sun)
    {
        if (sun == null || !sun.IsActiveAndEnabled) return false;
        var c = sun.Color;
        return sun.Intensity * (0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B) >= DaylightBrightness;
    }
}
