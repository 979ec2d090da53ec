/*
 * Checks the layer that turns stored integers into player settings and passes them on to audio and
 * input. The Engine helper builds a GameEngine over an in-memory store that already holds chosen
 * raw values, and returns engine, log and store, so a test can compare what is read, what is
 * reported and what stays stored. A bad stored value is replaced when it is read but left in the
 * store, whereas Set clamps a value before it is written.
 */
namespace Roadhaul.Engine.Tests.Storage;

/// <summary>The player's settings over the store: defaults, ranges, damaged values, and what they drive.</summary>
public class PlayerSettingsTests
{
    /// <summary>
    /// The values go in under their raw keys before the engine exists, bypassing the clamping in
    /// Set, so a test can plant values that Set would not store.
    /// </summary>
    static (GameEngine engine, LogSink log, MemoryPrefs prefs) Engine(params (string key, int value)[] stored)
    {
        var prefs = new MemoryPrefs(stored.Select(s => new KeyValuePair<string, int>(s.key, s.value)));
        var log = new LogSink { WriteToStandardError = false };
        return (new GameEngine(new EngineOptions { Prefs = prefs, Log = log }), log, prefs);
    }

    [Fact]
    public void An_empty_store_gives_every_default_and_writes_nothing()
    {
        var (engine, log, prefs) = Engine();
        // Optional rows are left out: a setting such as WindowX can be unset, and TryGet reports
        // that by returning false.
        foreach (var row in PlayerSettings.Rows.Where(r => !r.Optional)) Assert.Equal(row.Default, engine.Settings.Get(row.Setting));
        Assert.False(engine.Settings.TryGet(Setting.WindowX, out _));
        Assert.Empty(prefs.Snapshot());
        Assert.Empty(log.Lines);
        Assert.Equal(1f, engine.Audio.MasterVolume);
    }

    /// <summary>
    /// A bad value gives the default, not the nearest limit: a stored width of 12 reads as 1280,
    /// although Set would clamp a small width to 640.
    /// </summary>
    [Theory]
    [InlineData("settings.masterVolume", 250, Setting.MasterVolume, 100)]
    [InlineData("settings.masterVolume", -1, Setting.MasterVolume, 100)]
    [InlineData("settings.quality", 7, Setting.Quality, 1)]
    [InlineData("settings.windowWidth", 12, Setting.WindowWidth, 1280)]
    [InlineData("settings.speedUnit", int.MinValue, Setting.SpeedUnit, 0)]
    [InlineData("settings.padDeadZone", 95, Setting.PadDeadZone, 18)]
    public void A_value_out_of_range_reads_as_the_default_with_one_log_line_and_stays_stored(string key, int stored, Setting setting, int expected)
    {
        var (engine, log, prefs) = Engine((key, stored));
        Assert.Equal(expected, engine.Settings.Get(setting));
        // Read a second time because the log line must appear once, not at each read.
        Assert.Equal(expected, engine.Settings.Get(setting));
        Assert.Equal(FormattableString.Invariant($"Setting {key} holds {stored}, outside {PlayerSettings.Row(setting).Min}..{PlayerSettings.Row(setting).Max}: the default {expected} is used"), Assert.Single(log.Lines));
        // The raw value is still in the store: reading replaces it for the caller only.
        Assert.Equal(stored, prefs.GetInt(key));
    }

    [Fact]
    public void A_damaged_window_position_is_left_unset()
    {
        // Each coordinate is judged alone: 99999 is out of range and makes X unset, while Y keeps
        // its 10.
        var (engine, log, _) = Engine(("settings.windowX", 99999), ("settings.windowY", 10));
        Assert.False(engine.Settings.TryGet(Setting.WindowX, out _));
        Assert.True(engine.Settings.TryGet(Setting.WindowY, out int y));
        Assert.Equal(10, y);
        Assert.Single(log.Lines);
    }

    [Fact]
    public void Set_clamps_into_range_and_applies_the_volumes_and_dead_zone()
    {
        var (engine, _, prefs) = Engine();
        int version = engine.Settings.Version;
        engine.Settings.Set(Setting.MasterVolume, 140);
        engine.Settings.Set(Setting.EffectsVolume, 30);
        engine.Settings.Set(Setting.PadDeadZone, 25);
        Assert.Equal(100, prefs.GetInt("settings.masterVolume"));
        // Percentages are handed on as fractions, 30 as 0.3 and 25 as 0.25; the last argument is
        // the number of decimals compared.
        Assert.Equal(0.3f, engine.Audio.EffectsVolume, 3);
        Assert.Equal(0.25f, engine.Input.PadDeadZone, 3);
        Assert.True(engine.Settings.Version > version);
    }

