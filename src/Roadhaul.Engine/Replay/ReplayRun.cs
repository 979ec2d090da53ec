using System.Numerics;

namespace Roadhaul.Engine;

/// <summary>How a recorded level ended.</summary>
public enum ReplayOutcome : byte { Unfinished = 0, Won = 1, Failed = 2 }

/// <summary>Where a run ended: the outcome, the fixed step it came in, the level's own tally then, and the stars a win earned.</summary>
public readonly record struct ReplayFinish(ReplayOutcome Outcome, long Step, float Seconds, int Coins, int Hits, int Stars = 0)
{
    public bool SameAs(ReplayFinish o) =>
        Outcome == o.Outcome && Coins == o.Coins && Hits == o.Hits && Stars == o.Stars && MathF.Abs(Seconds - o.Seconds) < 0.0005f;
}

/// <summary>A checkpoint passed: the fixed step it was passed in, and which checkpoint of the level (for ghost splits).</summary>
public readonly record struct ReplaySplit(long Step, int Checkpoint);

/// <summary>Where in a frame something happened: before its fixed steps (clicks), inside one, or after them (frame hooks).</summary>
public enum FramePhase : byte { BeforeSteps = 0, InStep = 1, AfterSteps = 2 }

/// <summary>
/// The player put the vehicle back (the reset button, or the autopilot pressing it): in frame <paramref name="Frame"/>,
/// at <paramref name="Phase"/> of it, during or before fixed step <paramref name="Step"/>.
/// </summary>
public readonly record struct ReplayPutBack(int Frame, long Step, FramePhase Phase);

/// <summary>The vehicle's pose (and its trailer's, if any) after a fixed step.</summary>
public readonly record struct ReplayPose(Vector3 Position, Quaternion Rotation, Vector3 TrailerPosition, Quaternion TrailerRotation);

/// <summary>
/// One recorded level run: what started it (mode, level, truck, the layout's hash, the clock as the level began),
/// every frame's game time (so sequences and steps line up as they did), the vehicle's inputs per fixed step, its
/// pose every few steps (for ghosts and for finding where a replay first differs), the checkpoints and the finish.
/// </summary>
public sealed class ReplayRun
{
    /// <summary>A pose is kept every this many fixed steps (0.1 s at the default step).</summary>
    public const int PoseEvery = 5;

    public string Mode { get; init; } = "";
    public int Level { get; init; }
    public int Truck { get; init; }
    /// <summary>Hash of the level's layout as recorded: a layout changed since is stale.</summary>
    public string LayoutHash { get; init; } = "";
    public int Seed { get; init; }
    public float FixedDeltaTime { get; init; } = 0.02f;
    /// <summary>Game time and the fixed-step accumulator just before the level's first frame.</summary>
    public double StartGameTime { get; init; }
    public double StartAccumulator { get; init; }
    /// <summary>
    /// Whether bodies were drawn between their steps while recorded (the window): scripts' steps then start from the
    /// drawn poses, so a replay must do the same to come out the same.
    /// </summary>
    public bool Interpolated { get; init; }
    /// <summary>UTC time of the recording, for the viewer's card.</summary>
    public long RecordedUnixSeconds { get; init; }

    public ReplayFinish Finish { get; set; }

    internal readonly GrowList<float> FrameTimes = new(4096);
    internal readonly GrowList<bool> FrameHeld = new(4096);
    internal readonly GrowList<StepControls> Controls = new(8192);
    internal readonly GrowList<ReplayPose> Poses = new(2048);
    internal readonly GrowList<ReplaySplit> SplitList = new(16);
    internal readonly GrowList<ReplayPutBack> PutBackList = new(16);

    public int FrameCount => FrameTimes.Count;
    public long StepCount => Controls.Count;
    public int PoseCount => Poses.Count;
    public float FrameTime(int frame) => FrameTimes[frame];
    public bool FrameHeldAt(int frame) => FrameHeld[frame];
    public StepControls ControlsAt(long step) => step < Controls.Count ? Controls[(int)step] : default;
    public ReplayPose PoseAt(int sample) => Poses[sample];
    public IReadOnlyList<ReplaySplit> Splits => SplitList;
    public IReadOnlyList<ReplayPutBack> PutBacks => PutBackList;
    /// <summary>Level seconds of the recording's game time (every frame's scaled time summed).</summary>
    public double Seconds { get { double s = 0; for (int i = 0; i < FrameTimes.Count; i++) s += FrameTimes[i]; return s; } }

    /// <summary>The pose at a step, between the two kept poses around it.</summary>
    public ReplayPose PoseAtStep(double step)
    {
        if (Poses.Count == 0) return default;
        double at = Math.Max(0, (step + 1) / PoseEvery - 1);
        int i = (int)Math.Floor(at);
        if (i >= Poses.Count - 1) return Poses[Poses.Count - 1];
        float t = (float)(at - i);
        var a = Poses[i];
        var b = Poses[i + 1];
        return new ReplayPose(Vector3.Lerp(a.Position, b.Position, t), Quaternion.Slerp(a.Rotation, b.Rotation, t),
            Vector3.Lerp(a.TrailerPosition, b.TrailerPosition, t), Quaternion.Slerp(a.TrailerRotation, b.TrailerRotation, t));
    }

    internal void AddFrame(float dt, bool held) { FrameTimes.Add(dt); FrameHeld.Add(held); }

    /// <summary>Changes the inputs of one recorded step (tools and tests that try what a changed input does).</summary>
    public void ReplaceControls(long step, StepControls controls) => Controls.Set((int)step, controls);
}

/// <summary>A list that grows by doubling and hands out its items by index without copying (no LINQ, no boxing).</summary>
internal sealed class GrowList<T>(int capacity) : IReadOnlyList<T>
{
    T[] _items = new T[Math.Max(1, capacity)];

    public int Count { get; private set; }
    public T this[int index] => index < Count ? _items[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public void Add(T item)
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[Count++] = item;
    }

    public void Clear() => Count = 0;
    public void Set(int index, T item) => _items[index < Count ? index : throw new ArgumentOutOfRangeException(nameof(index))] = item;
    public ReadOnlySpan<T> AsSpan() => _items.AsSpan(0, Count);

    public IEnumerator<T> GetEnumerator() { for (int i = 0; i < Count; i++) yield return _items[i]; }
    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
}
