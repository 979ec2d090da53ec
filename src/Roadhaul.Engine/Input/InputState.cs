using System.Numerics;

namespace Roadhaul.Engine;

/// <summary>Keys the game reads. The desktop maps the keyboard onto these; the headless runner holds them from a script.</summary>
public enum Key
{
    None, Up, Down, Left, Right, W, A, S, D, Space, LeftShift, Enter, Escape, C, R, P, M,
    F1, F2, F3, F11, F12, Q, E, Tab,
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
    readonly Dictionary<string, float> _axes = new() { ["Horizontal"] = 0, ["Vertical"] = 0 };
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
    internal bool AnyKeyPressed => _pressedThisFrame.Count > 0;
    internal bool KeyDownRaw(Key key) => _down.Contains(key);
    internal bool KeyPressedRaw(Key key) => _pressedThisFrame.Contains(key);

    public float GetAxis(string name) => !Held && _axes.TryGetValue(name, out var v) ? v : 0f;

    /// <summary>The unsmoothed target of an axis: keys, on-screen buttons, then an analog stick if it is further out.</summary>
    public float GetAxisRaw(string name)
    {
        if (Held) return 0f;
        float v = 0;
        if (name == "Horizontal")
        {
            if (GetKey(Key.Left) || GetKey(Key.A)) v -= 1;
            if (GetKey(Key.Right) || GetKey(Key.D)) v += 1;
            v += GetVirtual(VirtualInput.SteerRight) - GetVirtual(VirtualInput.SteerLeft);
        }
        else if (name == "Vertical")
        {
            if (GetKey(Key.Down) || GetKey(Key.S)) v -= 1;
            if (GetKey(Key.Up) || GetKey(Key.W)) v += 1;
            v += GetVirtual(VirtualInput.Throttle) - GetVirtual(VirtualInput.Brake);
        }
        v = Math.Clamp(v, -1f, 1f);
        if (Analog.TryGetValue(name, out var a) && MathF.Abs(a) > MathF.Abs(v)) v = a;
        return v;
    }

    internal void BeginFrame()
    {
        float dt = GameEngine.Current.Clock.UnscaledDeltaTime;
        foreach (var name in AxisNames)
        {
            // A key held through an ad eases in again from rest once it closes.
            if (Held) { _axes[name] = 0; continue; }
            float target = GetAxisRaw(name);
            float cur = _axes[name];
            // Analog sources are followed directly; digital ones ease, and snap through zero on reversal.
            if (Analog.TryGetValue(name, out var a) && a != 0 && MathF.Abs(a) >= MathF.Abs(target)) cur = target;
            else if (target == 0) cur = MathUtil.MoveTowards(cur, 0, AxisGravity * dt);
            else
            {
                if (MathF.Sign(target) != MathF.Sign(cur) && cur != 0) cur = 0;
                cur = MathUtil.MoveTowards(cur, target, AxisSensitivity * dt);
            }
            _axes[name] = cur;
        }
    }

    static readonly string[] AxisNames = { "Horizontal", "Vertical" };

    internal void EndFrame()
    {
        _pressedThisFrame.Clear();
        _releasedThisFrame.Clear();
        MousePressed = false;
        MouseReleased = false;
        MouseWheel = 0;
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
    public static float GetVirtual(VirtualInput input) => I.GetVirtual(input);
}
