using System.Globalization;

namespace Roadhaul.Engine;

/// <summary>A UI layer drawn over the 3D view when enabled and active; higher sort orders draw on top and take clicks first.</summary>
public sealed class Canvas : Component
{
    public int SortOrder { get; set; }
    public Color? Dim { get; set; }
    /// <summary>Its buttons take the keyboard and gamepad focus; off for a driving view, whose arrows steer.</summary>
    public bool Navigable { get; set; } = true;

    // The engine keeps the list of live canvases, so laying out the UI need not walk the whole scene.
    protected override void OnEnable() => Owner.Engine?.Ui.CanvasOn(this);
    protected override void OnDisable() => Owner.Engine?.Ui.CanvasOff(this);
}

/// <summary>Anything drawn on a canvas. A raycast target blocks clicks to what lies below it.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;
    public bool RaycastTarget { get; set; } = true;
    public RectTransform Rect => Owner.Get<RectTransform>() ?? throw new InvalidOperationException($"UI object '{Owner.Name}' has no RectTransform.");
}

public enum IconKind { None, SoundOn, SoundOff, Pause, Play, ArrowLeft, ArrowRight, ArrowUp, ArrowDown, Lock, Coin, Star, Close, Home, Retry, Cart, Gear, Camera, Check, Reset, Nitro }

/// <summary>A filled (rounded) rectangle, optionally with a vector icon.</summary>
public sealed class Image : Graphic
{
    public float CornerRadius { get; set; }
    public IconKind Icon { get; set; }
    public Color IconColor { get; set; } = Color.White;
    /// <summary>0..1 share shown from the left (progress bars).</summary>
    public float FillAmount { get; set; } = 1f;
    public Color? Outline { get; set; }
}

public enum TextAlign { Left, Center, Right }

public sealed class Text : Graphic
{
    public Text() { RaycastTarget = false; }

    string? _value = "";
    char[] _buffer = Array.Empty<char>();
    int _length;
    bool _inBuffer;   // the buffer holds the value (letters were appended since it was last set)

    public string Value
    {
        get => _value ??= new string(_buffer, 0, _length);
        set
        {
            var v = value ?? "";
            if (!_inBuffer && _value == v) return;   // the same text again (a readout set every frame) is no change
            _value = v;
            _inBuffer = false;
            Version++;
        }
    }

    /// <summary>Adds one letter at the end. Typing a line this way makes no string per letter: the renderer reads
    /// <see cref="Chars"/>, and <see cref="Value"/> makes the string only when something asks for it.</summary>
    public void Append(char letter)
    {
        if (!_inBuffer)
        {
            var v = Value;
            if (_buffer.Length < v.Length + 1) _buffer = new char[Math.Max(64, (v.Length + 1) * 2)];
            v.CopyTo(_buffer);
            _length = v.Length;
            _inBuffer = true;
        }
        else if (_length == _buffer.Length) Array.Resize(ref _buffer, _buffer.Length * 2);
        _buffer[_length++] = letter;
        _value = null;
        Version++;
    }

    /// <summary>The shown text, without making a string of it.</summary>
    public ReadOnlySpan<char> Chars => _value != null ? _value.AsSpan() : _buffer.AsSpan(0, _length);
    /// <summary>Goes up with every change of the text (for caches of its layout).</summary>
    public int Version { get; private set; }
    /// <summary>The renderer's line breaks for this text, kept while the text, its size and its width stay the same.</summary>
    internal object? DrawnLayout;
    public float FontSize { get; set; } = 28f;
    public TextAlign Align { get; set; } = TextAlign.Center;
    public bool Bold { get; set; }
    /// <summary>Wraps long lines to the rectangle's width.</summary>
    public bool Wrap { get; set; }
    public string text { get => Value; set => Value = value; }
}

/// <summary>
/// A clickable button bound to one operation of a script: a method with no argument, or with one int or float
/// argument bound with it. The binding is recorded as "Class.Method" (the target's class, the method's name) for
/// traces and the headless runner.
/// </summary>
public sealed class Button : Graphic
{
    Action? _operation;
    object? _arg;
    string _traceLine = "";

