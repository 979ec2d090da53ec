using System.Globalization;

namespace Roadhaul.Engine;

/// <summary>The player's settings, each an integer in the store under a name of our own.</summary>
public enum Setting
{
    MasterVolume, EffectsVolume, Fullscreen, WindowWidth, WindowHeight, WindowX, WindowY, Quality, FrameCap, Vsync,
    PadDeadZone, SpeedUnit, DefaultCamera, Ghosts,
}

/// <summary>One row of the settings table: its stored name, default and range (both ends included).</summary>
/// <param name="Optional">No default applies: absent means "not set" (the window's position before it was first moved).</param>
public sealed record SettingRow(Setting Setting, string Key, int Default, int Min, int Max, bool Optional = false);

/// <summary>The graphics quality choices.</summary>
public enum GraphicsQuality { Low, Medium, High }

/// <summary>
/// The player's settings over the store: volumes, window and graphics, the gamepad dead zone, units, camera and
/// key bindings. Every name starts with <see cref="Prefix"/>, which no progress or advertising key carries. A stored
/// value that is out of range, or a binding that holds no bindable key, reads as its default, and the first such
/// read of each name in a run writes one log line; the stored value itself is kept until the player changes it.
/// </summary>
public sealed class PlayerSettings
{
    public const string Prefix = "settings.";
    /// <summary>The frame caps a player can pick (0 runs uncapped).</summary>
    public static readonly int[] FrameCaps = { 30, 60, 120, 144, 0 };

    public static readonly IReadOnlyList<SettingRow> Rows = new SettingRow[]
    {
        new(Setting.MasterVolume, Prefix + "masterVolume", 100, 0, 100),
        new(Setting.EffectsVolume, Prefix + "effectsVolume", 100, 0, 100),
        new(Setting.Fullscreen, Prefix + "fullscreen", 0, 0, 1),
        new(Setting.WindowWidth, Prefix + "windowWidth", 1280, 640, 7680),
        new(Setting.WindowHeight, Prefix + "windowHeight", 720, 360, 4320),
        new(Setting.WindowX, Prefix + "windowX", 0, -16384, 16384, Optional: true),
        new(Setting.WindowY, Prefix + "windowY", 0, -16384, 16384, Optional: true),
        new(Setting.Quality, Prefix + "quality", (int)GraphicsQuality.Medium, 0, 2),
        new(Setting.FrameCap, Prefix + "frameCap", 60, 0, 240),
        new(Setting.Vsync, Prefix + "vsync", 0, 0, 1),
        new(Setting.PadDeadZone, Prefix + "padDeadZone", 18, 0, 60),
        new(Setting.SpeedUnit, Prefix + "speedUnit", 0, 0, 1),
        new(Setting.DefaultCamera, Prefix + "defaultCamera", 0, 0, 2),
        // The see-through truck of a level's best run, and its splits at the checkpoints.
        new(Setting.Ghosts, Prefix + "ghosts", 1, 0, 1),
    };

    readonly GameEngine _engine;
    readonly HashSet<string> _reported = new(StringComparer.Ordinal);

    internal PlayerSettings(GameEngine engine) => _engine = engine;

    IPrefsStore Store => _engine.Prefs;

    /// <summary>Bumped on every change, so the desktop re-applies the window and graphics settings.</summary>
    public int Version { get; private set; }
    public event Action<Setting>? Changed;

    public static SettingRow Row(Setting setting) => Rows[(int)setting];
    public static string BindingKey(InputAction action, int slot) => Prefix + (slot == 0 ? "key." : "key2.") + action;

    /// <summary>The setting's value: the stored one when it is in range, else its default.</summary>
    public int Get(Setting setting) => TryGet(setting, out int v) ? v : Row(setting).Default;

    /// <summary>False when the setting is not stored (or damaged) and has no default (<see cref="SettingRow.Optional"/>).</summary>
    public bool TryGet(Setting setting, out int value)
    {
        var row = Row(setting);
        value = row.Default;
        if (!Store.HasKey(row.Key)) return !row.Optional;
        int v = Store.GetInt(row.Key, row.Default);
        if (v >= row.Min && v <= row.Max) { value = v; return true; }
        Report(row.Key, v, row.Optional
            ? FormattableString.Invariant($"outside {row.Min}..{row.Max}: left unset")
            : FormattableString.Invariant($"outside {row.Min}..{row.Max}: the default {row.Default} is used"));
        return !row.Optional;
    }

