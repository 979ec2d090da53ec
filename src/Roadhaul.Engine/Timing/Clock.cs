namespace Roadhaul.Engine;

/// <summary>
/// The frame's time. <see cref="DeltaTime"/> is the frame time scaled by <see cref="TimeScale"/>; inside a physics
/// step it is the fixed step. Fixed steps come from an accumulator of scaled time, capped so a stall is not replayed.
/// </summary>
public sealed class FrameClock
{
    float _timeScale = 1f;
    float _fixedDeltaTime = 0.02f;
    internal bool InFixedStep;
    internal double Accumulator;

    public double GameTime { get; internal set; }
    /// <summary>Game time before this frame's time was added (where a recorded level's clock starts from).</summary>
    public double FrameStartGameTime { get; internal set; }
    public double UnscaledTime { get; internal set; }
    public float FrameDeltaTime { get; internal set; }
    public float UnscaledDeltaTime { get; internal set; }
    public long FrameCount { get; internal set; }
    /// <summary>Fixed steps run so far.</summary>
    public long FixedStepCount { get; internal set; }

    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set
        {
            if (!(value > 0) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "The fixed step must be a positive number of seconds.");
            _fixedDeltaTime = value;
        }
    }
    /// <summary>At most this many fixed steps in one frame; the rest of a long frame is dropped.</summary>
    public int MaxFixedStepsPerFrame
    {
        get => _maxSteps;
        set => _maxSteps = value >= 1 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "At least one fixed step per frame.");
    }
    int _maxSteps = 8;

    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0) throw new ArgumentOutOfRangeException(nameof(value), value, "Time scale must be 0 or more.");
            _timeScale = value;
        }
    }

    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;
    /// <summary>How far game time has run into the next fixed step, 0..1 (for drawing between steps).</summary>
    public float StepFraction => (float)Math.Clamp(Accumulator / FixedDeltaTime, 0, 1);
    /// <summary>Game time in seconds, as scripts read it.</summary>
    public float Time => (float)GameTime;
}

/// <summary>The running engine's clock, as scripts read it.</summary>
public static class Clock
{
    static FrameClock C => GameEngine.Current.Clock;
    public static float DeltaTime => C.DeltaTime;
    public static float UnscaledDeltaTime => C.UnscaledDeltaTime;
    public static float FixedDeltaTime { get => C.FixedDeltaTime; set => C.FixedDeltaTime = value; }
    public static float Time => (float)C.GameTime;
    public static float UnscaledTime => (float)C.UnscaledTime;
    public static long FrameCount => C.FrameCount;
    public static float TimeScale { get => C.TimeScale; set => C.TimeScale = value; }
}
