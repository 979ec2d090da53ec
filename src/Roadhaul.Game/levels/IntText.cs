using System.Globalization;

namespace Roadhaul.Game.Levels;

/// <summary>
/// Decimal texts of the small whole numbers the level displays rewrite every frame (coin counts, chances), made
/// once and reused, so a steady frame allocates nothing.
/// </summary>
public static class IntText
{
    const int Low = -64, High = 4096;
    static readonly string?[] Plain = new string?[High - Low];
    static readonly string?[] ChanceTexts = new string?[High - Low];

    /// <summary><paramref name="value"/> in decimal.</summary>
    public static string Of(int value)
    {
        if (value < Low || value >= High) return value.ToString(CultureInfo.InvariantCulture);
        return Plain[value - Low] ??= value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>"Chances: " followed by <paramref name="value"/> in decimal.</summary>
    public static string Chances(int value)
    {
        if (value < Low || value >= High) return "Chances: " + value.ToString(CultureInfo.InvariantCulture);
        return ChanceTexts[value - Low] ??= "Chances: " + value.ToString(CultureInfo.InvariantCulture);
    }
}
