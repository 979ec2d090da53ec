namespace Roadhaul.Engine;

/// <summary>What a player does with the keys: every driving and flying action, each bound to up to two keys.</summary>
/// <remarks>Stored bindings are named after these members: rename none.</remarks>
public enum InputAction
{
    Accelerate, Brake, SteerLeft, SteerRight, Handbrake, Nitro, Camera, ResetTruck,
    FlyForward, FlyBack, YawLeft, YawRight, RollLeft, RollRight, Climb, Descend, FlyCamera,
}

/// <summary>Which vehicle an action belongs to: a key may serve one action of each group, never two of one.</summary>
public enum ActionGroup { Driving, Flying }

/// <summary>One row of the action table: how the action is shown, its group, and its default keys.</summary>
public sealed record ActionRow(InputAction Action, string Label, ActionGroup Group, Key Primary, Key Secondary = Key.None);

/// <summary>The action table, in the order the settings and the controls help list them.</summary>
public static class InputActions
{
    public static readonly IReadOnlyList<ActionRow> All = new ActionRow[]
    {
        new(InputAction.Accelerate, "Accelerate", ActionGroup.Driving, Key.Up, Key.W),
        new(InputAction.Brake, "Brake / reverse", ActionGroup.Driving, Key.Down, Key.S),
        new(InputAction.SteerLeft, "Steer left", ActionGroup.Driving, Key.Left, Key.A),
        new(InputAction.SteerRight, "Steer right", ActionGroup.Driving, Key.Right, Key.D),
        new(InputAction.Handbrake, "Handbrake", ActionGroup.Driving, Key.Space),
        new(InputAction.Nitro, "Nitro", ActionGroup.Driving, Key.LeftShift),
        new(InputAction.Camera, "Change camera", ActionGroup.Driving, Key.C),
        new(InputAction.ResetTruck, "Back on the road", ActionGroup.Driving, Key.R),
        new(InputAction.FlyForward, "Fly forward", ActionGroup.Flying, Key.Up, Key.W),
        new(InputAction.FlyBack, "Fly back", ActionGroup.Flying, Key.Down, Key.S),
        new(InputAction.YawLeft, "Turn left", ActionGroup.Flying, Key.Left, Key.A),
        new(InputAction.YawRight, "Turn right", ActionGroup.Flying, Key.Right, Key.D),
        new(InputAction.RollLeft, "Roll left", ActionGroup.Flying, Key.Q),
        new(InputAction.RollRight, "Roll right", ActionGroup.Flying, Key.E),
        new(InputAction.Climb, "Climb", ActionGroup.Flying, Key.Space),
        new(InputAction.Descend, "Descend", ActionGroup.Flying, Key.LeftShift),
        new(InputAction.FlyCamera, "Change camera", ActionGroup.Flying, Key.C),
    };

    public static ActionRow Row(InputAction action) => All[(int)action];

    /// <summary>
    /// Keys the game keeps for itself: Esc goes back and pauses, Enter confirms, F1 help, F3 debug view, F11
    /// fullscreen, F12 screenshot. An action cannot take them.
    /// </summary>
    public static bool IsReserved(Key key) => key is Key.Escape or Key.Enter or Key.F1 or Key.F3 or Key.F11 or Key.F12;

    /// <summary>A key a binding may hold: a defined key other than <see cref="Key.None"/> and not reserved.</summary>
    public static bool IsBindable(Key key) => key != Key.None && Enum.IsDefined(key) && !IsReserved(key);
}
