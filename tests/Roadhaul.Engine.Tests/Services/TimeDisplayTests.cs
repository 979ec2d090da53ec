/*
 * Pins the text for elapsed time: fractions are cut off, not rounded, so 59.99 shows 00:59, and
 * minutes run on past 59 with no hours, so 6000 shows 100:00.
 */
namespace Roadhaul.Engine.Tests.Services;

public class TimeDisplayTests
{
    [Theory]
    [InlineData(0f, "00:00")]
    [InlineData(0.99f, "00:00")]
    [InlineData(9.5f, "00:09")]
    [InlineData(59.99f, "00:59")]
    [InlineData(60f, "01:00")]
    [InlineData(61.5f, "01:01")]
    [InlineData(119.99999f, "01:59")]
    [InlineData(600f, "10:00")]
    [InlineData(3599.999f, "59:59")]
    [InlineData(3600f, "60:00")]
    [InlineData(5999.9f, "99:59")]
    [InlineData(6000f, "100:00")]
    public void Elapsed_time_shows_whole_minutes_not_capped_and_whole_seconds(float seconds, string shown) =>
        Assert.Equal(shown, TimeDisplay.Format(seconds));
}
