/*
 * Covers how key, stick and trigger input becomes axis values, and how on-screen hold buttons feed
 * the same axes. The axis tests start a game through Game, set raw input, run whole frames and
 * then read the axis, because easing advances with the frames. Hold builds a button under a
 * canvas, which the test presses by placing the mouse over it. The dead zone tests call pure
 * functions and need no game.
 */
using System.Numerics;

namespace Roadhaul.Engine.Tests.Input;

/// <summary>Axis smoothing as drivers expect it, and the on-screen hold buttons feeding it.</summary>
public class AxisTests
{
    /// <summary>
    /// With no build action the scene stays empty, which is enough for tests that only use keys and
    /// axes.
    /// </summary>
    static TestGame Game(Action<Scene>? build = null) => new TestGame(("s", s => build?.Invoke(s))).Started();

    [Theory]
    // Keys ease in at 3 units/s: after n frames of 1/60 s the axis is n/20, reaching 1 after a third of a second.
    [InlineData(1, 0.05f)]
    [InlineData(10, 0.5f)]
    [InlineData(20, 1f)]
    [InlineData(40, 1f)]
    public void A_held_key_eases_the_axis_to_full(int frames, float expected)
    {
        var g = Game();
        g.Engine.Input.SetKey(Key.Right, true);
        g.Frames(frames);
        Assert.Equal(expected, g.Engine.Input.GetAxis("Horizontal"), 3);
    }

    [Fact]
    public void Releasing_returns_to_centre_and_reversing_snaps_through_it()
    {
        var g = Game();
        var input = g.Engine.Input;
        input.SetKey(Key.Up, true);
        // Full after 20 frames, the axis stays at 1 for the other 10. Released, it falls by 1/20 a
        // frame: 0.5 after 10 frames and exactly 0 after 20, with no overshoot.
        g.Frames(30);
        input.SetKey(Key.Up, false);
        g.Frames(10);
        Assert.Equal(0.5f, input.GetAxis("Vertical"), 3);
        g.Frames(10);
        Assert.Equal(0f, input.GetAxis("Vertical"));

        input.SetKey(Key.A, true);
        g.Frames(30);
        input.SetKey(Key.A, false);
        input.SetKey(Key.D, true);
        // One frame takes the axis from -1 to 0.05: it snaps to 0, then eases one step of 1/20.
        // Easing all the way would give -0.95 here.
        g.Frame();
        // Straight from full left to just right of centre, without easing back through the middle.
        Assert.Equal(0.05f, input.GetAxis("Horizontal"), 3);
    }

    [Fact]
    public void Opposite_keys_cancel_and_an_analog_stick_is_followed_at_once()
    {
        var g = Game();
        var input = g.Engine.Input;
        input.SetKey(Key.Left, true);
        input.SetKey(Key.Right, true);
        g.Frames(5);
        Assert.Equal(0f, input.GetAxis("Horizontal"));
        // Both keys are still held but cancel out, so the stick value shows alone. It arrives
        // whole after one frame, where a key would have moved the axis by only 0.05.
        input.Analog["Horizontal"] = -0.4f;
        g.Frame();
        Assert.Equal(-0.4f, input.GetAxis("Horizontal"));
    }

    [Fact]
    public void On_screen_buttons_hold_their_input_while_the_pointer_presses_them()
    {
        HoldButton left = null!, throttle = null!;
        var g = Game(s =>
        {
            var canvas = s.Create("Canvas");
            canvas.Add<Canvas>();
            left = Hold(canvas, VirtualInput.SteerLeft, new Vector2(100, 600));
            throttle = Hold(canvas, VirtualInput.Throttle, new Vector2(1180, 600));
        });
        var input = g.Engine.Input;
        input.MousePosition = new Vector2(100, 600);
        input.MouseDown = true;
        g.Frames(2);
        Assert.True(left.Held);
        Assert.False(throttle.Held);
        Assert.Equal(1f, input.GetVirtual(VirtualInput.SteerLeft));
        // Steering through the button eases like a key, so 30 frames are more than the 20 needed
        // to reach -1.
        g.Frames(30);
        Assert.Equal(-1f, input.GetAxis("Horizontal"), 3);

        // Sliding off the button lets go, as does hiding it while held.
        input.MousePosition = new Vector2(1180, 600);
        g.Frame();
        Assert.Equal(0f, input.GetVirtual(VirtualInput.SteerLeft));
        Assert.Equal(1f, input.GetVirtual(VirtualInput.Throttle));
        // No frame runs between hiding the button and reading the input, so deactivation itself
        // has to let go.
        throttle.Owner.SetActive(false);
        Assert.Equal(0f, input.GetVirtual(VirtualInput.Throttle));
        input.MouseDown = false;
        g.Frame();
        Assert.False(left.Held);
    }

    static HoldButton Hold(SceneObject canvas, VirtualInput input, Vector2 centre)
    {
        var o = canvas.CreateChild(input.ToString());
        // Subtracting half the size puts the button's middle on the given point: a centre of (100,
        // 600) covers x 50 to 150 and y 550 to 650, right under the test's mouse position.
        o.Add<RectTransform>().Place(RectTransform.TopLeft, centre - new Vector2(50, 50), new Vector2(100, 100));
        o.Add(new Image());
        return o.Add(new HoldButton { Control = input });
    }
}

/// <summary>Gamepad dead zones: rest reads 0, and the output ramps from 0 at the edge of the zone to 1 at full throw.</summary>
public class DeadZoneTests
{
    /// <summary>
    /// The rows fit a zone of 0.18 with the rest stretched to 0..1: (0.59 - 0.18) / (1 - 0.18) =
    /// 0.5. A corner push of (0.8, 0.8) is 1.13 long and is capped at 1.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f, 0f)]
    [InlineData(0.18f, 0f, 0f)]
    [InlineData(0.59f, 0f, 0.5f)]
    [InlineData(1f, 0f, 1f)]
    [InlineData(0.8f, 0.8f, 1f)]
    public void A_stick_reads_zero_at_rest_and_ramps_past_its_zone(float x, float y, float length)
    {
        var v = DeadZone.Radial(new Vector2(x, y));
        Assert.Equal(length, v.Length(), 2);
        // Skipped for zero output, because normalising a zero vector gives NaN and the comparison
        // would fail.
        if (length > 0) Assert.True(Vector2.Dot(Vector2.Normalize(v), Vector2.Normalize(new Vector2(x, y))) > 0.999f, "the direction is kept");
    }

    /// <summary>
    /// Raw travel runs from -1 released to 1 pulled. Halfway reads 0.457 rather than 0.5 because a
    /// small zone at the released end is cut off and the rest stretched. NaN reads as released.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(-0.9f, 0f)]
    [InlineData(0f, 0.457f)]
    [InlineData(1f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void A_trigger_reads_zero_released_and_one_pulled(float raw, float pull) =>
        Assert.Equal(pull, DeadZone.TriggerPull(raw), 3);
}
