using System.Globalization;

namespace Roadhaul.Engine;

/// <summary>Elapsed seconds as "mm:ss": minutes = floor(t / 60), not capped; seconds = floor(t mod 60).</summary>
public static class TimeDisplay
{
    public static string Format(float seconds)
    {
        // In double: in float, t / 60 just below a whole minute can round up to it and show the next minute.
        double t = seconds;
        double minutes = Math.Floor(t / 60.0);
        double secs = Math.Floor(t % 60.0);
        // Adding 0 turns a negative zero into zero, which would otherwise show as "-00".
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", minutes + 0.0, secs + 0.0);
    }
}
