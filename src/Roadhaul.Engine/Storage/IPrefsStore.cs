namespace Roadhaul.Engine;

/// <summary>The persistent key–value store of 32-bit integers. Keys are case-sensitive. A write is durable when it returns.</summary>
public interface IPrefsStore
{
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);
    /// <summary>
    /// Stores several values as one change: a store on disk writes them in one all-or-nothing write, so a crash
    /// leaves all of them or none. (This default, for stores that keep nothing on disk, sets them in turn.)
    /// </summary>
    void SetInts(params ReadOnlySpan<(string Key, int Value)> values)
    {
        foreach (var (key, value) in values) SetInt(key, value);
    }
    bool HasKey(string key);
    IReadOnlyDictionary<string, int> Snapshot();
}

/// <summary>A store in memory, for tests.</summary>
public sealed class MemoryPrefs : IPrefsStore
{
    readonly SortedDictionary<string, int> _values = new(StringComparer.Ordinal);

    public MemoryPrefs() { }
    public MemoryPrefs(IEnumerable<KeyValuePair<string, int>> values)
    {
        foreach (var kv in values) _values[kv.Key] = kv.Value;
    }

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) ? v : defaultValue;
    public void SetInt(string key, int value) => _values[key] = value;
    public bool HasKey(string key) => _values.ContainsKey(key);
    public IReadOnlyDictionary<string, int> Snapshot() => new SortedDictionary<string, int>(_values, StringComparer.Ordinal);
}

/// <summary>An engine's settings store as scripts use it: reads come back clamped to the ranges the game gave.</summary>
public sealed class ScriptPrefs
{
    readonly GameEngine _engine;
    internal ScriptPrefs(GameEngine engine) => _engine = engine;

    /// <summary>The stored value, clamped to its range where the game gave the key one (<see cref="GameEngine.StoredRanges"/>).</summary>
    public int GetInt(string key, int defaultValue = 0) => _engine.StoredRanges.Read(_engine.Prefs, _engine.Log, key, defaultValue);
    public void SetInt(string key, int value) => _engine.Prefs.SetInt(key, value);
    /// <summary>Several values in one all-or-nothing write (a level result, a purchase).</summary>
    public void SetInts(params ReadOnlySpan<(string Key, int Value)> values) => _engine.Prefs.SetInts(values);
    public bool HasKey(string key) => _engine.Prefs.HasKey(key);
}

/// <summary>The running engine's settings store, for code outside a script (a script uses its own <c>Prefs</c>).</summary>
public static class Prefs
{
    static ScriptPrefs S => GameEngine.Current.ScriptPrefs;
    public static int GetInt(string key, int defaultValue = 0) => S.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => S.SetInt(key, value);
    /// <summary>Several values in one all-or-nothing write (a level result, a purchase).</summary>
    public static void SetInts(params ReadOnlySpan<(string Key, int Value)> values) => S.SetInts(values);
    public static bool HasKey(string key) => S.HasKey(key);
}
