using Raylib_cs;

namespace Roadhaul.Engine.Desktop;

/// <summary>
/// Plays the engine's sounds through Raylib: one-shots from the audio queue (a few voices per clip so repeats
/// overlap), and the looping clip of each sound player with its pitch and volume (the engine hum). With no
/// sound device everything here is silent and nothing fails. The global pause stops every voice at once and
/// nothing played meanwhile is heard later; losing the window's focus mutes the output.
/// </summary>
sealed unsafe class SoundOutput : IDisposable
{
    const int VoicesPerClip = 4;
    const int LoopFrames = 1024;
    const int MaxLoops = 6;

    sealed class Clip
    {
        public short[] Samples = Array.Empty<short>();
        public Sound Source;
        public Sound[] Voices = Array.Empty<Sound>();
        public int Next;
    }

    sealed class LoopVoice
    {
        public AudioStream Stream;
        public SoundPlayer? Player;
        public double Phase;
        public bool Playing;
    }

    readonly Dictionary<string, Clip> _clips = new();
    readonly HashSet<string> _unknownLogged = new();
    readonly List<(AudioClip clip, float volume)> _drain = new();
    readonly LoopVoice[] _loops = new LoopVoice[MaxLoops];
    readonly short[] _loopBuffer = new short[LoopFrames];
    readonly LogSink _log;
    bool _wasPaused;

    readonly Task<bool> _opening;
    bool _opened, _available;

    public SoundOutput(LogSink log)
    {
        _log = log;
        // The device (a sound server may take a while to answer) and the synthesised clips are made on a worker
        // thread while the window's first scene is built; the first update waits for them.
        _opening = Task.Run(Open);
    }

    bool Open()
    {
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady()) return false;
        foreach (var name in SoundBank.Names) Load(name, SoundBank.Synthesize(name)!);
        Raylib.SetAudioStreamBufferSizeDefault(LoopFrames);
        for (int i = 0; i < MaxLoops; i++) _loops[i] = new LoopVoice { Stream = Raylib.LoadAudioStream(SoundBank.SampleRate, 16, 1) };
        return true;
    }

    void Opened()
    {
        if (_opened) return;
        _opened = true;
        _available = _opening.GetAwaiter().GetResult();
        if (!_available) _log.Line("No sound device: the game runs silent.");
    }

    public bool Available { get { Opened(); return _available; } }
    public int PlayedCount { get; private set; }

    void Load(string name, short[] samples)
    {
        var c = new Clip { Samples = samples };
        fixed (short* p = samples)
        {
            var wave = new Wave { SampleCount = (uint)samples.Length, SampleRate = SoundBank.SampleRate, SampleSize = 16, Channels = 1, Data = p };
            c.Source = Raylib.LoadSoundFromWave(wave);
        }
        c.Voices = new Sound[VoicesPerClip];
        c.Voices[0] = c.Source;
        for (int i = 1; i < VoicesPerClip; i++) c.Voices[i] = Raylib.LoadSoundAlias(c.Source);
        _clips[name] = c;
    }

    /// <summary>Once a frame, after the engine's frame: start this frame's sounds, feed the loops.</summary>
    public void Update(GameEngine engine, SceneView view, bool focused)
    {
        Opened();
        var audio = engine.Audio;
        _drain.Clear();
        audio.DrainQueue(_drain);
        if (!_available) return;
        Raylib.SetMasterVolume(focused ? Math.Clamp(audio.MasterVolume, 0f, 1f) : 0f);

        if (audio.Silent)
        {
            if (!_wasPaused) StopAll();
            _wasPaused = true;
            return;
        }
        _wasPaused = false;

        float effects = Math.Clamp(audio.EffectsVolume, 0f, 1f);
        foreach (var (clip, volume) in _drain)
        {
            if (!_clips.TryGetValue(SoundBank.Canonical(clip.Name), out var c))
            {
                if (_unknownLogged.Add(clip.Name)) _log.Line($"Sound '{clip.Name}' is not in the sound bank.");
                continue;
            }
            var voice = c.Voices[c.Next];
            c.Next = (c.Next + 1) % c.Voices.Length;
            Raylib.StopSound(voice);
            Raylib.SetSoundVolume(voice, volume * effects);
            Raylib.PlaySound(voice);
            PlayedCount++;
        }
        UpdateLoops(view);
    }

    void UpdateLoops(SceneView view)
    {
        // Release voices whose player went away or stopped looping.
        foreach (var v in _loops)
            if (v.Player != null && (!v.Player.IsActiveAndEnabled || v.Player.LoopClip == null || v.Player.Mute))
            {
                Raylib.StopAudioStream(v.Stream);
                v.Player = null; v.Playing = false;
            }
        for (int i = 0; i < view.Players.Count; i++)
        {
            var p = view.Players[i];
            if (p.LoopClip == null || p.Mute || !p.IsActiveAndEnabled) continue;
            LoopVoice? voice = null, free = null;
            foreach (var v in _loops) { if (v.Player == p) voice = v; else if (v.Player == null) free ??= v; }
            if (voice == null)
            {
                if (free == null) continue;
                voice = free; voice.Player = p; voice.Phase = 0;
            }
            Feed(voice, p);
        }
    }

    // Fills every processed buffer of the stream by resampling the loop clip at the player's pitch.
    void Feed(LoopVoice v, SoundPlayer p)
    {
        if (!_clips.TryGetValue(SoundBank.Canonical(p.LoopClip!.Name), out var c) || c.Samples.Length == 0)
        {
            if (_unknownLogged.Add(p.LoopClip.Name)) _log.Line($"Sound '{p.LoopClip.Name}' is not in the sound bank.");
            return;
        }
        Raylib.SetAudioStreamVolume(v.Stream, Math.Clamp(p.Volume, 0f, 1f));
        if (!v.Playing)
        {
            Fill(v, c, p.Pitch); Fill(v, c, p.Pitch);
            Raylib.PlayAudioStream(v.Stream);
            v.Playing = true;
        }
        while (Raylib.IsAudioStreamProcessed(v.Stream)) Fill(v, c, p.Pitch);
    }

    void Fill(LoopVoice v, Clip c, float pitch)
    {
        var s = c.Samples;
        double step = Math.Clamp(pitch, 0.1f, 4f);
        double phase = v.Phase;
        for (int i = 0; i < _loopBuffer.Length; i++)
        {
            int i0 = (int)phase;
            double f = phase - i0;
            int i1 = i0 + 1 == s.Length ? 0 : i0 + 1;
            _loopBuffer[i] = (short)(s[i0] + (s[i1] - s[i0]) * f);
            phase += step;
            if (phase >= s.Length) phase -= s.Length;
        }
        v.Phase = phase;
        fixed (short* p = _loopBuffer) Raylib.UpdateAudioStream(v.Stream, p, _loopBuffer.Length);
    }

    void StopAll()
    {
        foreach (var c in _clips.Values) foreach (var voice in c.Voices) Raylib.StopSound(voice);
        foreach (var v in _loops) { Raylib.StopAudioStream(v.Stream); v.Playing = false; v.Player = null; }
    }

    public void Dispose()
    {
        if (Available)
        {
            StopAll();
            foreach (var v in _loops) Raylib.UnloadAudioStream(v.Stream);
            foreach (var c in _clips.Values)
            {
                for (int i = 1; i < c.Voices.Length; i++) Raylib.UnloadSoundAlias(c.Voices[i]);
                Raylib.UnloadSound(c.Source);
            }
            Raylib.CloseAudioDevice();
        }
    }
}
