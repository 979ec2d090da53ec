namespace Roadhaul.StoreWriter;

/// <summary>
/// The writes of a trial, known to both sides: write i sets one of a few keys (two differ only in case) to a
/// value unique to i, so a stored value names the write it came from. Every third write is a batch of three keys
/// at once, as a level result is: the store must show all three or none.
/// </summary>
public static class WriteSequence
{
    static readonly string[] Keys = ["highscore", "levelIndex", "Player", "player", "once", "a key with spaces", "ümlaut", "k7"];

    public static (string Key, int Value)[] At(int i)
    {
        uint h = unchecked((uint)i * 2654435761u);
        int first = (int)((h >> 16) % (uint)Keys.Length);
        int value = i % 3 == 0 ? -i : i;
        if (i % 3 != 1) return [(Keys[first], value)];
        return [(Keys[first], value), (Keys[(first + 1) % Keys.Length], value), (Keys[(first + 5) % Keys.Length], value)];
    }

    /// <summary><paramref name="state"/> after the writes first..last (inclusive), applied in order.</summary>
    public static Dictionary<string, int> Apply(IReadOnlyDictionary<string, int> state, int first, int last)
    {
        var result = new Dictionary<string, int>(state, StringComparer.Ordinal);
        for (int i = first; i <= last; i++)
            foreach (var (k, v) in At(i)) result[k] = v;
        return result;
    }
}
