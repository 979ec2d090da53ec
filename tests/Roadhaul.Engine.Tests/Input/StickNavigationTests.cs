using System.Numerics;

namespace Roadhaul.Engine.Tests.Input;

/// <summary>The left stick steps the menu focus: once when pushed, then with a delay and a steady repeat while held.</summary>
public class StickNavigationTests
{
    // Each sample: the stick's x,y and the frame time; the steps it gives, "-" for none.
    [Theory]
    [InlineData("0,0.1 0.1", "-")]                                      // resting inside the push: nothing
    [InlineData("0,0.8 0.02|0,0.8 0.02|0,0 0.02|0,0.8 0.02", "Down - - Down")]   // back to rest steps again
    [InlineData("0,-0.8 0.02|0,-0.8 0.3|0,-0.8 0.2|0,-0.8 0.05|0,-0.8 0.1", "Up - Up - Up")]   // delay, then repeat
    [InlineData("0.8,0 0.02|0.4,0 0.02|0.8,0 0.02", "Right - -")]        // wobbling at the edge: one step
    [InlineData("-0.8,0.2 0.02|0.2,0.8 0.02", "Left Down")]              // another side steps at once
    [InlineData("0.7,0.6 0.02", "Right")]                               // a diagonal takes its larger side
    public void The_stick_steps_once_then_repeats_while_held(string samples, string expected)
    {
        var nav = new StickNavigation();
        var got = samples.Split('|').Select(s =>
        {
            var parts = s.Split(' ');
            var xy = parts[0].Split(',').Select(v => float.Parse(v, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
            var k = nav.Step(new Vector2(xy[0], xy[1]), float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
            return k == Key.None ? "-" : k.ToString();
        });
        Assert.Equal(expected, string.Join(' ', got));
    }
}
