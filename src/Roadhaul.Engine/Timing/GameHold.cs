namespace Roadhaul.Engine;

/// <summary>
/// Something standing over the whole game (a full-screen ad, a consent form) holds it, as a phone pauses a game
/// while another activity has the screen. While any holder is left: game time and fixed steps stand still (whatever
/// the time scale), sequences and delayed calls wait, animators freeze, sound is silent and scripts read no input;
/// frame hooks still run with a frame time of 0 and the UI still takes clicks and shortcut keys, so the holder's own
/// buttons work. Independent of <see cref="Clock.TimeScale"/>: a game paused under the holder stays paused after it.
/// </summary>
public sealed class GameHold
{
    readonly HashSet<object> _holders = new(ReferenceEqualityComparer.Instance);

    public bool IsHeld => _holders.Count > 0;

    /// <summary>Holds the game until <see cref="Release"/> with the same holder; holding twice counts once.</summary>
    public void Take(object holder) => _holders.Add(holder ?? throw new ArgumentNullException(nameof(holder)));

    public void Release(object holder) => _holders.Remove(holder);
}
