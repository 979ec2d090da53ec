using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Roadhaul.Engine;

public enum ConditionKind { IsTrue, IsFalse, Trigger }

/// <summary>One test of a transition: a bool parameter true or false, or a trigger that is set (and used up).</summary>
public readonly record struct AnimatorCondition(string Parameter, ConditionKind Kind)
{
    public static AnimatorCondition If(string parameter) => new(parameter, ConditionKind.IsTrue);
    public static AnimatorCondition IfNot(string parameter) => new(parameter, ConditionKind.IsFalse);
    public static AnimatorCondition Trigger(string parameter) => new(parameter, ConditionKind.Trigger);
}

/// <summary>A move from one state (or any state) to another when all its conditions hold, and, for an
/// <see cref="AtEnd"/> transition, once the state's clip has played to its end.</summary>
public sealed record AnimatorTransition(string From, string To, IReadOnlyList<AnimatorCondition> Conditions, bool AtEnd);

/// <summary>
/// An animation controller: bool and trigger parameters, named states that play keyframed clips of the object's
/// transform and its children's, and transitions on the parameters. A parameter the controller does not declare
/// is logged once and otherwise ignored. It runs on the engine's frame after the scripts' <c>OnFrame</c>, in game
/// time (a paused game holds every animation). States switch at once, without blending. Deactivated and activated
/// again, it starts over in its default state.
/// </summary>
public sealed class Animator : Component
{
    public const string AnyState = "Any State";

    readonly Dictionary<string, bool> _bools = new();
    readonly HashSet<string> _triggers = new();
    readonly HashSet<string> _declared = new();
    readonly HashSet<string> _warned = new();
    readonly Dictionary<string, (AnimationClip? clip, float speed)> _states = new();
    readonly List<AnimatorTransition> _transitions = new();
    readonly Dictionary<TransformTrack, Transform?> _targets = new();
    bool _endReported;
    bool _wasDisabled;

    public string? CurrentState { get; private set; }
    /// <summary>Seconds into the current state's clip.</summary>
    public float StateTime { get; private set; }
    public IReadOnlySet<string> PendingTriggers => _triggers;
    public IReadOnlyCollection<string> States => _states.Keys;
    public string? DefaultState { get; set; }
    /// <summary>The current clip has played to its end (never, for a looping clip).</summary>
    public bool IsFinished { get; private set; }
    /// <summary>Playback rate of every state.</summary>
    public float Speed { get; set; } = 1f;
    /// <summary>A state's clip played to its end: the state's name.</summary>
    public event Action<string>? ClipEnded;

    public Animator DeclareBool(string name, bool value = false) { _declared.Add(name); _bools[name] = value; return this; }
    public Animator DeclareTrigger(string name) { _declared.Add(name); return this; }

    /// <summary>A state playing <paramref name="clip"/> (none: a state that holds the pose). The first state is the default.</summary>
    public Animator AddState(string name, AnimationClip? clip = null, float speed = 1f)
    {
        _states[name] = (clip, speed);
        DefaultState ??= name;
        return this;
    }

    public Animator AddTransition(string from, string to, params AnimatorCondition[] when)
    {
        _transitions.Add(new AnimatorTransition(from, to, when, AtEnd: false));
        return this;
    }

    /// <summary>A transition taken once the clip of <paramref name="from"/> has played out (and the conditions hold).</summary>
    public Animator AddTransitionAtEnd(string from, string to, params AnimatorCondition[] when)
    {
        _transitions.Add(new AnimatorTransition(from, to, when, AtEnd: true));
        return this;
    }

    public void SetBool(string name, bool value)
    {
        if (!Known(name)) return;
        _bools[name] = value;
    }

    public bool GetBool(string name) => _bools.GetValueOrDefault(name);

    public void SetTrigger(string name)
    {
        if (!Known(name)) return;
        _triggers.Add(name);
    }

    public void ResetTrigger(string name) => _triggers.Remove(name);

    /// <summary>Plays the named state from its start.</summary>
    public void Play(string state)
    {
        CurrentState = state;
        _wasDisabled = false; // played while off: that state is where it starts when switched on
        StateTime = 0;
        IsFinished = false;
        _endReported = false;
        _targets.Clear();
        if (IsActiveAndEnabled) Sample();
    }

    bool Known(string name)
    {
        if (_declared.Contains(name)) return true;
        if (_warned.Add(name)) Owner.Engine?.Log.Line($"Animator on '{Owner.Name}' has no parameter '{name}'");
        return false;
    }

    protected override void OnEnable()
    {
        // Switched on (again): it starts over in its default state; its parameters keep their values.
        if (DefaultState != null && (CurrentState == null || _wasDisabled)) Play(DefaultState);
        _wasDisabled = false;
        Owner.Engine?.Animators.Add(this);
    }

    protected override void OnDisable()
    {
        _wasDisabled = true;
        Owner.Engine?.Animators.Remove(this);
    }

