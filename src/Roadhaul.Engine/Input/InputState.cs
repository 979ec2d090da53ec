using System.Numerics;

namespace Roadhaul.Engine;

/// <summary>Keys the game reads. The desktop maps the keyboard onto these; the headless runner holds them from a script.</summary>
/// <remarks>
/// Stored key bindings hold these numbers: add new keys at the end only. The names are Raylib's, so the desktop
/// maps them by name.
/// </remarks>
public enum Key
{
    None, Up, Down, Left, Right, W, A, S, D, Space, LeftShift, Enter, Escape, C, R, P, M,
    F1, F2, F3, F11, F12, Q, E, Tab,
    B, F, G, H, I, J, K, L, N, O, T, U, V, X, Y, Z,
    Zero, One, Two, Three, Four, Five, Six, Seven, Eight, Nine,
    RightShift, LeftControl, RightControl, LeftAlt, RightAlt, Backspace, Insert, Delete, Home, End, PageUp, PageDown,
    Comma, Period, Slash, Semicolon, Apostrophe, Minus, Equal, LeftBracket, RightBracket, Backslash, Grave,
    F4, F5, F6, F7, F8, F9, F10,
}

/// <summary>
/// The inputs on-screen controls hold: the driving buttons, the flight stick's six directions, and the signed
/// flight controls the stick combines them into.
/// </summary>
public enum VirtualInput { SteerLeft, SteerRight, Throttle, Brake, Nitro, LiftUp, LiftDown, YawLeft, YawRight, Forward, Back, Lift, Yaw, Pitch }

/// <summary>
/// The frame's input. Backends write raw state (keys, mouse, gamepad, on-screen buttons) before the frame;
/// axes are smoothed towards their raw value here, so keyboard steering eases in and out as players expect.
/// </summary>
public sealed class InputState
{
    readonly HashSet<Key> _down = new();
    readonly HashSet<Key> _pressedThisFrame = new();
    readonly HashSet<Key> _releasedThisFrame = new();
    readonly Dictionary<string, float> _axes = new() { ["Horizontal"] = 0, ["Vertical"] = 0, ["FlyYaw"] = 0, ["FlyPitch"] = 0 };
    readonly float[] _virtual = new float[Enum.GetValues<VirtualInput>().Length];

    /// <summary>Units per second the keyboard axes move towards their target (and back to 0).</summary>
    public float AxisSensitivity { get; set; } = 3f;
    public float AxisGravity { get; set; } = 3f;

    /// <summary>The autopilot drives the current vehicle with these same inputs (runner step "autopilot", attract mode).</summary>
    public bool Autopilot { get; set; }

    internal GameHold? Hold { get; init; }
    /// <summary>Something holds the game (a full-screen ad): scripts read no keys, axes or on-screen controls; the UI still does.</summary>
    public bool Held => Hold?.IsHeld ?? false;

    public Vector2 MousePosition { get; set; }
    public bool MouseDown { get; set; }
    public bool MousePressed { get; set; }
    public bool MouseReleased { get; set; }
    public float MouseWheel { get; set; }
    /// <summary>A menu step from the gamepad stick this frame (an arrow, or none): it moves the focus only, never drives.</summary>
    public Key MenuStep { get; set; }
    /// <summary>Analog values from a gamepad (already past their dead zone), by axis name.</summary>
    public Dictionary<string, float> Analog { get; } = new();

    public void SetKey(Key key, bool down)
    {
        if (down) { if (_down.Add(key)) _pressedThisFrame.Add(key); }
        else if (_down.Remove(key)) _releasedThisFrame.Add(key);
    }

    /// <summary>What an on-screen control holds (1 pressed, 0 released; the flight controls -1..1).</summary>
    public void SetVirtual(VirtualInput input, float value) => _virtual[(int)input] = value;
    public float GetVirtual(VirtualInput input) => Held ? 0f : _virtual[(int)input];

    public bool GetKey(Key key) => !Held && _down.Contains(key);
    public bool GetKeyDown(Key key) => !Held && _pressedThisFrame.Contains(key);
    public bool GetKeyUp(Key key) => !Held && _releasedThisFrame.Contains(key);

    // What the UI reads: its buttons (an ad's close button) work under a hold.
    internal bool AnyKeyPressed => _pressedThisFrame.Count > 0 || Bindings.AnyPadPressed;
    internal bool KeyDownRaw(Key key) => _down.Contains(key);
    internal bool KeyPressedRaw(Key key) => _pressedThisFrame.Contains(key);

    public float GetAxis(string name) => !Held && _axes.TryGetValue(name, out var v) ? v : 0f;

