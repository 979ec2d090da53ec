namespace Roadhaul.Engine;

/// <summary>A sound: samples made at start-up (or loaded) by the backend, looked up by name.</summary>
public sealed class AudioClip(string name, float lengthSeconds = 0.2f)
{
    public string Name { get; } = name;
    public float Length { get; } = lengthSeconds;
    public override string ToString() => Name;
}

/// <summary>The global sound state and the queue of sounds for the backend to play this frame.</summary>
public sealed class AudioState
{
    readonly List<(AudioClip clip, float volume)> _queue = new();

    /// <summary>Global pause: every player falls silent, and what is played meanwhile is never heard.</summary>
    public bool Paused { get; set; }
    internal GameHold? Hold { get; init; }
    /// <summary>Nothing is heard: the game paused its sound, or something holds the game (a full-screen ad).</summary>
    public bool Silent => Paused || (Hold?.IsHeld ?? false);
    /// <summary>Master volume 0..1 of the game's sound (the desktop also mutes its output while the window is in the background).</summary>
    public float MasterVolume { get; set; } = 1f;
    /// <summary>Volume 0..1 of the one-shot effects (clicks, coins, crashes) under the master volume; loops (engine hum) keep theirs.</summary>
    public float EffectsVolume { get; set; } = 1f;
    public int PlayedCount { get; private set; }
    public int DroppedCount { get; private set; }
    public IReadOnlyList<(AudioClip clip, float volume)> Queue => _queue;
    public event Action<AudioClip, float>? Played;

    internal void PlayOnce(AudioClip clip, float volume)
    {
        if (Silent) { DroppedCount++; return; }
        PlayedCount++;
        _queue.Add((clip, volume));
        Played?.Invoke(clip, volume);
    }

    /// <summary>The backend takes this frame's sounds.</summary>
    public void DrainQueue(List<(AudioClip clip, float volume)> into)
    {
        into.AddRange(_queue);
        _queue.Clear();
    }

    public void ClearQueue() => _queue.Clear();
}

/// <summary>A sound player on an object. Continuous sounds (an engine hum) set <see cref="LoopClip"/> and <see cref="Pitch"/>.</summary>
public sealed class SoundPlayer : Component
{
    public float Volume { get; set; } = 1f;
    public AudioClip? Clip { get; set; }
    public AudioClip? LoopClip { get; set; }
    public float Pitch { get; set; } = 1f;
    public bool Mute { get; set; }

    public void PlayOnce(AudioClip? clip)
    {
        if (clip == null) return;
        var engine = Owner.Engine;
        if (engine == null || Mute) return;
        engine.Audio.PlayOnce(clip, Math.Clamp(Volume, 0f, 1f));
    }

    public void Play() => PlayOnce(Clip);
}

/// <summary>The running engine's sound state, as scripts reach it.</summary>
public static class Audio
{
    public static bool Paused { get => GameEngine.Current.Audio.Paused; set => GameEngine.Current.Audio.Paused = value; }
}
