namespace Roadhaul.Engine;

/// <summary>
/// The game's sounds by name, synthesised at start-up so no sound files ship. Scripts refer to them with
/// <c>new AudioClip(SoundBank.Click)</c>; the desktop backend turns the names into samples (16-bit mono).
/// </summary>
public static class SoundBank
{
    public const string Click = "click", Coin = "coin", Fanfare = "fanfare", Fail = "fail", Engine = "engine", Rotor = "rotor", Hit = "hit", Checkpoint = "checkpoint";
    public const int SampleRate = 44100;

    public static IReadOnlyList<string> Names { get; } = new[] { Click, Coin, Fanfare, Fail, Engine, Rotor, Hit, Checkpoint };

    /// <summary>Other names the game's clips use for the same sounds.</summary>
    static readonly Dictionary<string, string> Aliases = new() { ["engine_hum"] = Engine, ["rotor_hum"] = Rotor };

    /// <summary>The bank's own name for a clip name (an alias or the name itself).</summary>
    public static string Canonical(string name) => Aliases.TryGetValue(name, out var c) ? c : name;

    public static AudioClip ClickClip { get; } = new(Click, 0.05f);
    public static AudioClip CoinClip { get; } = new(Coin, 0.35f);
    public static AudioClip FanfareClip { get; } = new(Fanfare, 1.1f);
    public static AudioClip FailClip { get; } = new(Fail, 0.9f);
    /// <summary>A seamless loop of the engine hum at its idle pitch; a player's pitch follows the revs.</summary>
    public static AudioClip EngineClip { get; } = new(Engine, 0.5f);
    /// <summary>A seamless loop of a drone's rotors.</summary>
    public static AudioClip RotorClip { get; } = new(Rotor, 0.5f);
    /// <summary>A low thud: the truck struck something.</summary>
    public static AudioClip HitClip { get; } = new(Hit, 0.3f);
    /// <summary>Two rising notes: a checkpoint passed.</summary>
    public static AudioClip CheckpointClip { get; } = new(Checkpoint, 0.3f);

    /// <summary>The samples of a known sound, or null for a name the bank does not have.</summary>
    public static bool IsLoop(string name) => Canonical(name) is Engine or Rotor;

    public static short[]? Synthesize(string name) => Canonical(name) switch
    {
        Click => Render(0.05f, ClickAt, loop: false),
        Coin => Render(0.35f, CoinAt, loop: false),
        Fanfare => Render(1.1f, FanfareAt, loop: false),
        Fail => Render(0.9f, FailAt, loop: false),
        Engine => Render(0.5f, EngineAt, loop: true),
        Rotor => Render(0.5f, RotorAt, loop: true),
        Hit => Render(0.3f, HitAt, loop: false),
        Checkpoint => Render(0.3f, CheckpointAt, loop: false),
        _ => null,
    };

    static short[] Render(float seconds, Func<float, float> wave, bool loop)
    {
        var s = new short[(int)(seconds * SampleRate)];
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / SampleRate;
            // A 3 ms fade at both ends keeps one-shots from clicking (the loop is built to wrap without one).
            float edge = loop ? 1f : MathF.Min(1f, MathF.Min(t, seconds - t) / 0.003f);
            s[i] = (short)(Math.Clamp(wave(t) * edge, -1f, 1f) * 30000);
        }
        return s;
    }

    static float Sine(float f, float t) => MathF.Sin(2 * MathF.PI * f * t);
    static float Triangle(float f, float t) { float p = f * t % 1f; return 4 * MathF.Abs(p - 0.5f) - 1; }

    // A falling low tone with a little grit (a fixed pattern, so every run sounds the same).
    static float HitAt(float t) =>
        (Sine(95 - 40 * t, t) * 0.8f + Triangle(190, t) * 0.2f * MathF.Sin(t * 7919f)) * MathF.Exp(-t * 14) * 0.9f;

    static float CheckpointAt(float t)
    {
        float f = t < 0.1f ? 784f : 1174.7f;
        float local = t < 0.1f ? t : t - 0.1f;
        return (Triangle(f, t) * 0.5f + Sine(2 * f, t) * 0.15f) * MathF.Exp(-local * 10) * 0.6f;
    }

    static float ClickAt(float t) => (Sine(1800, t) * 0.6f + Sine(3600, t) * 0.25f) * MathF.Exp(-t * 90) * 0.8f;

    static float CoinAt(float t)
    {
        float f = t < 0.08f ? 987.8f : 1318.5f;
        float local = t < 0.08f ? t : t - 0.08f;
        return (Sine(f, t) * 0.7f + Sine(2 * f, t) * 0.2f) * MathF.Exp(-local * (t < 0.08f ? 8 : 9)) * 0.7f;
    }

    static float FanfareAt(float t)
    {
        // C5 E5 G5, then a held C6 over a G5.
        float[] notes = { 523.3f, 659.3f, 784f, 1046.5f };
        int i = Math.Min((int)(t / 0.14f), 3);
        float local = t - i * 0.14f;
        float decay = i < 3 ? MathF.Exp(-local * 6) : MathF.Exp(-local * 2.2f);
        float v = Triangle(notes[i], t) * 0.55f + Sine(notes[i] * 2, t) * 0.15f;
        if (i == 3) v += Triangle(784f, t) * 0.3f;
        return v * decay * 0.75f;
    }

    static float FailAt(float t)
    {
        // Three falling notes with a slight vibrato.
        float[] notes = { 392f, 329.6f, 261.6f };
        int i = Math.Min((int)(t / 0.25f), 2);
        float local = t - i * 0.25f;
        float f = notes[i] * (1 + 0.01f * Sine(6, t)) * (i == 2 ? 1 - 0.06f * local : 1);
        float v = Triangle(f, t) * 0.5f + Sine(f / 2, t) * 0.3f;
        return v * MathF.Exp(-local * (i == 2 ? 3f : 5f)) * 0.7f;
    }

    // Blade chops 24 times a second over a low whine; whole cycles in 0.5 s, so it wraps without a seam.
    static float RotorAt(float t)
    {
        float chop = MathF.Pow(0.5f + 0.5f * Sine(24, t), 3);
        float whine = Sine(96, t) * 0.35f + Sine(192, t) * 0.15f + Triangle(48, t) * 0.2f;
        return (whine * (0.5f + 0.5f * chop) + Sine(24 * 7, t) * chop * 0.25f) * 0.6f;
    }

    // Every frequency here makes whole cycles in 0.5 s, so the loop wraps without a seam.
    static float EngineAt(float t)
    {
        float firing = 0.65f + 0.35f * Sine(30, t);
        float v = Sine(60, t) * 0.5f + Sine(120, t) * 0.3f + Triangle(180, t) * 0.15f + Sine(240, t) * 0.08f;
        return v * firing * 0.6f;
    }
}