    /// <summary>The live key bindings of the actions (driving and flying).</summary>
    public KeyBindings Bindings { get; } = new();

    /// <summary>The gamepad sticks' dead zone radius (0..1); the desktop applies it before writing <see cref="Analog"/>.</summary>
    public float PadDeadZone { get; set; } = DeadZone.Stick;

    /// <summary>A key bound to the action, or a gamepad button held as it, is down.</summary>
    public bool GetAction(InputAction action) => !Held && Bindings.Held(this, action);

    /// <summary>The action started this frame (a bound key or its gamepad button went down).</summary>
    public bool GetActionDown(InputAction action) => !Held && Bindings.WentDown(this, action);
    internal bool ActionPressedRaw(InputAction action) => Bindings.WentDown(this, action);

    // Each axis: the action that pulls it to -1, the one that pushes it to +1, the on-screen controls of the same
    // pair, and the gamepad value it follows. The flying axes read the same stick as the driving ones.
    readonly record struct AxisDef(string Name, InputAction Negative, InputAction Positive, bool Virtual, VirtualInput VirtualNegative, VirtualInput VirtualPositive, string Analog);

    static readonly AxisDef[] Axes =
    {
        new("Horizontal", InputAction.SteerLeft, InputAction.SteerRight, true, VirtualInput.SteerLeft, VirtualInput.SteerRight, "Horizontal"),
        new("Vertical", InputAction.Brake, InputAction.Accelerate, true, VirtualInput.Brake, VirtualInput.Throttle, "Vertical"),
        new("FlyYaw", InputAction.YawLeft, InputAction.YawRight, false, VirtualInput.YawLeft, VirtualInput.YawRight, "Horizontal"),
        new("FlyPitch", InputAction.FlyBack, InputAction.FlyForward, false, VirtualInput.Back, VirtualInput.Forward, "Vertical"),
    };

    /// <summary>The unsmoothed target of an axis: bound keys, on-screen buttons, then an analog stick if it is further out.</summary>
    public float GetAxisRaw(string name)
    {
        if (Held) return 0f;
        foreach (var axis in Axes)
            if (axis.Name == name) return AxisRaw(axis);
        return 0;
    }

    float AxisRaw(in AxisDef axis)
    {
        float v = 0;
        if (GetAction(axis.Negative)) v -= 1;
        if (GetAction(axis.Positive)) v += 1;
        // The flying pairs' on-screen controls are combined by the flight stick script; only the driving ones add here.
        if (axis.Virtual) v += GetVirtual(axis.VirtualPositive) - GetVirtual(axis.VirtualNegative);
        v = Math.Clamp(v, -1f, 1f);
        if (Analog.TryGetValue(axis.Analog, out var a) && MathF.Abs(a) > MathF.Abs(v)) v = a;
        return v;
    }

    internal void BeginFrame(float dt)
    {
        foreach (var axis in Axes)
        {
            // A key held through an ad eases in again from rest once it closes.
            if (Held) { _axes[axis.Name] = 0; continue; }
            float target = AxisRaw(axis);
            float cur = _axes[axis.Name];
            // Analog sources are followed directly; digital ones ease, and snap through zero on reversal.
            if (Analog.TryGetValue(axis.Analog, out var a) && a != 0 && MathF.Abs(a) >= MathF.Abs(target)) cur = target;
            else if (target == 0) cur = MathUtil.MoveTowards(cur, 0, AxisGravity * dt);
            else
            {
                if (MathF.Sign(target) != MathF.Sign(cur) && cur != 0) cur = 0;
                cur = MathUtil.MoveTowards(cur, target, AxisSensitivity * dt);
            }
            _axes[axis.Name] = cur;
        }
    }

    internal void EndFrame()
    {
        _pressedThisFrame.Clear();
        _releasedThisFrame.Clear();
        Bindings.EndFrame();
        MousePressed = false;
        MouseReleased = false;
        MouseWheel = 0;
        MenuStep = Key.None;
    }
}

/// <summary>The running engine's input, as scripts read it.</summary>
public static class Input
{
    static InputState I => GameEngine.Current.Input;
    public static float GetAxis(string name) => I.GetAxis(name);
    public static float GetAxisRaw(string name) => I.GetAxisRaw(name);
    public static bool GetKey(Key key) => I.GetKey(key);
    public static bool GetKeyDown(Key key) => I.GetKeyDown(key);
    public static bool GetAction(InputAction action) => I.GetAction(action);
    public static bool GetActionDown(InputAction action) => I.GetActionDown(action);
    public static float GetVirtual(VirtualInput input) => I.GetVirtual(input);
}
