namespace Roadhaul.Engine;

public enum WaitKind { Seconds, Frame, EndOfFrame, Until }

/// <summary>What a timed sequence waits for between its steps.</summary>
public sealed class Wait
{
    Wait(WaitKind kind, float seconds, Func<bool>? condition = null)
    {
        Kind = kind;
        Duration = seconds;
        Condition = condition;
    }

    public WaitKind Kind { get; }
    /// <summary>Game-time seconds, for <see cref="WaitKind.Seconds"/>.</summary>
    public float Duration { get; }
    public Func<bool>? Condition { get; }

    /// <summary>Game-time seconds: frozen while the time scale is 0.</summary>
    /// <remarks>
    /// Waits are immutable, so one instance per duration is shared: a timer loop that yields the same wait every
    /// round allocates nothing. Past a few hundred distinct durations new ones are simply not cached.
    /// </remarks>
    public static Wait Seconds(float seconds)
    {
        if (float.IsNaN(seconds)) throw new ArgumentException("A wait cannot be NaN seconds long.", nameof(seconds));
        if (SecondsCache.TryGetValue(seconds, out var w)) return w;
        w = new Wait(WaitKind.Seconds, seconds);
        if (SecondsCache.Count < MaxCached) SecondsCache.TryAdd(seconds, w);
        return w;
    }

    const int MaxCached = 512;
    static readonly System.Collections.Concurrent.ConcurrentDictionary<float, Wait> SecondsCache = new();
    /// <summary>One frame; frames go on at time scale 0.</summary>
    public static readonly Wait Frame = new(WaitKind.Frame, 0);
    /// <summary>Later in this same frame, after every OnFrame and due sequence.</summary>
    public static readonly Wait EndOfFrame = new(WaitKind.EndOfFrame, 0);
    /// <summary>Checked once a frame until true.</summary>
    public static Wait Until(Func<bool> condition) => new(WaitKind.Until, 0, condition);
}
