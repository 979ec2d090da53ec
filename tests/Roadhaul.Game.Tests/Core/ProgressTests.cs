using Roadhaul.Game.Core;

namespace Roadhaul.Game.Tests.Core;

public class ProgressTests
{
    [Theory]
    [InlineData(2147483000, 1000, int.MaxValue)] // the store grant near the top: stops there, never wraps negative
    [InlineData(int.MaxValue, 200, int.MaxValue)]
    [InlineData(int.MaxValue - 200, 200, int.MaxValue)]
    [InlineData(10000, 207, 10207)]
    [InlineData(-5, 200, 195)]
    [InlineData(int.MinValue, -1, int.MinValue)]
    public void Coin_additions_hold_within_the_32_bit_range(int balance, int added, int stored) =>
        Assert.Equal(stored, Progress.SaturatingAdd(balance, added));
}
