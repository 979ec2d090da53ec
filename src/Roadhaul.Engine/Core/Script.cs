namespace Roadhaul.Engine;

/// <summary>
/// Base class of every game script. Hooks run in the order fixed by the engine (see <see cref="GameEngine"/>):
/// create, enable, first frame, per-frame and per-physics-step, contacts, disable, destroy.
/// </summary>
public abstract class Script : Component
{
    internal bool HadFirstFrame;
    internal int RunOrder;
    internal bool PendingFirst;
    /// <summary>The sequences this script started that are still running (null until it starts one).</summary>
    internal List<Sequence>? RunningSequences;

    protected internal virtual void OnFirstFrame() { }
    protected internal virtual void OnFrame() { }
    protected internal virtual void OnPhysicsStep() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnDrawGizmos(Gizmos gizmos) { }

    internal GameEngine EngineOrThrow => Owner.Engine ?? throw new InvalidOperationException($"'{Owner.Name}' is not in a running engine.");

    // A script reaches the engine it runs in through its own object, never through a per-thread "current" engine.
    protected GameEngine Engine => EngineOrThrow;
    protected FrameClock Clock => EngineOrThrow.Clock;
    protected ScriptPrefs Prefs => EngineOrThrow.ScriptPrefs;
    protected SceneManager Scenes => EngineOrThrow.Scenes;
    protected InputState Input => EngineOrThrow.Input;
    protected PhysicsWorld Physics => EngineOrThrow.Physics;
    protected AudioState Audio => EngineOrThrow.Audio;
    protected LogSink Log => EngineOrThrow.Log;
    protected AppServices App => EngineOrThrow.App;

    /// <summary>Starts a timed sequence owned by this script: it runs at once up to its first wait, and ends when this object is deactivated or destroyed.</summary>
    public Sequence StartSequence(IEnumerable<Wait> routine) => StartSequence(routine.GetEnumerator());

    public Sequence StartSequence(IEnumerator<Wait> routine)
    {
        var engine = EngineOrThrow;
        if (!Owner.ActiveInHierarchy || Removed)
        {
            Log.Error($"Sequence not started: '{Owner.Name}' is inactive.");
            return Sequence.Ended;
        }
        return engine.Sequences.Start(this, routine);
    }

    public void StopSequence(Sequence? sequence)
    {
        if (sequence != null && sequence.Owner == this) sequence.Stop();
    }

    public void StopAllSequences() => Owner.Engine?.Sequences.StopAll(this);

    /// <summary>
    /// Calls <paramref name="method"/>, a method of this script, after <paramref name="seconds"/> of game time, even
    /// while the object is inactive; never after it is destroyed.
    /// </summary>
    public void CallLater(Action method, float seconds)
    {
        if (method.Target != this)
            throw new ArgumentException($"{GetType().Name} can only call its own methods later.", nameof(method));
        EngineOrThrow.Sequences.CallLater(this, method, seconds);
    }

    /// <summary>Cancels every pending delayed call of <paramref name="method"/> on this script.</summary>
    public void CancelCallLater(Action method) => Owner.Engine?.Sequences.CancelCalls(this, method.Method);

    protected static void Destroy(SceneObject obj) => SceneObject.Destroy(obj);
}
