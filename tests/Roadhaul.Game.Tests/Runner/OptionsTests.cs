using Roadhaul.Hosting;

namespace Roadhaul.Game.Tests.Runner;

public class OptionsTests
{
    [Theory]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "-3")]
    [InlineData("--frames", "ten")]
    [InlineData("--seconds", "NaN")]
    [InlineData("--fixed-dt", "0")]
    [InlineData("--fixed-dt", "2")]
    [InlineData("--nonsense", null)]
    [InlineData("--data-dir", null)]
    public void Bad_options_are_refused_with_a_message_naming_them(string option, string? value)
    {
        var args = value == null ? new[] { option } : new[] { option, value };
        var e = Assert.Throws<UsageException>(() => Options.Parse(args));
        Assert.Contains(option, e.Message);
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
