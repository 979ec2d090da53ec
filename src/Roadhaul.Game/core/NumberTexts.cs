using System.Globalization;

namespace Roadhaul.Game.Core;

/// <summary>Readout texts that change every frame while driving: the usual range is made once, so updating one allocates nothing.</summary>
public static class NumberTexts
{
    // A lap clock shows hundredths, a new text every frame: the first 200 seconds' texts are made once (about 1 MB).
    const int CachedHundredths = 20_000;
    static string[]? _laps;

    /// <summary>Seconds with two decimals and " sec", exactly as `t.ToString("f2") + " sec"`.</summary>
    public static string LapSeconds(float t)
    {
        Span<char> digits = stackalloc char[32];
        if (t >= 0 && t.TryFormat(digits, out int n, "f2", CultureInfo.InvariantCulture) && n >= 4 && n <= 7 && digits[n - 3] == '.')
        {
            // The formatted digits name the hundredths, so the cached text is the same text.
            int hundredths = 0;
            bool plain = true;   // "-0.00" (negative zero) keeps its sign: left to the formatter
            for (int i = 0; i < n && plain; i++)
            {
                if (i == n - 3) continue;
                int d = digits[i] - '0';
                plain = (uint)d <= 9;
                hundredths = hundredths * 10 + d;
            }
            if (plain && hundredths < CachedHundredths) return (_laps ??= FillLaps())[hundredths];
        }
        return t.ToString("f2", CultureInfo.InvariantCulture) + " sec";
    }

    static string[] FillLaps()
    {
        var texts = new string[CachedHundredths];
        for (int i = 0; i < texts.Length; i++)
            texts[i] = (i / 100).ToString(CultureInfo.InvariantCulture) + "." + (i % 100).ToString("00", CultureInfo.InvariantCulture) + " sec";
        return texts;
    }
}
