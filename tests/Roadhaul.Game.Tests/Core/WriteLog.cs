/*
 * Keeps values in a MemoryPrefs and logs one entry per SetInts call, so a test can tell keys saved
 * together from keys saved in turn.
 */
using Roadhaul.Engine;

namespace Roadhaul.Game.Tests.Core;

/// <summary>A store that records each write as the keys it changed together.</summary>
sealed class WriteLog : IPrefsStore
{
    readonly MemoryPrefs _values = new();
    public List<string[]> Writes { get; } = new();
    public int GetInt(string key, int defaultValue = 0) => _values.GetInt(key, defaultValue);
    /// <summary>
    /// Goes through SetInts so that a single value is logged too, as a one-key write.
    /// </summary>
    public void SetInt(string key, int value) => SetInts((key, value));
    public void SetInts(params ReadOnlySpan<(string Key, int Value)> values)
    {
        var keys = new string[values.Length];
        for (int i = 0; i < values.Length; i++) { keys[i] = values[i].Key; _values.SetInt(values[i].Key, values[i].Value); }
        Writes.Add(keys);
    }
    public bool HasKey(string key) => _values.HasKey(key);
    public IReadOnlyDictionary<string, int> Snapshot() => _values.Snapshot();
}
