using System.Reflection;

namespace Roadhaul.Engine;

/// <summary>Runs timed sequences and delayed calls against the engine clock. Nothing here allocates per frame.</summary>
internal sealed class SequenceRunner(GameEngine engine)
{
    // A wait of s seconds resumes in the frame whose game time reaches start + s; the slack absorbs
    // float sums such as 240 frames of 1/60 s falling a hair short of 4 s.
    const double Slack = 1e-5;

    readonly List<Sequence> _sequences = new();
    List<Sequence> _endOfFrame = new();
    List<Sequence> _endOfFrameRunning = new();
    // Kept in due order (ties in call order), so a frame takes a prefix.
    readonly List<DelayedCall> _calls = new();
    readonly List<DelayedCall> _dueCalls = new();
    bool _anyEnded;

    // Pooled: a script that re-arms its delayed call every round allocates nothing.
    sealed class DelayedCall
    {
        public Script Owner = null!;
        public Action? Call;
        public double Due;
        public bool Cancelled;
    }

    readonly Stack<DelayedCall> _freeCalls = new();

    public int Count => _sequences.Count;
    public int PendingCalls => _calls.Count;
    /// <summary>Sequences started so far (each allocates its iterator), for the allocation guard.</summary>
    public long Started { get; private set; }

    public Sequence Start(Script owner, IEnumerator<Wait> routine)
    {
        Started++;
        var seq = new Sequence(owner, routine);
        (owner.RunningSequences ??= new List<Sequence>()).Add(seq);
        _sequences.Add(seq);
        Advance(seq);
        return seq;
    }

    /// <summary>Ends every sequence the script started (its object was deactivated or destroyed, or it asked).</summary>
    public void StopAll(Script owner)
    {
        var running = owner.RunningSequences;
        if (running == null || running.Count == 0) return;
        foreach (var s in running) s.IsRunning = false;
        running.Clear();
        _anyEnded = true;
    }

    internal void Ended(Sequence s)
    {
        s.IsRunning = false;
        s.Owner?.RunningSequences?.Remove(s);
        _anyEnded = true;
    }

    public void CallLater(Script owner, Action action, float seconds)
    {
        if (float.IsNaN(seconds)) throw new ArgumentException("A delay cannot be NaN.", nameof(seconds));
        var call = _freeCalls.Count > 0 ? _freeCalls.Pop() : new DelayedCall();
        call.Owner = owner;
        call.Call = action;
        call.Due = engine.Clock.GameTime + Math.Max(0, seconds);
        call.Cancelled = false;
        // Insert after every call due at or before it: due order, ties in call order.
        int lo = 0, hi = _calls.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (_calls[mid].Due <= call.Due) lo = mid + 1; else hi = mid;
        }
        _calls.Insert(lo, call);
    }

    public void CancelCalls(Script owner, MethodInfo method)
    {
        foreach (var c in _calls) if (c.Owner == owner && c.Call!.Method == method) c.Cancelled = true;
        foreach (var c in _dueCalls) if (c.Owner == owner && c.Call!.Method == method) c.Cancelled = true;
    }

    /// <summary>Resumes every sequence that is due this frame, then runs the delayed calls that are due.</summary>
    public void RunDue()
    {
        double now = engine.Clock.GameTime;
        // Sequences started during this pass wait for their first resume until the next frame.
        int n = _sequences.Count;
        for (int i = 0; i < n; i++)
        {
            var s = _sequences[i];
            if (s.IsRunning && IsDue(s, now)) Advance(s);
        }
        RunDueCalls(now);
        Compact();
    }

    void RunDueCalls(double now)
    {
        int due = 0;
        while (due < _calls.Count && _calls[due].Due - Slack <= now) due++;
        if (due == 0) return;
        // Calls made by these calls land in _calls and wait for a later frame, even with no delay.
        for (int i = 0; i < due; i++) _dueCalls.Add(_calls[i]);
        _calls.RemoveRange(0, due);
        try
        {
            for (int i = 0; i < _dueCalls.Count; i++)
            {
                var c = _dueCalls[i];
                // An inactive object still gets its call; a destroyed one (or one marked for it) does not.
                if (c.Cancelled || !c.Owner.IsAlive) continue;
                c.Call!();
            }
        }
        finally
        {
            foreach (var c in _dueCalls) { c.Owner = null!; c.Call = null; _freeCalls.Push(c); }
            _dueCalls.Clear();
        }
    }

    public void RunEndOfFrame()
    {
        if (_endOfFrame.Count == 0) return;
        // Swap, so a sequence that waits for the end of frame again is resumed at the end of the next frame.
        (_endOfFrame, _endOfFrameRunning) = (_endOfFrameRunning, _endOfFrame);
        try
        {
            foreach (var s in _endOfFrameRunning) if (s.IsRunning) Advance(s);
        }
        finally { _endOfFrameRunning.Clear(); }
        Compact();
    }

    void Compact()
    {
        if (!_anyEnded) return;
        _anyEnded = false;
        _sequences.RemoveAll(static s => !s.IsRunning);
    }

    bool IsDue(Sequence s, double now) => s.Current?.Kind switch
    {
        // Every wait spans at least one frame boundary, so Wait.Seconds(0) resumes in the next frame.
        WaitKind.Seconds => engine.Clock.FrameCount > s.ResumeFrame && s.ResumeAt - Slack <= now,
        WaitKind.Frame => engine.Clock.FrameCount > s.ResumeFrame,
        WaitKind.EndOfFrame => false,
        WaitKind.Until => s.Current.Condition!(),
        _ => true,
    };

    void Advance(Sequence s)
    {
        var owner = s.Owner!;
        if (owner.Removed || !owner.Owner.ActiveInHierarchy) { Ended(s); return; }
        if (!s.Routine!.MoveNext()) { Ended(s); return; }
        // The step may have deactivated its own object, or stopped this sequence.
        if (!s.IsRunning) return;
        if (owner.Removed || !owner.Owner.ActiveInHierarchy) { Ended(s); return; }
        var wait = s.Routine.Current ?? Wait.Frame;
        s.Current = wait;
        s.ResumeFrame = engine.Clock.FrameCount;
        switch (wait.Kind)
        {
            case WaitKind.Seconds: s.ResumeAt = engine.Clock.GameTime + wait.Duration; break;
            case WaitKind.EndOfFrame: _endOfFrame.Add(s); break;
        }
    }

    public void Clear()
    {
        foreach (var s in _sequences) { s.IsRunning = false; s.Owner?.RunningSequences?.Clear(); }
        _sequences.Clear();
        _endOfFrame.Clear();
        _calls.Clear();
    }
}
