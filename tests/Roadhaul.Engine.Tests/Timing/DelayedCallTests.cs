/*
 * Pins down when CallLater runs a script's method and what stops it. Caller logs each run with the
 * frame number, so the expected strings check the timing as well as the call itself. Started
 * leaves the clock at frame 1, and at 60 frames/s a delay of n seconds lands on frame 1 + 60n.
 */
namespace Roadhaul.Engine.Tests.Timing;

/// <summary>A delayed call runs a method of the same script after game time passes: on an inactive object too, never after destruction.</summary>
public class DelayedCallTests
{
    sealed class Caller : Script
    {
        public readonly List<string> Ran = new();
        void Ring() => Ran.Add($"ring {Clock.FrameCount}");
        public void RingLater(float seconds) => CallLater(Ring, seconds);
        public void CancelRing() => CancelCallLater(Ring);
        public void Other() => Ran.Add($"other {Clock.FrameCount}");
    }

    [Theory]
    [InlineData("nothing", "ring 61")]
    [InlineData("deactivate", "ring 61")]
    [InlineData("destroy", "")]
    [InlineData("destroy after it ran", "ring 61")]
    [InlineData("cancel", "")]
    public void A_delayed_call_runs_once_on_time_unless_its_object_is_destroyed(string action, string expected)
    {
        Caller c = null!;
        var g = new TestGame(("zero", s => c = s.Create("C").Add<Caller>())).Started();
        c.RingLater(1f);
        g.Frames(10);
        switch (action)
        {
            case "deactivate": c.Owner.SetActive(false); break;
            case "destroy": SceneObject.Destroy(c.Owner); break;
            case "cancel": c.CancelRing(); break;
        }
        // Reaches frame 66, past the due frame 61, so the destroy below comes after the call; the
        // 60 frames that follow would show a second run.
        g.Frames(55);
        if (action == "destroy after it ran") SceneObject.Destroy(c.Owner);
        g.Frames(60);
        Assert.Equal(expected, string.Join(",", c.Ran));
    }

    [Fact]
    public void Calls_run_in_due_order()
    {
        Caller c = null!;
        var g = new TestGame(("zero", s => c = s.Create("C").Add<Caller>())).Started();
        c.CallLater(c.Other, 0.5f);
        // Made second but due first: 15 frames give frame 16, against 30 frames and frame 31 for
        // the other.
        c.RingLater(0.25f);
        g.Frames(60);
        Assert.Equal(new[] { "ring 16", "other 31" }, c.Ran);

        // Calls due in the same frame run in the order they were made.
        c.Ran.Clear();
        // The clock stands at frame 61 here, so both calls are due at 91.
        c.CallLater(c.Other, 0.5f);
        c.RingLater(0.5f);
        g.Frames(60);
        Assert.Equal(new[] { "other 91", "ring 91" }, c.Ran);

    }

    [Theory]
    [InlineData("nothing", "other 31,ring 61")]
    [InlineData("destroy", "")]
    [InlineData("cancel", "other 31")]
    public void Cancelling_a_call_leaves_the_scripts_other_calls(string action, string expected)
    {
        Caller c = null!;
        var g = new TestGame(("zero", s => c = s.Create("C").Add<Caller>())).Started();
        c.RingLater(1f);
        c.CallLater(c.Other, 0.5f);
        g.Frames(10);
        if (action == "destroy") SceneObject.Destroy(c.Owner);
        if (action == "cancel") c.CancelRing();
        // Runs to frame 126, past both due frames, 31 and 61, so a missing entry means the call
        // was dropped, not late.
        g.Frames(115);
        Assert.Equal(expected, string.Join(",", c.Ran));
    }

    [Fact]
    public void A_script_calls_only_its_own_methods_later()
    {
        Caller a = null!, b = null!;
        new TestGame(("zero", s => { a = s.Create("A").Add<Caller>(); b = s.Create("B").Add<Caller>(); })).Started();
        // The method has a fitting signature but b as its target, and CallLater on a refuses it at
        // once, before another frame runs.
        Assert.Throws<ArgumentException>(() => a.CallLater(b.Other, 1f));
    }
}