    [Fact]
    public void The_window_geometry_is_one_write_clamped_and_a_repeat_writes_nothing()
    {
        var log = new LogSink { WriteToStandardError = false };
        var store = new CountingPrefs();
        var engine = new GameEngine(new EngineOptions { Prefs = store, Log = log });
        // All four values go to the store in one batch. The width of 100 is raised to 640, while
        // -20 is within the range for X and is kept.
        engine.Settings.Set((Setting.WindowWidth, 100), (Setting.WindowHeight, 900), (Setting.WindowX, -20), (Setting.WindowY, 40));
        Assert.Equal(1, store.Writes);
        Assert.Equal(640, engine.Settings.Get(Setting.WindowWidth));
        Assert.True(engine.Settings.TryGet(Setting.WindowX, out int x));
        Assert.Equal(-20, x);
        // These equal the stored values after clamping, so there is nothing to write and the count
        // stays at 1.
        engine.Settings.Set((Setting.WindowWidth, 640), (Setting.WindowHeight, 900));
        Assert.Equal(1, store.Writes);
    }

    /// <summary>
    /// Counts calls that write, a batch as one, and leaves the storing to a MemoryPrefs.
    /// </summary>
    sealed class CountingPrefs : IPrefsStore
    {
        readonly MemoryPrefs _inner = new();
        public int Writes { get; private set; }
        public int GetInt(string key, int defaultValue = 0) => _inner.GetInt(key, defaultValue);
        public void SetInt(string key, int value) { Writes++; _inner.SetInt(key, value); }
        /// <summary>
        /// Goes to the inner store directly; calling SetInt above for each pair would raise the
        /// count once per value.
        /// </summary>
        public void SetInts(params ReadOnlySpan<(string Key, int Value)> values) { Writes++; foreach (var (k, v) in values) _inner.SetInt(k, v); }
        public bool HasKey(string key) => _inner.HasKey(key);
        public IReadOnlyDictionary<string, int> Snapshot() => _inner.Snapshot();
    }

    [Fact]
    public void Every_name_is_our_own_and_none_repeats()
    {
        // Joins the keys of the settings with those of each action and binding slot, so a clash
        // between the two groups is found as well.
        var names = PlayerSettings.Rows.Select(r => r.Key)
            .Concat(InputActions.All.SelectMany(a => Enumerable.Range(0, KeyBindings.Slots).Select(s => PlayerSettings.BindingKey(a.Action, s))))
            .ToList();
        Assert.All(names, n => Assert.StartsWith(PlayerSettings.Prefix, n, StringComparison.Ordinal));
        Assert.Equal(names.Count, names.Distinct(StringComparer.Ordinal).Count());
        // Comparing the sequences demands one row for each Setting, in the order of the enum's
        // values.
        Assert.Equal(Enum.GetValues<Setting>(), PlayerSettings.Rows.Select(r => r.Setting));
    }

    [Fact]
    public void Stored_bindings_are_live_from_the_start_and_a_damaged_one_falls_back()
    {
        // Handbrake holds a usable key. Nitro's 9999 and Climb's Escape are both refused, which
        // accounts for the two defaults and the two log lines below.
        var (engine, log, _) = Engine(("settings.key.Handbrake", (int)Key.B), ("settings.key.Nitro", 9999), ("settings.key.Climb", (int)Key.Escape));
        var b = engine.Input.Bindings;
        Assert.Equal(Key.B, b.Get(InputAction.Handbrake, 0));
        Assert.Equal(Key.LeftShift, b.Get(InputAction.Nitro, 0));
        Assert.Equal(Key.Space, b.Get(InputAction.Climb, 0));
        Assert.Equal(2, log.Lines.Count);
        Assert.Contains("Setting settings.key.Nitro holds 9999, is no key an action can take: the default LeftShift is used", log.Lines);
    }

    [Fact]
    public void Reset_bindings_puts_back_the_defaults_in_the_store_and_the_live_table()
    {
        var (engine, _, prefs) = Engine();
        engine.Settings.SetBinding(InputAction.Accelerate, 0, Key.I);
        // Both slots are changed, this one to no key at all, so the reset has to restore each of
        // them.
        engine.Settings.SetBinding(InputAction.Accelerate, 1, Key.None);
        engine.Settings.ResetBindings();
        Assert.Equal(Key.Up, engine.Input.Bindings.Get(InputAction.Accelerate, 0));
        // The defaults must be present as stored values: slot 0 under settings.key and slot 1
        // under settings.key2.
        Assert.Equal((int)Key.Up, prefs.GetInt("settings.key.Accelerate"));
        Assert.Equal((int)Key.W, prefs.GetInt("settings.key2.Accelerate"));
    }
}
