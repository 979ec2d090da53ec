using System.Numerics;

namespace Roadhaul.Engine;

/// <summary>What the engine's replay deck is doing.</summary>
public enum ReplayState { Idle, Recording, Playing }

/// <summary>
/// Records a level run, or plays one back, one fixed step at a time. While recording it keeps every frame's scaled
/// time (and whether the game was held), the inputs the <see cref="Subject"/> vehicle's controller took in at each
/// fixed step (<see cref="Controls"/>), and its pose every few steps. While playing it hands the host the recorded
/// frames and the vehicle the recorded inputs, and compares the poses as it goes, so the first step that differs
/// is known. Steady recording allocates nothing (the buffers grow by doubling, rarely).
/// </summary>
public sealed class ReplayDeck
{
    readonly GameEngine _engine;
    readonly object _holdToken = new();
    StepControls _thisStep;
    int _playFrame;
    int _nextPutBack;

    internal ReplayDeck(GameEngine engine) => _engine = engine;

    public ReplayState State { get; private set; }
    /// <summary>The run being recorded or played.</summary>
    public ReplayRun? Run { get; private set; }
    /// <summary>Fixed steps since the run began.</summary>
    public long Step { get; private set; }
    /// <summary>The vehicle whose inputs are recorded or played, and whose pose is kept; its trailer, if any.</summary>
    public Transform? Subject { get; set; }
    public Transform? Trailer { get; set; }
    /// <summary>While playing: the first step whose pose differs from the recording by more than a millimetre, or -1.</summary>
    public long FirstDifferingStep { get; private set; } = -1;
    /// <summary>While playing: frames handed out so far.</summary>
    public int PlayedFrames => _playFrame;

    /// <summary>
    /// Starts recording <paramref name="run"/> (a fresh one, its header filled) from the frame running now: it is
    /// called as the level's scene comes up, so this frame is the level's first.
    /// </summary>
    public void StartRecording(Func<double, double, ReplayRun> makeRun)
    {
        var clock = _engine.Clock;
        Run = makeRun(clock.FrameStartGameTime, clock.Accumulator);
        Run.AddFrame(clock.FrameDeltaTime, _engine.Hold.IsHeld);
        State = ReplayState.Recording;
        Step = 0;
        Subject = Trailer = null;
        _thisStep = default;
    }

    /// <summary>
    /// Gets an engine ready to play <paramref name="run"/>: the clock stands as it stood before the level's first
    /// frame. The caller then loads the level's scene and hands <see cref="TryNextFrame"/>'s times to
    /// <see cref="GameEngine.Frame"/>.
    /// </summary>
    public void StartPlayback(ReplayRun run)
    {
        var clock = _engine.Clock;
        clock.FixedDeltaTime = run.FixedDeltaTime;
        clock.GameTime = run.StartGameTime;
        clock.Accumulator = run.StartAccumulator;
        _engine.Physics.Interpolation = run.Interpolated;
        Run = run;
        State = ReplayState.Playing;
        Step = 0;
        _playFrame = 0;
        _nextPutBack = 0;
        FirstDifferingStep = -1;
        Subject = Trailer = null;
    }

    /// <summary>Stops recording or playing; returns the run.</summary>
    public ReplayRun? Stop()
    {
        var run = Run;
        if (State == ReplayState.Playing) _engine.Hold.Release(_holdToken);
        State = ReplayState.Idle;
        Subject = Trailer = null;
        return run;
    }

    /// <summary>
    /// The next recorded frame's time, with the game held as it was then; false when the recording is over. The time
    /// is the scaled frame time, handed to <see cref="GameEngine.Frame"/> at time scale 1.
    /// </summary>
    public bool TryNextFrame(out double seconds)
    {
        seconds = 0;
        if (State != ReplayState.Playing || Run == null || _playFrame >= Run.FrameCount) return false;
        seconds = Run.FrameTime(_playFrame);
        if (Run.FrameHeldAt(_playFrame)) _engine.Hold.Take(_holdToken);
        else _engine.Hold.Release(_holdToken);
        _playFrame++;
        return true;
    }

