namespace Roadhaul.Engine;

/// <summary>
/// The ranges the game gives some stored values (counters, balances). A script's read of such a key comes back
/// clamped to its range, with one log line per key and stored value, so a value edited or damaged out of range
/// cannot lock a level or show a negative balance. The stored value itself is left as it is.
/// </summary>
public sealed class StoredRanges
{
    readonly Dictionary<string, (int Min, int Max)> _ranges = new(StringComparer.Ordinal);
    readonly HashSet<(string, int)> _reported = new();

    public void Set(string key, int min, int max)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan(min, max);
        _ranges[key] = (min, max);
    }

    public IReadOnlyDictionary<string, (int Min, int Max)> All => _ranges;

    /// <summary>The stored value of <paramref name="key"/> (or the default when absent), clamped to the key's range.</summary>
    public int Read(IPrefsStore prefs, LogSink log, string key, int defaultValue)
    {
        if (!prefs.HasKey(key) || !_ranges.TryGetValue(key, out var range)) return prefs.GetInt(key, defaultValue);
        int stored = prefs.GetInt(key, defaultValue);
        if (stored >= range.Min && stored <= range.Max) return stored;
        int used = Math.Clamp(stored, range.Min, range.Max);
        if (_reported.Add((key, stored))) log.Line($"settings store: \"{key}\" holds {stored}, outside {range.Min} to {range.Max}; {used} is used");
        return used;
    }
}
