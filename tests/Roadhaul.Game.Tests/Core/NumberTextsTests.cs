using System.Globalization;
using Roadhaul.Game.Core;

namespace Roadhaul.Game.Tests.Core;

public class NumberTextsTests
{
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    [Fact]
    public void Lap_clock_text_is_the_formatted_time_for_a_running_clock_and_beyond_the_cache()
    {
        // Summed frame by frame as the lap clock does, so the odd float values a real clock reaches are covered.
        float t = 0;
        for (int frame = 0; frame < 60 * 230; frame++, t += 1f / 60)
            Assert.Equal(t.ToString("f2", Inv) + " sec", NumberTexts.LapSeconds(t));
        foreach (var v in new[] { 0f, 0.005f, 0.015f, 1.005f, 9.995f, 99.995f, 199.99f, 199.995f, 200f, 12345.678f, 3e30f, -0.5f, -0f })
            Assert.Equal(v.ToString("f2", Inv) + " sec", NumberTexts.LapSeconds(v));
    }
}
