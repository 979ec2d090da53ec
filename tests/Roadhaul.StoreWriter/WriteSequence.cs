namespace Roadhaul.StoreWriter;

/// <summary>
/// The writes of a trial, known to both sides: write i sets one of a few keys (two differ only in case) to a
/// value unique to i, so a stored value names the write it came from.
/// </summary>
public static class WriteSequence
{
    static readonly string[] Keys = ["highscore", "levelIndex", "Player", "player", "once", "a key with spaces", "ümlaut", "k7"];

    public static (string Key, int Value) At(int i)
    {
        uint h = unchecked((uint)i * 2654435761u);
        return (Keys[(h >> 16) % (uint)Keys.Length], i % 3 == 0 ? -i : i);
    }

    /// <summary><paramref name="state"/> after the writes first..last (inclusive), applied in order.</summary>
    public static Dictionary<string, int> Apply(IReadOnlyDictionary<string, int> state, int first, int last)
    {
        var result = new Dictionary<string, int>(state, StringComparer.Ordinal);
        for (int i = first; i <= last; i++)
        {
            var (k, v) = At(i);
            result[k] = v;
        }
        return result;
    }
}