    /// <summary>One frame: take a transition whose conditions hold, then advance the clip, fire its events, pose the objects.</summary>
    internal void Tick(float dt)
    {
        TakeTransition();
        if (CurrentState == null || !_states.TryGetValue(CurrentState, out var st) || st.clip == null) return;
        var clip = st.clip;
        float before = StateTime;
        float after = before + dt * st.speed * Speed;
        string state = CurrentState;
        if (clip.Looping && clip.Length > 0)
        {
            FireEvents(clip, before, MathF.Min(after, clip.Length), includeStart: before == 0);
            while (after >= clip.Length && CurrentState == state)
            {
                after -= clip.Length;
                FireEvents(clip, 0, MathF.Min(after, clip.Length), includeStart: true);
            }
            if (CurrentState != state) return;
            StateTime = after;
        }
        else
        {
            after = MathF.Min(after, clip.Length);
            FireEvents(clip, before, after, includeStart: before == 0);
            if (CurrentState != state) return;
            StateTime = after;
            IsFinished = after >= clip.Length;
        }
        Sample();
        if (clip.Travel != Vector3.Zero)
        {
            float moved = clip.Looping ? dt * st.speed * Speed : after - before;
            Transform.LocalPosition += Vector3.Transform(clip.Travel, Transform.LocalRotation) * moved;
        }
        if (IsFinished && !_endReported)
        {
            _endReported = true;
            ClipEnded?.Invoke(state);
            if (CurrentState == state) TakeTransition();
        }
    }

    void TakeTransition()
    {
        for (int i = 0; i < _transitions.Count; i++)
        {
            var tr = _transitions[i];
            bool fromHere = tr.From == CurrentState || (tr.From == AnyState && tr.To != CurrentState);
            if (!fromHere || (tr.AtEnd && !IsFinished) || !Holds(tr.Conditions)) continue;
            var used = tr.Conditions;
            for (int k = 0; k < used.Count; k++) if (used[k].Kind == ConditionKind.Trigger) _triggers.Remove(used[k].Parameter);
            Play(tr.To);
            return;
        }
    }

    // Indexed loops over the read-only lists here and below: foreach over the interface boxes an enumerator
    // every frame.
    bool Holds(IReadOnlyList<AnimatorCondition> conditions)
    {
        for (int i = 0; i < conditions.Count; i++)
        {
            var c = conditions[i];
            bool ok = c.Kind switch
            {
                ConditionKind.IsTrue => _bools.GetValueOrDefault(c.Parameter),
                ConditionKind.IsFalse => !_bools.GetValueOrDefault(c.Parameter),
                _ => _triggers.Contains(c.Parameter),
            };
            if (!ok) return false;
        }
        return true;
    }

    void Sample()
    {
        if (CurrentState == null || !_states.TryGetValue(CurrentState, out var st) || st.clip == null) return;
        var tracks = st.clip.Tracks;
        for (int i = 0; i < tracks.Count; i++)
        {
            var track = tracks[i];
            if (!_targets.TryGetValue(track, out var target) || target == null || !target.Owner.IsAlive)
            {
                target = track.Path.Length == 0 ? Transform : Owner.Child(track.Path)?.Transform;
                _targets[track] = target;
                if (target == null) continue;
            }
            switch (track.Property)
            {
                case TrackProperty.Position: target.LocalPosition = track.SampleVector(StateTime); break;
                case TrackProperty.Rotation: target.LocalRotation = track.SampleRotation(StateTime); break;
                case TrackProperty.Scale: target.LocalScale = track.SampleVector(StateTime); break;
            }
        }
    }

    void FireEvents(AnimationClip clip, float from, float to, bool includeStart)
    {
        var events = clip.Events;
        for (int i = 0; i < events.Count; i++)
        {
            var (time, method) = events[i];
            bool passed = (time > from || (includeStart && time == from)) && time <= to;
            if (passed) CallEvent(method);
        }
    }

    static readonly ConcurrentDictionary<(Type, string), MethodInfo?> MethodCache = new();

    void CallEvent(string method)
    {
        bool found = false;
        foreach (var c in Owner.Components.ToArray())
        {
            if (c is not Script s || !s.IsActiveAndEnabled) continue;
            var m = MethodCache.GetOrAdd((s.GetType(), method), static k =>
                k.Item1.GetMethod(k.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes));
            if (m == null) continue;
            found = true;
            m.Invoke(s, null);
        }
        if (!found && _warned.Add("event:" + method)) Owner.Engine?.Log.Line($"Animator on '{Owner.Name}' found no method '{method}' for an animation event");
    }
}

/// <summary>The engine's running animators, advanced once a frame after the scripts' frame hooks.</summary>
internal sealed class AnimatorSystem
{
    readonly List<Animator> _list = new();
    readonly List<Animator> _running = new();

    public int Count => _list.Count;
    public void Add(Animator a) { if (!_list.Contains(a)) _list.Add(a); }
    public void Remove(Animator a) => _list.Remove(a);

    public void Update(float dt)
    {
        if (_list.Count == 0) return;
        _running.Clear();
        _running.AddRange(_list);
        for (int i = 0; i < _running.Count; i++) if (_running[i].IsActiveAndEnabled) _running[i].Tick(dt);
        _running.Clear();
    }
}
