using Roadhaul.Engine.Desktop;

namespace Roadhaul.Engine.Tests.Rendering;

/// <summary>The light loop a draw takes while its own program is not compiled yet: a longer one already compiled (its
/// extra lights black), the shortest such, never a shorter one (it would drop a light).</summary>
public class StandInLoopTests
{
    // compiled: the loop lengths already compiled for the draw's switches, as a list.
    [Theory]
    [InlineData(3, new int[0], 3)]               // nothing compiled: compile the draw's own
    [InlineData(3, new[] { 0, 1, 2 }, 3)]        // only shorter loops: they would drop a light
    [InlineData(3, new[] { 3 }, 3)]              // its own bit is no stand-in (the caller found none compiled)
    [InlineData(3, new[] { 5 }, 5)]
    [InlineData(3, new[] { 8, 6, 4 }, 4)]        // the shortest longer one: a black light costs what a real one does
    [InlineData(0, new[] { 1 }, 1)]              // a draw no light reaches takes one black light
    [InlineData(7, new[] { 8 }, 8)]
    [InlineData(8, new[] { 0, 7 }, 8)]           // the longest loop has none past it
    public void The_stand_in_is_the_shortest_compiled_loop_longer_than_the_draws(int wanted, int[] compiled, int expected)
    {
        uint mask = 0;
        foreach (var n in compiled) mask |= 1u << n;
        Assert.Equal(expected, LitShader.StandInLights(wanted, mask));
    }
}
