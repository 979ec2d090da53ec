/*
 * Turns keys into display text: an action's two slots are read from the live bindings on each call
 * and both go through the same key-to-label switch, so a rebinding shows the next time the text is
 * asked for.
 */
namespace Roadhaul.Engine;

/// <summary>How a key is named on screen (settings, controls help).</summary>
public static class KeyNames
{
    /// <summary>
    /// The digit arm relies on Zero to Nine being consecutive in Key: Seven gives '0' + 7, so "7".
    /// A key without an arm shows its enum member name.
    /// </summary>
    public static string Label(Key key) => key switch
    {
        Key.None => "none",
        Key.LeftShift => "Shift",
        Key.RightShift => "Right Shift",
        Key.LeftControl => "Ctrl",
        Key.RightControl => "Right Ctrl",
        Key.LeftAlt => "Alt",
        Key.RightAlt => "Right Alt",
        Key.Escape => "Esc",
        Key.PageUp => "Page Up",
        Key.PageDown => "Page Down",
        >= Key.Zero and <= Key.Nine => ((char)('0' + (key - Key.Zero))).ToString(),
        Key.Comma => ",",
        Key.Period => ".",
        Key.Slash => "/",
        Key.Semicolon => ";",
        Key.Apostrophe => "'",
        Key.Minus => "-",
        Key.Equal => "=",
        Key.LeftBracket => "[",
        Key.RightBracket => "]",
        Key.Backslash => "\\",
        Key.Grave => "`",
        _ => key.ToString(),
    };

    /// <summary>An action's keys as "Up / W", or the one key.</summary>
    public static string Of(KeyBindings bindings, InputAction action)
    {
        var a = bindings.Get(action, 0);
        var b = bindings.Get(action, 1);
        // An empty first slot leaves the second alone; with both empty the result is "none".
        if (a == Key.None) return Label(b);
        // A key bound in both slots is shown once.
        return b == Key.None || b == a ? Label(a) : Label(a) + " / " + Label(b);
    }
}
