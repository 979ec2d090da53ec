/*
 * Checks how OpenUrl decides on an address and what the player and the log are told. Each test
 * builds its own TestGame, calls OpenUrl, then reads the addresses recorded in g.Urls, the log
 * lines or the on-screen notice. The two larger theories cover refusal by content and by length;
 * the last two tests cover an accepted address when the opener fails and when it works.
 */
namespace Roadhaul.Engine.Tests.Services;

/// <summary>Only http and https addresses reach the system opener, whole and as one argument; the rest is logged and refused.</summary>
public class OpenUrlTests
{
    [Theory]
    [InlineData("https://play.example.com/store/apps/details?id=com.roadhaul.game", true)]
    [InlineData("http://example.com/privacy", true)]
    [InlineData("HTTPS://Example.com/Privacy", true)]
    [InlineData("https://example.com/search?q=truck&hl=en#top", true)]
    [InlineData("https://example.com/a%20b", true)]
    [InlineData("https://example.com/;rm -rf ~", false)]
    [InlineData("https://example.com/x;id", false)]
    [InlineData("https://example.com/x|sh", false)]
    [InlineData("https://example.com/$(id)", false)]
    [InlineData("https://example.com/`id`", false)]
    [InlineData("https://example.com/x'y", false)]
    [InlineData("https://example.com/a b", false)]
    [InlineData("https://example.com/a\nlog forged", false)]
    [InlineData("https://exämple.com/", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("JavaScript:alert(1)", false)]
    [InlineData("ftp://example.com/", false)]
    [InlineData("mailto:someone@example.com", false)]
    [InlineData("//example.com/", false)]
    [InlineData("example.com", false)]
    [InlineData("https://", false)]
    [InlineData("-https://example.com", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_plain_http_and_https_addresses_are_opened(string? url, bool opened)
    {
        var g = new TestGame(("zero", _ => { })).Started();
        Assert.Equal(opened, g.Engine.App.OpenUrl(url));
        // An accepted address arrives once and unchanged, capitals included.
        Assert.Equal(opened ? new[] { url! } : Array.Empty<string>(), g.Urls.Opened);
        Assert.Equal(opened ? 0 : 1, g.Log.Lines.Count(l => l.StartsWith("Refused to open address: ", StringComparison.Ordinal)));
        // A refused address cannot forge a log line of its own.
        Assert.DoesNotContain(g.Log.Lines, l => l.Contains('\n'));
    }

    [Theory]
    [InlineData(AppServices.MaxUrlLength, true)]
    [InlineData(AppServices.MaxUrlLength + 1, false)]
    [InlineData(100_000, false)]
    public void Overlong_addresses_are_refused_and_logged_short(int length, bool opened)
    {
        var g = new TestGame(("zero", _ => { })).Started();
        const string head = "https://example.com/";
        // Pads to the exact length: the head has 20 characters, so 100,000 adds 99,980 letters. An
        // address of MaxUrlLength itself is still accepted.
        string url = head + new string('a', length - head.Length);
        Assert.Equal(opened, g.Engine.App.OpenUrl(url));
        Assert.Equal(opened ? 1 : 0, g.Urls.Opened.Count);
        Assert.All(g.Log.Lines, l => Assert.True(l.Length < 200));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_address_the_system_cannot_open_says_so_on_screen_and_is_copied(bool clipboard)
    {
        var g = new TestGame();
        var copied = new List<string>();
        if (clipboard) g.Engine.App.Clipboard = copied.Add;
        // The address is a valid one, so the false result comes from the failing opener and not
        // from a refusal.
        g.Urls.Fails = true;
        const string url = "https://example.com/privacy";
        Assert.False(g.Engine.App.OpenUrl(url));
        Assert.True(g.Engine.App.Notice.Visible);
        Assert.StartsWith("Could not open the page", g.Engine.App.Notice.Text);
        // With no clipboard set, the notice must not claim that the address was copied.
        Assert.Equal(clipboard, g.Engine.App.Notice.Text.Contains("clipboard"));
        Assert.Equal(clipboard ? new[] { url } : Array.Empty<string>(), copied);
    }

    [Fact]
    public void An_opened_address_shows_no_notice()
    {
        var g = new TestGame();
        Assert.True(g.Engine.App.OpenUrl("https://example.com/"));
        Assert.False(g.Engine.App.Notice.Visible);
    }
}