    public bool Interactable { get; set; } = true;
    public bool interactable { get => Interactable; set => Interactable = value; }
    public float CornerRadius { get; set; } = 14f;
    public IconKind Icon { get; set; }
    public Color IconColor { get; set; } = Color.White;
    public Color DisabledColor { get; set; } = new(0.45f, 0.45f, 0.48f, 0.85f);
    /// <summary>A key that presses this button while it is the topmost clickable one with that key.</summary>
    public Key Shortcut { get; set; }
    /// <summary>An action whose bound keys (and gamepad button) press this button, following the player's bindings.</summary>
    public InputAction? ShortcutAction { get; set; }
    /// <summary>Takes the keyboard and gamepad focus (see <see cref="UiFocus"/>).</summary>
    public bool Navigable { get; set; } = true;
    /// <summary>The button the focus starts on when its screen or dialog opens (after one with the Enter shortcut).</summary>
    public bool DefaultFocus { get; set; }
    public string BindingName { get; private set; } = "";
    public object? BoundArgument => _arg;
    /// <summary>Set by the UI system while the pointer is over or pressing the button (for its look).</summary>
    public bool Hovered { get; internal set; }
    public bool Pressed { get; internal set; }
    /// <summary>Extra listeners (not recorded in traces), such as an on-screen control.</summary>
    public event Action? Clicked;

    public Button Bind(Action operation) => Set(operation, operation, null);

    public Button Bind(Action<int> operation, int arg) => Set(operation, () => operation(arg), arg);

    public Button Bind(Action<float> operation, float arg) => Set(operation, () => operation(arg), arg);

    Button Set(Delegate operation, Action run, object? arg)
    {
        var m = operation.Method;
        // Traces and scripts name a click by its method: a lambda has no name a script could use.
        if (m.Name.Contains('<') || m.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute), false))
            throw new ArgumentException("A button binds a named method of a script, not a lambda.", nameof(operation));
        // The target's own class, as a method inherited from a base class is clicked on the subclass.
        var type = operation.Target?.GetType() ?? m.DeclaringType!;
        _operation = run;
        _arg = arg;
        BindingName = $"{type.Name}.{m.Name}";
        _traceLine = arg == null ? $"click {BindingName}" : string.Create(CultureInfo.InvariantCulture, $"click {BindingName} {arg}");
        return this;
    }

    public bool Matches(string binding, object? arg) =>
        BindingName == binding && (arg == null || (_arg != null && Convert.ToDouble(_arg, CultureInfo.InvariantCulture) == Convert.ToDouble(arg, CultureInfo.InvariantCulture)));

    /// <summary>Runs the bound operation as a click would (the caller has done the hit test).</summary>
    internal void Invoke()
    {
        if (_operation != null)
        {
            Owner.Engine?.Trace(_traceLine);
            _operation();
        }
        Clicked?.Invoke();
    }
}

/// <summary>
/// A horizontally scrolling view: its object is the viewport (children are clipped to it) and <see cref="Content"/>
/// is moved by <see cref="HorizontalNormalizedPosition"/> (0 = left end, 1 = right end).
/// </summary>
public sealed class ScrollView : Component
{
    float _h;
    public RectTransform? Content { get; set; }
    public float HorizontalNormalizedPosition
    {
        get => _h;
        set => _h = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f);
    }
    public float horizontalNormalizedPosition { get => HorizontalNormalizedPosition; set => HorizontalNormalizedPosition = value; }
}

/// <summary>
/// An on-screen control (steer left/right, throttle, brake, nitro, a flight direction) that holds its virtual input
/// at 1 while the pointer is pressed on it, and at 0 otherwise; the axes read it through <see cref="InputState.GetVirtual"/>.
/// Its object needs a <see cref="RectTransform"/> and an <see cref="Image"/> to be hit.
/// </summary>
public sealed class HoldButton : Script
{
    public VirtualInput Control { get; set; }
    /// <summary>True while the pointer holds it (for its look).</summary>
    public bool Held { get; private set; }

    protected internal override void OnFrame()
    {
        var engine = EngineOrThrow;
        bool held = false;
        if (Input.MouseDown)
            for (var o = engine.Ui.HitTest(Input.MousePosition); o != null; o = o.Parent)
                if (o == Owner) { held = true; break; }
        Set(held);
    }

    protected override void OnDisable() => Set(false);

    void Set(bool held)
    {
        var input = Owner.Engine?.Input;
        if (input == null || (held == Held && (held || input.GetVirtual(Control) == 0))) return;
        Held = held;
        input.SetVirtual(Control, held ? 1f : 0f);
    }
}
