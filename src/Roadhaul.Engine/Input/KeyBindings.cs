namespace Roadhaul.Engine;

/// <summary>
/// The live key bindings: for each action its two keys (either holds it), and the gamepad buttons held as actions.
/// Starts with the defaults of <see cref="InputActions"/>; the player's settings replace them.
/// </summary>
public sealed class KeyBindings
{
    public const int Slots = 2;
    readonly Key[,] _keys = new Key[InputActions.All.Count, Slots];
    readonly bool[] _pad = new bool[InputActions.All.Count];
    readonly bool[] _padPressed = new bool[InputActions.All.Count];

    public KeyBindings() => ResetToDefaults();

    /// <summary>Bumped on every change, so what shows the bindings knows to redraw.</summary>
    public int Version { get; private set; }

    public Key Get(InputAction action, int slot) => _keys[(int)action, slot];

    public void Set(InputAction action, int slot, Key key)
    {
        if (key != Key.None && !InputActions.IsBindable(key)) throw new ArgumentException($"{key} cannot be bound to an action.", nameof(key));
        _keys[(int)action, slot] = key;
        Version++;
    }

    public static Key Default(InputAction action, int slot) => slot == 0 ? InputActions.Row(action).Primary : InputActions.Row(action).Secondary;

    public void ResetToDefaults()
    {
        foreach (var row in InputActions.All)
            for (int s = 0; s < Slots; s++) _keys[(int)row.Action, s] = Default(row.Action, s);
        Version++;
    }

    /// <summary>The other actions of the same group that the key also holds (a conflict the settings warn about).</summary>
    public IEnumerable<InputAction> ConflictsOf(InputAction action, Key key)
    {
        if (key == Key.None) yield break;
        var group = InputActions.Row(action).Group;
        foreach (var row in InputActions.All)
        {
            if (row.Action == action || row.Group != group) continue;
            for (int s = 0; s < Slots; s++)
                if (_keys[(int)row.Action, s] == key) { yield return row.Action; break; }
        }
    }

    /// <summary>An action that no key reaches: the settings refuse to leave one behind.</summary>
    public bool IsUnbound(InputAction action)
    {
        for (int s = 0; s < Slots; s++) if (_keys[(int)action, s] != Key.None) return false;
        return true;
    }

    /// <summary>A gamepad button held as this action (the desktop writes these before each frame).</summary>
    public void SetPad(InputAction action, bool held)
    {
        int i = (int)action;
        if (held && !_pad[i]) _padPressed[i] = true;
        _pad[i] = held;
    }

    // Raw: the caller decides whether a held game (a full-screen ad) hides them.
    internal bool Held(InputState input, InputAction action)
    {
        int i = (int)action;
        if (_pad[i]) return true;
        for (int s = 0; s < Slots; s++)
        {
            var k = _keys[i, s];
            if (k != Key.None && input.KeyDownRaw(k)) return true;
        }
        return false;
    }

    internal bool WentDown(InputState input, InputAction action)
    {
        int i = (int)action;
        if (_padPressed[i]) return true;
        for (int s = 0; s < Slots; s++)
        {
            var k = _keys[i, s];
            if (k != Key.None && input.KeyPressedRaw(k)) return true;
        }
        return false;
    }

    internal bool AnyPadPressed
    {
        get { foreach (var p in _padPressed) if (p) return true; return false; }
    }

    internal void EndFrame() => Array.Clear(_padPressed);
}
