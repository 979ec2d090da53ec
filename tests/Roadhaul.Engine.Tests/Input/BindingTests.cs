/*
 * Checks the key binding table by itself and as the running input uses it. Tests of defaults,
 * conflicts and reserved keys work on a bare KeyBindings. The others start a game, rebind an
 * action, then press keys and read the axis, the action or a UI button that follows it. Raw axes
 * and actions are read straight after a key changes, while a frame must pass to end a "down" or to
 * let a button react.
 */
namespace Roadhaul.Engine.Tests.Input;

/// <summary>Key bindings: every action reachable, rebinding moves the action, conflicts within a group are found.</summary>
public class BindingTests
{
    static TestGame Game() => new TestGame(("s", _ => { })).Started();

    [Fact]
    public void Every_action_has_a_default_key_and_no_two_actions_of_a_group_share_one()
    {
        var b = new KeyBindings();
        // Compared as a sequence, so a missing, repeated or misplaced row in InputActions.All
        // fails, as does a new enum value without a row.
        Assert.Equal(Enum.GetValues<InputAction>(), InputActions.All.Select(r => r.Action));
        foreach (var row in InputActions.All)
        {
            Assert.False(b.IsUnbound(row.Action));
            Assert.True(InputActions.IsBindable(row.Primary), $"{row.Action}: {row.Primary}");
            for (int s = 0; s < KeyBindings.Slots; s++) Assert.Empty(b.ConflictsOf(row.Action, b.Get(row.Action, s)));
        }
    }

    [Theory]
    [InlineData(InputAction.Accelerate, "Vertical", 1f)]
    [InlineData(InputAction.Brake, "Vertical", -1f)]
    [InlineData(InputAction.SteerLeft, "Horizontal", -1f)]
    [InlineData(InputAction.SteerRight, "Horizontal", 1f)]
    [InlineData(InputAction.FlyForward, "FlyPitch", 1f)]
    [InlineData(InputAction.FlyBack, "FlyPitch", -1f)]
    [InlineData(InputAction.YawLeft, "FlyYaw", -1f)]
    [InlineData(InputAction.YawRight, "FlyYaw", 1f)]
    public void A_rebound_axis_action_follows_its_new_key_and_leaves_the_old_one(InputAction action, string axis, float sign)
    {
        var g = Game();
        var input = g.Engine.Input;
        input.Bindings.Set(action, 0, Key.J);
        // Clearing the second slot leaves J as the key that drives the action.
        input.Bindings.Set(action, 1, Key.None);
        // Default gives the built-in key whatever is bound now, so the old key can still be found
        // after the rebind.
        var old = KeyBindings.Default(action, 0);
        input.SetKey(old, true);
        // The raw axis has no easing: it is read without a frame in between and gives the full 1
        // or -1 for J.
        Assert.Equal(0f, input.GetAxisRaw(axis));
        input.SetKey(old, false);
        input.SetKey(Key.J, true);
        Assert.Equal(sign, input.GetAxisRaw(axis));
    }

    [Fact]
    public void A_button_action_goes_down_once_for_its_key_or_its_gamepad_button()
    {
        var g = Game();
        var input = g.Engine.Input;
        input.Bindings.Set(InputAction.Camera, 0, Key.V);
        input.SetKey(Key.V, true);
        Assert.True(input.GetActionDown(InputAction.Camera));
        Assert.True(input.GetAction(InputAction.Camera));
        g.Frame();
        Assert.False(input.GetActionDown(InputAction.Camera));
        input.SetKey(Key.V, false);
        // The key was let go first, so the gamepad button starts a new press. "Down" lasts until
        // the next frame, while GetAction stays true as long as the button is held.
        input.Bindings.SetPad(InputAction.Camera, true);
        Assert.True(input.GetActionDown(InputAction.Camera));
        g.Frame();
        Assert.False(input.GetActionDown(InputAction.Camera));
        Assert.True(input.GetAction(InputAction.Camera));
    }

    [Fact]
    public void A_key_taken_twice_in_one_group_is_a_conflict_but_across_groups_it_is_not()
    {
        var b = new KeyBindings();
        // Set accepts a key that is already taken. The clash is only reported by ConflictsOf,
        // which lists the other holders and leaves out the action asked about.
        b.Set(InputAction.Nitro, 0, Key.Space);
        Assert.Equal(new[] { InputAction.Handbrake }, b.ConflictsOf(InputAction.Nitro, Key.Space));
        // Space also climbs: the drone and the truck are never driven at once.
        Assert.DoesNotContain(InputAction.Climb, b.ConflictsOf(InputAction.Handbrake, Key.Space));
    }

    /// <summary>
    /// Assert.Throws wants exactly ArgumentException, so a derived exception type would fail these
    /// rows. The cast 500 stands for a number the game does not know as a key.
    /// </summary>
    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.Enter)]
    [InlineData(Key.F1)]
    [InlineData(Key.F11)]
    [InlineData((Key)500)]
    public void The_game_keeps_its_own_keys_and_no_unknown_key_binds(Key key) =>
        Assert.Throws<ArgumentException>(() => new KeyBindings().Set(InputAction.Handbrake, 0, key));

    [Fact]
    public void A_button_that_follows_an_action_is_pressed_by_the_rebound_key()
    {
        int pressed = 0;
        var counter = new Counter(() => pressed++);
        var g = new TestGame(("s", s =>
        {
            var canvas = s.Create("Canvas");
            canvas.Add<Canvas>();
            canvas.Add<RectTransform>().Stretch();
            var o = canvas.CreateChild("Reset");
            o.Add<RectTransform>().Place(RectTransform.Middle, System.Numerics.Vector2.Zero, new System.Numerics.Vector2(100, 100));
            o.Add(new Button { ShortcutAction = InputAction.ResetTruck }).Bind(counter.Press);
        })).Started();
        var input = g.Engine.Input;
        // Rebinding goes through the settings rather than input.Bindings, so this also shows that
        // a changed setting reaches the live input and the button's shortcut.
        g.Engine.Settings.SetBinding(InputAction.ResetTruck, 0, Key.T);
        input.SetKey(Key.R, true);
        g.Frame();
        input.SetKey(Key.R, false);
        Assert.Equal(0, pressed);
        input.SetKey(Key.T, true);
        g.Frame();
        Assert.Equal(1, pressed);
    }

    /// <summary>
    /// Gives the button a named method to bind to; Press forwards to the lambda that counts in the
    /// test's local variable.
    /// </summary>
    public sealed class Counter(Action press)
    {
        public void Press() => press();
    }
}
