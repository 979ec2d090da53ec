using System.Numerics;
using Raylib_cs;

namespace Roadhaul.Engine.Desktop;

/// <summary>
/// Copies the keyboard, mouse and first gamepad into the engine's input state before each frame, and drags or
/// wheels the scroll view under the pointer. A drag that moves the content does not also click what it started on.
/// </summary>
sealed class InputReader : IDisposable
{
    const float DragThreshold = 10f;

    // Every key of the engine has Raylib's name for it.
    static readonly (KeyboardKey from, Key to)[] KeyMap = Enum.GetValues<Key>()
        .Where(k => k != Key.None)
        .Select(k => (Enum.Parse<KeyboardKey>(k.ToString()), k))
        .ToArray();

    // Gamepad buttons: A confirms, B/Start go back or pause, the d-pad works as the arrow keys (menus and driving).
    static readonly (GamepadButton from, Key to)[] PadKeys =
    {
        (GamepadButton.RightFaceDown, Key.Enter), (GamepadButton.RightFaceRight, Key.Escape), (GamepadButton.MiddleRight, Key.Escape),
        (GamepadButton.LeftFaceUp, Key.Up), (GamepadButton.LeftFaceDown, Key.Down), (GamepadButton.LeftFaceLeft, Key.Left), (GamepadButton.LeftFaceRight, Key.Right),
    };

    // Gamepad buttons held as actions, whatever keys the player bound: X is the handbrake (climb when flying), the
    // bumpers nitro (descend), Y changes the camera, Select puts the truck back.
    static readonly (GamepadButton from, InputAction to)[] PadActions =
    {
        (GamepadButton.RightFaceLeft, InputAction.Handbrake), (GamepadButton.RightFaceLeft, InputAction.Climb),
        (GamepadButton.RightTrigger1, InputAction.Nitro), (GamepadButton.LeftTrigger1, InputAction.Nitro),
        (GamepadButton.RightTrigger1, InputAction.Descend), (GamepadButton.LeftTrigger1, InputAction.Descend),
        (GamepadButton.RightFaceUp, InputAction.Camera), (GamepadButton.RightFaceUp, InputAction.FlyCamera),
        (GamepadButton.MiddleLeft, InputAction.ResetTruck),
    };

    readonly bool[] _tapped = new bool[512];
    // Raylib keeps only the button's state, so a tap-to-click inside one frame never shows; raw device presses find it.
    readonly X11RawButtons _raw = new();
    readonly LostClickFinder _lost = new();
    bool _dragging, _dragMoved;
    readonly StickNavigation _stickNav = new();

    /// <summary>
    /// Takes this frame's key presses from Raylib's queue, so a tap pressed and released between two frames (which
    /// the held state never shows) still counts. Call once a frame before <see cref="Read"/>.
    /// </summary>
    public void TakePresses()
    {
        Array.Clear(_tapped);
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
            if (k > 0 && k < _tapped.Length) _tapped[k] = true;
    }

    /// <summary>The key went down this frame (even if it is already up again).</summary>
    public bool Pressed(KeyboardKey key) => _tapped[(int)key] || Raylib.IsKeyPressed(key);
    Vector2 _dragLast, _dragStart;
    ScrollView? _dragTarget;

    public void Read(GameEngine engine, UiRenderer ui)
    {
        var input = engine.Input;
        foreach (var (from, to) in KeyMap)
        {
            bool held = Raylib.IsKeyDown(from) || PadHeld(to);
            // A tap already over still reaches the game as a press and a release in this frame.
            if (!held && _tapped[(int)from] && !input.KeyDownRaw(to)) input.SetKey(to, true);
            input.SetKey(to, held);
        }

        bool pad = Raylib.IsGamepadAvailable(0);
        ReadPadActions(input, pad);
        if (pad)
        {
            var stick = DeadZone.Radial(new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY)), input.PadDeadZone);
            // Triggers rest at −1 and reach +1 when pulled.
            float rt = DeadZone.TriggerPull(Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightTrigger));
            float lt = DeadZone.TriggerPull(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftTrigger));
            // The stick also steps the menu focus (the driving views take no focus, so it only drives there).
            input.MenuStep = _stickNav.Step(stick, Raylib.GetFrameTime());
            input.Analog["Horizontal"] = stick.X;
            input.Analog["Vertical"] = Math.Clamp(rt - lt - stick.Y, -1f, 1f);
        }
        else
        {
            input.Analog.Remove("Horizontal");
            input.Analog.Remove("Vertical");
        }

        var mouse = Raylib.GetMousePosition();
        bool pressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        bool released = Raylib.IsMouseButtonReleased(MouseButton.Left);
        bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
        long frame = engine.Clock.FrameCount;
        if (pressed) _lost.WindowPressed();
        for (int n = _raw.TakeLeftPresses(); n > 0; n--) _lost.DevicePressed(frame);
        bool lostClick = !pressed && !released && _lost.TakeLostClick(frame, down) && Raylib.IsWindowFocused() && Raylib.IsCursorOnScreen();

        if (pressed && ui.ScrollUnderPointer != null)
        {
            _dragging = true; _dragMoved = false;
            _dragStart = _dragLast = mouse;
            _dragTarget = ui.ScrollUnderPointer;
        }
        if (_dragging && _dragTarget != null)
        {
            if (Vector2.Distance(mouse, _dragStart) > DragThreshold) _dragMoved = true;
            if (_dragMoved && ui.ScrollTravel > 0 && ui.ScrollUnderPointer == _dragTarget)
                _dragTarget.HorizontalNormalizedPosition -= (mouse.X - _dragLast.X) / ui.ScrollTravel;
            _dragLast = mouse;
        }
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0 && ui.ScrollUnderPointer != null && ui.ScrollTravel > 0)
            ui.ScrollUnderPointer.HorizontalNormalizedPosition -= wheel * 120f * engine.Ui.Scale / ui.ScrollTravel;

        input.MousePosition = mouse;
        input.MouseDown = down;
        // A lost click reaches the game as a press and a release in this frame, which clicks the button under it.
        input.MousePressed = pressed || lostClick;
        input.MouseReleased = released || lostClick;
        input.MouseWheel = wheel;
        if (released && _dragging)
        {
            // A real drag ends off every button, so the button it started on is not clicked.
            if (_dragMoved) input.MousePosition = new Vector2(-100000, -100000);
            _dragging = false;
            _dragTarget = null;
        }
    }

    public void Dispose() => _raw.Dispose();

    static bool PadHeld(Key key)
    {
        if (!Raylib.IsGamepadAvailable(0)) return false;
        foreach (var (from, to) in PadKeys) if (to == key && Raylib.IsGamepadButtonDown(0, from)) return true;
        return false;
    }

    static void ReadPadActions(InputState input, bool pad)
    {
        var bindings = input.Bindings;
        foreach (var row in InputActions.All)
        {
            bool held = false;
            if (pad) foreach (var (from, to) in PadActions) if (to == row.Action && Raylib.IsGamepadButtonDown(0, from)) { held = true; break; }
            bindings.SetPad(row.Action, held);
        }
    }

}
