using System.Reflection;

namespace Roadhaul.Engine;

/// <summary>Runs timed sequences and delayed calls against the engine clock.</summary>
internal sealed class SequenceRunner(GameEngine engine)
{
    // A wait of s seconds resumes in the frame whose game time reaches start + s; the slack absorbs
    // float sums such as 240 frames of 1/60 s falling a hair short of 4 s.
    const double Slack = 1e-5;

    readonly List<Sequence> _sequences = new();
    readonly List<Sequence> _endOfFrame = new();
    readonly List<DelayedCall> _calls = new();

    sealed class DelayedCall(Script owner, MethodInfo method, double due)
    {
        public Script Owner = owner;
        public MethodInfo Method = method;
        public double Due = due;
        public bool Done;
    }

    public int Count => _sequences.Count;

    public Sequence Start(Script owner, IEnumerator<Wait> routine)
    {
        var seq = new Sequence(owner, routine);
        Advance(seq);
        if (seq.IsRunning) _sequences.Add(seq);
        return seq;
    }

    public void StopAll(Script owner)
    {
        foreach (var s in _sequences) if (s.Owner == owner) s.IsRunning = false;
    }

    /// <summary>Ends the sequences of every script on the object (called when it is deactivated or destroyed).</summary>
    public void StopAllOn(SceneObject obj)
    {
        foreach (var s in _sequences) if (s.Owner != null && s.Owner.IsAttached && s.Owner.Owner == obj) s.IsRunning = false;
    }

    public void CallLater(Script owner, MethodInfo method, float seconds) =>
        _calls.Add(new DelayedCall(owner, method, engine.Clock.GameTime + seconds));

    public void CancelCalls(Script owner, string name)
    {
        foreach (var c in _calls) if (c.Owner == owner && c.Method.Name == name) c.Done = true;
    }

    /// <summary>Resumes every sequence and delayed call that is due this frame.</summary>
    public void RunDue()
    {
        double now = engine.Clock.GameTime;
        // Sequences started during this pass wait for their first resume until the next frame.
        int n = _sequences.Count;
        for (int i = 0; i < n; i++)
        {
            var s = _sequences[i];
            if (!s.IsRunning || !IsDue(s, now)) continue;
            Advance(s);
        }
        for (int i = 0; i < _calls.Count; i++)
        {
            var c = _calls[i];
            if (c.Done || c.Due - Slack > now) continue;
            c.Done = true;
            if (c.Owner.Removed || !c.Owner.Owner.IsAlive) continue;
            try { c.Method.Invoke(c.Owner, null); }
            catch (TargetInvocationException e) when (e.InnerException != null)
            {
                System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            }
        }
        _calls.RemoveAll(static c => c.Done);
        _sequences.RemoveAll(static s => !s.IsRunning);
    }

    public void RunEndOfFrame()
    {
        if (_endOfFrame.Count == 0) return;
        var due = _endOfFrame.ToArray();
        _endOfFrame.Clear();
        foreach (var s in due) if (s.IsRunning) Advance(s);
        _sequences.RemoveAll(static s => !s.IsRunning);
    }

    bool IsDue(Sequence s, double now) => s.Current?.Kind switch
    {
        WaitKind.Seconds => s.ResumeAt - Slack <= now,
        WaitKind.Frame => engine.Clock.FrameCount > s.ResumeFrame,
        WaitKind.EndOfFrame => false,
        WaitKind.Until => s.Current.Condition!(),
        _ => true,
    };

    void Advance(Sequence s)
    {
        var owner = s.Owner!;
        if (owner.Removed || !owner.Owner.ActiveInHierarchy) { s.IsRunning = false; return; }
        if (!s.Routine!.MoveNext()) { s.IsRunning = false; return; }
        // The step may have deactivated its own object.
        if (owner.Removed || !owner.Owner.ActiveInHierarchy) { s.IsRunning = false; return; }
        var wait = s.Routine.Current ?? Wait.Frame;
        s.Current = wait;
        switch (wait.Kind)
        {
            case WaitKind.Seconds: s.ResumeAt = engine.Clock.GameTime + wait.Duration; break;
            case WaitKind.Frame: s.ResumeFrame = engine.Clock.FrameCount; break;
            case WaitKind.EndOfFrame: _endOfFrame.Add(s); break;
            case WaitKind.Until: break;
        }
    }

    public void Clear()
    {
        _sequences.Clear();
        _endOfFrame.Clear();
        _calls.Clear();
    }
}
