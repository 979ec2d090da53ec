using System.Numerics;

namespace Roadhaul.Engine.Tests.Input;

/// <summary>
/// A tap-to-click whose press and release fall inside one frame never shows in the window's button state; the
/// display server's raw presses, paired with the window's, find it, and the UI clicks it like any other click.
/// </summary>
public class LostClickTests
{
    // Each row is a run of frames: "w" the window saw a press, "d" the device source reported one, "-" neither,
    // "h" the window shows the button held; the expected frames (0-based) where a lost click is found.
    [Theory]
    [InlineData("d - -", "1")]           // a tap the window never saw: found one frame later
    [InlineData("wd - -", "")]           // an ordinary click: both saw it
    [InlineData("w d -", "")]            // the device report arrives a frame late
    [InlineData("d w -", "")]            // or the window's a frame late
    [InlineData("wdh h h -", "")]        // a long press: nothing lost
    [InlineData("dd - -", "1 2")]        // two taps in one frame become two clicks on following frames
    [InlineData("wd d - wd", "2")]       // a lost tap between ordinary clicks
    public void Device_presses_the_window_never_matched_are_clicks(string frames, string found)
    {
        var finder = new LostClickFinder();
        var hits = new List<int>();
        var steps = frames.Split(' ');
        for (int f = 0; f < steps.Length + 2; f++)
        {
            string s = f < steps.Length ? steps[f] : "-";
            if (s.Contains('w')) finder.WindowPressed();
            foreach (var _ in s.Where(c => c == 'd')) finder.DevicePressed(f);
            if (finder.TakeLostClick(f, windowDown: s.Contains('h'))) hits.Add(f);
        }
        Assert.Equal(found, string.Join(' ', hits));
    }

    [Fact]
    public void A_stale_device_press_is_dropped()
    {
        var finder = new LostClickFinder();
        finder.DevicePressed(0);
        for (int f = 1; f <= LostClickFinder.MaxAgeFrames + 1; f++) Assert.False(finder.TakeLostClick(f, windowDown: true));
        Assert.False(finder.TakeLostClick(LostClickFinder.MaxAgeFrames + 2, windowDown: false));
    }

    public sealed class Target { public void Play() { } }

    [Fact]
    public void A_press_and_release_in_one_frame_clicks_the_button_under_it()
    {
        var target = new Target();
        var g = new TestGame(("zero", s =>
        {
            var c = s.Create("C");
            c.Add(new Canvas());
            var b = c.CreateChild("Play");
            b.Add<RectTransform>().Place(RectTransform.Middle, Vector2.Zero, new Vector2(200, 80));
            b.Add(new Button()).Bind(target.Play);
        })).Started();
        var clicks = new List<string>();
        g.Engine.Traced += (_, line) => { if (line.StartsWith("click ", StringComparison.Ordinal)) clicks.Add(line); };
        var input = g.Engine.Input;
        input.MousePosition = new Vector2(640, 360);
        input.MousePressed = input.MouseReleased = true;
        g.Frame();
        g.Frame();
        Assert.Equal(new[] { "click Target.Play" }, clicks);
    }
}
