using System.Globalization;

namespace Roadhaul.Engine;

/// <summary>Elapsed seconds as "mm:ss": minutes = floor(t / 60), not capped; seconds = floor(t mod 60).</summary>
public static class TimeDisplay
{
    // Timers show a new text every second; the first hour's texts are made once so a running timer allocates nothing.
    const int CachedSeconds = 3600;
    static string[]? _cache;

    public static string Format(float seconds)
    {
        double t = seconds;
        if (t >= 0 && t < CachedSeconds) return (_cache ??= Fill())[(int)t];
        return Compute(t);
    }

    static string[] Fill()
    {
        var texts = new string[CachedSeconds];
        for (int i = 0; i < texts.Length; i++) texts[i] = Compute(i);
        return texts;
    }

    static string Compute(double t)
    {
        // In double: in float, t / 60 just below a whole minute can round up to it and show the next minute.
        double minutes = Math.Floor(t / 60.0);
        double secs = Math.Floor(t % 60.0);
        // Adding 0 turns a negative zero into zero, which would otherwise show as "-00".
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", minutes + 0.0, secs + 0.0);
    }
}
