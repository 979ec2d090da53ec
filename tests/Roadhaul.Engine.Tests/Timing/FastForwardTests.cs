/*
 * Compares a fast-forwarded game with a normal one and checks the limits of the setting. Steps
 * offers a sequence that writes the game time after each wait, and a count of the Enter presses
 * OnFrame sees; Rig puts it in a fresh started game. With FastForward at 8 one host frame runs
 * eight game frames, so 15 host frames cover the same 2 seconds as 120.
 */
namespace Roadhaul.Engine.Tests.Timing;

/// <summary>Fast-forward runs several whole frames per host frame: waits keep their game-time timetable, input edges come once.</summary>
public class FastForwardTests
{
    sealed class Steps : Script
    {
        public readonly List<string> Lines = new();
        public int EnterPresses;
        public IEnumerable<Wait> Run()
        {
            Lines.Add($"a {Clock.Time:0.00}");
            yield return Wait.Seconds(1f);
            Lines.Add($"b {Clock.Time:0.00}");
            yield return Wait.Frame;
            Lines.Add($"c {Clock.Time:0.00}");
            yield return Wait.Seconds(0.5f);
            Lines.Add($"d {Clock.Time:0.00}");
        }
        protected internal override void OnFrame() { if (Roadhaul.Engine.Input.GetKeyDown(Key.Enter)) EnterPresses++; }
    }

    static (TestGame g, Steps s) Rig()
    {
        Steps steps = null!;
        var g = new TestGame(("zero", s => steps = s.Create("Steps").Add<Steps>())).Started();
        return (g, steps);
    }

    [Fact]
    public void Eight_times_over_a_sequence_keeps_its_steps_and_waits_in_an_eighth_of_the_host_frames()
    {
        var (g, normal) = Rig();
        normal.StartSequence(normal.Run());
        g.Frames(120);
        var (f, fast) = Rig();
        f.Engine.FastForward = 8;
        fast.StartSequence(fast.Run());
        f.Frames(15);
        Assert.Equal(4, normal.Lines.Count);
        // Equal text means equal game times to two decimals; the waits need about 1.52 s, so both
        // runs finish within their 2 s.
        Assert.Equal(normal.Lines, fast.Lines);
        Assert.Equal(g.Engine.Clock.GameTime, f.Engine.Clock.GameTime, 6);
        Assert.Equal(g.Engine.Clock.FixedStepCount, f.Engine.Clock.FixedStepCount);
    }

    [Fact]
    public void A_key_pressed_in_a_fast_forwarded_frame_is_pressed_once()
    {
        var (g, steps) = Rig();
        g.Engine.FastForward = 8;
        g.Engine.Input.SetKey(Key.Enter, true);
        // Three host frames are 24 game frames: the press may show in only one of them, while the
        // key itself stays down.
        g.Frames(3);
        Assert.Equal(1, steps.EnterPresses);
        Assert.True(g.Engine.Input.GetKey(Key.Enter));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(17)]
    public void Fast_forward_outside_1_to_16_is_refused(int times)
    {
        var g = new TestGame(("zero", _ => { })).Started();
        Assert.Throws<ArgumentOutOfRangeException>(() => g.Engine.FastForward = times);
    }
}
