using System.Globalization;

namespace Roadhaul.Engine;

/// <summary>Elapsed seconds as "mm:ss": whole minutes (not capped) and whole seconds.</summary>
public static class TimeDisplay
{
    public static string Format(float seconds)
    {
        float minutes = MathF.Floor(seconds / 60f);
        float secs = MathF.Floor(seconds % 60f);
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", minutes, secs);
    }
}
