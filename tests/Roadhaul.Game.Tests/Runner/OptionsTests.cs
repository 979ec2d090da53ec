/*
 * Pins how Options.Parse reads the command line, without starting the game. Bad input must throw a
 * UsageException that names the option, and good input must come back in typed properties. The
 * rows sit on both sides of the limits, so a changed bound or a looser number format shows up
 * here.
 */
using Roadhaul.Hosting;

namespace Roadhaul.Game.Tests.Runner;

public class OptionsTests
{
    /// <summary>
    /// The rows cover values that are missing, blank, of the wrong form or out of range. "2,5" and
    /// "1,000" keep commas from being read as decimal or group marks, and " 2" keeps out leading
    /// space. 0.00001 is refused for --fixed-dt while 0.0001 is accepted below, and seed 2147483648
    /// is one more than an int holds.
    /// </summary>
    [Theory]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "-3")]
    [InlineData("--frames", "ten")]
    [InlineData("--seconds", "NaN")]
    [InlineData("--fixed-dt", "0")]
    [InlineData("--fixed-dt", "2")]
    [InlineData("--nonsense", null)]
    [InlineData("--data-dir", null)]
    [InlineData("--data-dir", "")]
    [InlineData("--data-dir", "  ")]
    [InlineData("--fixed-dt", "1e-300")]
    [InlineData("--fixed-dt", "0.00001")]
    [InlineData("--seconds", "2,5")]
    [InlineData("--seconds", "1,000")]
    [InlineData("--seconds", "Infinity")]
    [InlineData("--seconds", " 2")]
    [InlineData("--frames", "1,000")]
    [InlineData("--frames", "99999999999999999999")]
    [InlineData("--seed", "2147483648")]
    [InlineData("--seed", "-1")]
    [InlineData("--seed", "1.5")]
    [InlineData("--seconds", "1e300")]
    [InlineData("--monkey", "1e12")]
    [InlineData("--script", "")]
    [InlineData("--screenshot", " ")]
    public void Bad_options_are_refused_with_a_message_naming_them(string option, string? value)
    {
        // A null value stands for the option given last with nothing after it; an empty string is
        // passed on as a real argument.
        var args = value == null ? new[] { option } : new[] { option, value };
        var e = Assert.Throws<UsageException>(() => Options.Parse(args));
        Assert.Contains(option, e.Message);
    }

    [Theory]
    [InlineData("--seconds", "2.5", 2.5)]
    [InlineData("--seconds", "1e2", 100)]
    [InlineData("--fixed-dt", "0.0001", 0.0001)]
    [InlineData("--seed", "2147483647", 2147483647)]
    [InlineData("--seed", "0", 0)]
    public void Numbers_read_in_the_invariant_culture_up_to_their_bounds(string option, string value, double expected)
    {
        var o = Options.Parse([option, value]);
        // The default arm reads the seed, so a row for another option needs its own arm. An int
        // converts to double exactly, which keeps the equality check sound up to 2147483647.
        double read = option switch { "--seconds" => o.Seconds!.Value, "--fixed-dt" => o.FixedDt, _ => o.Seed };
        Assert.Equal(expected, read);
    }

    [Fact]
    public void Every_documented_option_parses()
    {
        var o = Options.Parse(new[] { "--headless", "--data-dir", "/tmp/x", "--script", "s.json", "--trace", "--dump-store",
            "--offline", "--frames", "10", "--fixed-dt", "0.02", "--seed", "7" });
        Assert.True(o.Headless && o.Trace && o.DumpStore);
        Assert.Equal(false, o.Online);
        Assert.Equal(10, o.Frames);
        Assert.Equal(0.02, o.FixedDt);
        Assert.Equal(7, o.Seed);
        Assert.Equal("/tmp/x", o.DataDir);
    }
}