    /// <summary>
    /// Called by a vehicle's controller at the start of its fixed step with what it is about to use: recorded while
    /// recording, replaced by the recording while playing. Other vehicles than <see cref="Subject"/> are left alone.
    /// </summary>
    public void Controls(Transform vehicle, ref StepControls controls)
    {
        if (State == ReplayState.Idle || vehicle != Subject || Run == null) return;
        if (State == ReplayState.Recording) _thisStep = controls;
        else controls = Run.ControlsAt(Step);
    }

    /// <summary>While playing: the player put the vehicle back here in the recording; the level does it again.</summary>
    public event Action? PutBackDue;

    /// <summary>The player put the vehicle back (recording only; in playback <see cref="PutBackDue"/> repeats it).</summary>
    public void PutBack()
    {
        if (State != ReplayState.Recording || Run == null) return;
        // Between two frames (a test, a tool) counts as the start of the next one.
        var phase = _engine.Phase;
        int frame = phase == GameEngine.FramePart.Outside ? Run.FrameCount : Run.FrameCount - 1;
        var at = phase switch
        {
            GameEngine.FramePart.Steps => FramePhase.InStep,
            GameEngine.FramePart.Late => FramePhase.AfterSteps,
            _ => FramePhase.BeforeSteps,
        };
        Run.PutBackList.Add(new ReplayPutBack(frame, Step, at));
    }

    /// <summary>Put-backs of this point of the frame: between steps after the clicks, or inside the step about to be solved.</summary>
    void PlayPutBacks(FramePhase phase)
    {
        var run = Run!;
        int frame = _playFrame - 1;
        while (_nextPutBack < run.PutBackList.Count)
        {
            var p = run.PutBackList[_nextPutBack];
            if (p.Frame != frame || p.Phase != phase || (phase == FramePhase.InStep && p.Step != Step)) return;
            _nextPutBack++;
            PutBackDue?.Invoke();
        }
    }

    internal void AfterInput()
    {
        if (State == ReplayState.Playing) PlayPutBacks(FramePhase.BeforeSteps);
    }

    internal void BeforeSolve()
    {
        if (State == ReplayState.Playing) PlayPutBacks(FramePhase.InStep);
    }

    internal void AfterSteps()
    {
        if (State == ReplayState.Playing) PlayPutBacks(FramePhase.AfterSteps);
    }

    /// <summary>The vehicle passed checkpoint <paramref name="checkpoint"/> of the level (recording only; the first pass counts).</summary>
    public void Split(int checkpoint)
    {
        if (State != ReplayState.Recording || Run == null) return;
        foreach (var s in Run.SplitList.AsSpan()) if (s.Checkpoint == checkpoint) return;
        Run.SplitList.Add(new ReplaySplit(Step, checkpoint));
    }

    internal void BeginFrame()
    {
        if (State == ReplayState.Recording) Run!.AddFrame(_engine.Clock.FrameDeltaTime, _engine.Hold.IsHeld);
    }

    internal void AfterStep()
    {
        if (State == ReplayState.Idle || Run == null) return;
        if (State == ReplayState.Recording)
        {
            Run.Controls.Add(_thisStep);
            _thisStep = default;
            if ((Step + 1) % ReplayRun.PoseEvery == 0) Run.Poses.Add(PoseNow());
        }
        else if (FirstDifferingStep < 0 && (Step + 1) % ReplayRun.PoseEvery == 0)
        {
            long sample = (Step + 1) / ReplayRun.PoseEvery - 1;
            if (sample < Run.PoseCount && Differs(Run.PoseAt((int)sample), PoseNow())) FirstDifferingStep = Step;
        }
        Step++;
    }

    ReplayPose PoseNow()
    {
        var s = Subject;
        var t = Trailer;
        return new ReplayPose(s?.Position ?? default, s?.Rotation ?? Quaternion.Identity, t?.Position ?? default, t?.Rotation ?? Quaternion.Identity);
    }

    // A millimetre, and the rotation to about a tenth of a degree: the same build gives back the same bits; this only
    // leaves room for another machine's last-bit rounding.
    static bool Differs(ReplayPose a, ReplayPose b) =>
        Vector3.Distance(a.Position, b.Position) > 1e-3f || Vector3.Distance(a.TrailerPosition, b.TrailerPosition) > 1e-3f
        || MathF.Abs(Quaternion.Dot(a.Rotation, b.Rotation)) < 0.999999f;
}