    /// <summary>Stores the value, clamped into the setting's range, and applies it.</summary>
    public void Set(Setting setting, int value)
    {
        var row = Row(setting);
        value = Math.Clamp(value, row.Min, row.Max);
        if (Store.HasKey(row.Key) && Store.GetInt(row.Key) == value) return;
        Store.SetInt(row.Key, value);
        Version++;
        Apply();
        Changed?.Invoke(setting);
    }

    /// <summary>Several settings in one all-or-nothing write (the window's size and place), each clamped into its range.</summary>
    public void Set(params ReadOnlySpan<(Setting Setting, int Value)> values)
    {
        var writes = new List<(string Key, int Value)>(values.Length);
        foreach (var (setting, value) in values)
        {
            var row = Row(setting);
            int v = Math.Clamp(value, row.Min, row.Max);
            if (!Store.HasKey(row.Key) || Store.GetInt(row.Key) != v) writes.Add((row.Key, v));
        }
        if (writes.Count == 0) return;
        Store.SetInts(writes.ToArray());
        Version++;
        Apply();
        foreach (var (setting, _) in values) Changed?.Invoke(setting);
    }

    public bool GetFlag(Setting setting) => Get(setting) != 0;
    public GraphicsQuality Quality => (GraphicsQuality)Get(Setting.Quality);

    /// <summary>The key a binding holds: the stored one when it is a bindable key, else the action's default.</summary>
    public Key GetBinding(InputAction action, int slot)
    {
        string key = BindingKey(action, slot);
        var fallback = KeyBindings.Default(action, slot);
        if (!Store.HasKey(key)) return fallback;
        int v = Store.GetInt(key);
        var k = (Key)v;
        // The second key may be cleared; the first never is.
        if ((slot > 0 && k == Key.None) || InputActions.IsBindable(k)) return k;
        Report(key, v, $"is no key an action can take: the default {fallback} is used");
        return fallback;
    }

    /// <summary>Stores a binding and applies it to the live bindings.</summary>
    public void SetBinding(InputAction action, int slot, Key key)
    {
        if (!(slot > 0 && key == Key.None) && !InputActions.IsBindable(key)) throw new ArgumentException($"{key} cannot be bound to an action.", nameof(key));
        Store.SetInt(BindingKey(action, slot), (int)key);
        _engine.Input.Bindings.Set(action, slot, key);
        Version++;
    }

    /// <summary>Every binding back to its default keys.</summary>
    public void ResetBindings()
    {
        foreach (var row in InputActions.All)
            for (int s = 0; s < KeyBindings.Slots; s++)
                if (Store.HasKey(BindingKey(row.Action, s)) && GetBinding(row.Action, s) != KeyBindings.Default(row.Action, s))
                    Store.SetInt(BindingKey(row.Action, s), (int)KeyBindings.Default(row.Action, s));
        _engine.Input.Bindings.ResetToDefaults();
        Version++;
    }

    /// <summary>Applies the stored values to the engine: volumes, dead zone, key bindings.</summary>
    public void Apply()
    {
        _engine.Audio.MasterVolume = Get(Setting.MasterVolume) / 100f;
        _engine.Audio.EffectsVolume = Get(Setting.EffectsVolume) / 100f;
        _engine.Input.PadDeadZone = Get(Setting.PadDeadZone) / 100f;
        var bindings = _engine.Input.Bindings;
        foreach (var row in InputActions.All)
            for (int s = 0; s < KeyBindings.Slots; s++)
            {
                var k = GetBinding(row.Action, s);
                if (bindings.Get(row.Action, s) != k) bindings.Set(row.Action, s, k);
            }
    }

    void Report(string key, int value, string what)
    {
        if (!_reported.Add(key)) return;
        _engine.Log.Line(string.Create(CultureInfo.InvariantCulture, $"Setting {key} holds {value}, {what}"));
    }
}
