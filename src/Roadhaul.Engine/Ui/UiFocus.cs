using System.Numerics;

namespace Roadhaul.Engine;

/// <summary>
/// Keyboard and gamepad focus: the arrow keys (the d-pad sends them) and the left stick move a visible focus
/// between the buttons a click could reach, Enter (A) presses the focused one; Esc (B) backs out through the
/// buttons that have it as their shortcut. The focus shows from the first arrow press (or Enter, on a screen where
/// no button has it) and hides when the mouse moves or clicks. Buttons on a canvas that is not <see
/// cref="Canvas.Navigable"/> (a driving view, an ad strip) are never focused, so the arrows drive there. When the
/// focused button goes (its panel closed), the focus moves to the new panel's default.
/// </summary>
public sealed class UiFocus
{
    const float MouseStill = 3f;
    readonly UiSystem _ui;
    readonly List<(Button button, UiRect rect)> _candidates = new();
    Vector2 _lastMouse;

    internal UiFocus(UiSystem ui) => _ui = ui;

    /// <summary>The focused button, when the focus shows.</summary>
    public Button? Focused { get; private set; }
    public bool Visible => Focused != null;

    /// <summary>Focuses <paramref name="button"/> (shown at once), or hides the focus with null.</summary>
    public void Set(Button? button) => Focused = button;

    /// <summary>Input phase; true when Enter pressed the focused button (so Enter presses no shortcut as well).</summary>
    internal bool Process(InputState input)
    {
        TrackPointer(input);

        Vector2? dir = Pressed(input, Key.Up) ? new Vector2(0, -1) : Pressed(input, Key.Down) ? new Vector2(0, 1)
            : Pressed(input, Key.Left) ? new Vector2(-1, 0) : Pressed(input, Key.Right) ? new Vector2(1, 0) : null;
        bool enter = input.KeyPressedRaw(Key.Enter);
        if (dir == null && Focused == null && !enter) return false;

        Collect();
        if (dir == null && Focused == null)
        {
            // Enter with no focus shown: a button with the Enter shortcut takes it; on a screen without one it shows
            // the focus on the default button, as the first arrow does, rather than doing nothing.
            foreach (var (b, _) in _candidates) if (b.Shortcut == Key.Enter) return false;
            Focused = _candidates.Count == 0 ? null : Default();
            return Focused != null;
        }
        int current = IndexOf(Focused);
        if (current < 0)
        {
            // A panel closed under the focus, or the first arrow press: start on the screen's default button.
            Focused = _candidates.Count == 0 || (Focused == null && dir == null) ? null : Default();
            current = IndexOf(Focused);
        }
        else if (dir != null)
        {
            int next = Nearest(current, dir.Value);
            if (next >= 0) { Focused = _candidates[next].button; current = next; }
        }
        if (Focused == null) return false;
        if (dir != null) _ui.ScrollIntoView(Focused);
        if (enter && Focused.Interactable)
        {
            Focused.Invoke();
            return true;
        }
        return false;
    }

    // An arrow key (the d-pad) or a step of the left stick.
    static bool Pressed(InputState input, Key arrow) => input.KeyPressedRaw(arrow) || input.MenuStep == arrow;

    /// <summary>The pointer moving or clicking hides the focus (also while keys are taken).</summary>
    internal void TrackPointer(InputState input)
    {
        if (input.MousePressed || Vector2.Distance(input.MousePosition, _lastMouse) > MouseStill) Focused = null;
        _lastMouse = input.MousePosition;
    }

    int IndexOf(Button? b)
    {
        if (b == null) return -1;
        for (int i = 0; i < _candidates.Count; i++) if (_candidates[i].button == b) return i;
        return -1;
    }

    void Collect()
    {
        _candidates.Clear();
        var items = _ui.Layout();
        for (int i = 0; i < items.Count; i++)
        {
            var it = items[i];
            if (!it.Canvas.Navigable) continue;
            var b = it.Object.Get<Button>();
            if (b == null || !b.Enabled || !b.Interactable || !b.Navigable) continue;
            _candidates.Add((b, it.Screen));
        }
        // Only what a click could reach: a button under a dialog's backdrop is not on this screen.
        for (int i = _candidates.Count - 1; i >= 0; i--)
            if (!_ui.Reachable(_candidates[i].button)) _candidates.RemoveAt(i);
    }

    // The button with the Enter shortcut, else one marked as the default, else the first in reading order that is
    // not a way back (Esc), else the first.
    Button? Default()
    {
        foreach (var (b, _) in _candidates) if (b.Shortcut == Key.Enter) return b;
        foreach (var (b, _) in _candidates) if (b.DefaultFocus) return b;
        Button? first = null, firstForward = null;
        float bestAny = float.MaxValue, bestForward = float.MaxValue;
        foreach (var (b, r) in _candidates)
        {
            float order = r.Y * 4 + r.X;
            if (order < bestAny) { bestAny = order; first = b; }
            if (b.Shortcut != Key.Escape && order < bestForward) { bestForward = order; firstForward = b; }
        }
        return firstForward ?? first;
    }

    // The nearest button whose centre lies in the direction pressed, favouring ones in line with the focus.
    int Nearest(int from, Vector2 dir)
    {
        var origin = _candidates[from].rect.Center;
        int best = -1;
        float bestScore = float.MaxValue;
        for (int i = 0; i < _candidates.Count; i++)
        {
            if (i == from) continue;
            var d = _candidates[i].rect.Center - origin;
            float along = Vector2.Dot(d, dir);
            if (along <= 1f) continue;
            float across = MathF.Abs(dir.X != 0 ? d.Y : d.X);
            float score = along + 2f * across;
            if (score < bestScore) { bestScore = score; best = i; }
        }
        return best;
    }
}
