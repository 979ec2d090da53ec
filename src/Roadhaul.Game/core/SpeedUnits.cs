using Roadhaul.Engine;

namespace Roadhaul.Game.Core;

/// <summary>The speed readouts' unit, as the player chose it in the settings.</summary>
public static class SpeedUnits
{
    const float MilesPerKilometre = 0.621371f;

    public static bool Mph(PlayerSettings settings) => settings.Get(Setting.SpeedUnit) == 1;
    public static string Label(bool mph) => mph ? "mph" : "km/h";
    /// <summary>A speed in km/h as the whole number shown in the chosen unit.</summary>
    public static int Shown(float kmh, bool mph) => (int)MathF.Round(MathF.Abs(mph ? kmh * MilesPerKilometre : kmh));
}
