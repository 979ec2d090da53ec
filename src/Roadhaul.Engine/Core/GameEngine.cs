using System.Reflection;

namespace Roadhaul.Engine;

/// <summary>What the engine needs from its host; every part has a headless default.</summary>
public sealed class EngineOptions
{
    public IPrefsStore? Prefs { get; init; }
    public IUrlOpener? UrlOpener { get; init; }
    public LogSink? Log { get; init; }
    public Reachability? Reachability { get; init; }
    public RuntimePlatform? Platform { get; init; }
    /// <summary>Seed of <see cref="GameEngine.Random"/>, so a run can be replayed exactly.</summary>
    public int Seed { get; init; } = 1;
    /// <summary>The data folder, where replays are kept; null keeps them in memory.</summary>
    public string? DataFolder { get; init; }
}

/// <summary>
/// The engine: scenes, the frame loop and every subsystem's state. One frame, in order:
/// pending scene load → input → pending first frames → fixed steps (OnPhysicsStep, physics step, contact reports)
/// → OnFrame → due sequences and delayed calls → end-of-frame waits → destruction of marked objects.
/// All of it runs on the thread that calls <see cref="Frame"/>.
/// </summary>
public sealed class GameEngine
{
    [ThreadStatic] static GameEngine? _current;

    readonly List<Script> _frameScripts = new();
    readonly List<Script> _physicsScripts = new();
    readonly List<Script> _pendingFirst = new();
    readonly List<SceneObject> _destroyQueue = new();
    readonly List<Script> _firstBatch = new();
    readonly HashSet<SceneObject> _compactParents = new();
    readonly HashSet<Scene> _compactScenes = new();
    long _seq;
    bool _frameListsDirty;

    static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, (bool frame, bool physics, int order)> HookCache = new();

    public GameEngine(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        Clock = new FrameClock();
        Hold = new GameHold();
        Scenes = new SceneManager(this);
        Sequences = new SequenceRunner(this);
        Log = options.Log ?? new LogSink();
        Log.Engine = this;
        Prefs = options.Prefs ?? new MemoryPrefs();
        ScriptPrefs = new ScriptPrefs(this);
        App = new AppServices(this, options.UrlOpener ?? new SystemUrlOpener(), options.Reachability, options.Platform);
        Input = new InputState { Hold = Hold };
        Audio = new AudioState { Hold = Hold };
        Screen = new ScreenState();
        Ui = new UiSystem(this);
        Physics = new PhysicsWorld(this);
        Replays = new ReplayDeck(this);
        ReplayShelf = new ReplayShelf(options.DataFolder, Log);
        Random = new Random(options.Seed);
        Settings = new PlayerSettings(this);
        Seed = options.Seed;
        _current = this;
        Settings.Apply();
    }

    /// <summary>The engine of this thread: the last one created or stepped here.</summary>
    public static GameEngine Current => _current ?? throw new InvalidOperationException("No engine is running on this thread.");
    public static GameEngine? CurrentOrNull => _current;

    public FrameClock Clock { get; }
    /// <summary>A full-screen ad or a consent form standing over the game (see <see cref="GameHold"/>).</summary>
    public GameHold Hold { get; }
    public SceneManager Scenes { get; }
    internal SequenceRunner Sequences { get; }
    public LogSink Log { get; }
    public IPrefsStore Prefs { get; }
    /// <summary>Ranges of stored counters and balances, applied to the scripts' reads through <see cref="Engine.Prefs"/>.</summary>
    public StoredRanges StoredRanges { get; } = new();
    /// <summary>The store as scripts read and write it (reads clamped by <see cref="StoredRanges"/>).</summary>
    public ScriptPrefs ScriptPrefs { get; }
    public AppServices App { get; }
    public InputState Input { get; }
    public AudioState Audio { get; }
    public ScreenState Screen { get; }
    public UiSystem Ui { get; }
    public PhysicsWorld Physics { get; }
    /// <summary>The player's settings (volumes, window, graphics, controls), kept in <see cref="Prefs"/>.</summary>
    public PlayerSettings Settings { get; }
    /// <summary>Records the level being played, or plays a recorded one back.</summary>
    public ReplayDeck Replays { get; }
    /// <summary>The saved replays (best run per level, the last run).</summary>
    public ReplayShelf ReplayShelf { get; }
    /// <summary>The seed <see cref="Random"/> started from.</summary>
    public int Seed { get; }
    internal AnimatorSystem Animators { get; } = new();
    /// <summary>The registration slots of this engine's scripts.</summary>
    public ScriptSlots Slots { get; } = new();
    /// <summary>The one source of randomness for game code (seeded: the same seed and inputs give the same run).</summary>
    public Random Random { get; }

    /// <summary>One line per traced event (scene loads, log lines, clicks, ad calls, panels), with the unscaled time since launch.</summary>
    public event Action<double, string>? Traced;
    /// <summary>A component came to life (enabled on an active object in a live scene) or went.</summary>
    public event Action<Component>? ComponentEnabled;
    public event Action<Component>? ComponentDisabled;

    public bool QuitRequested { get; internal set; }
    /// <summary>A run the window should show instead of this engine until it is finished (see <see cref="IGuestRun"/>).</summary>
    public IGuestRun? Guest { get; set; }
    public int SequenceCount => Sequences.Count;
    /// <summary>Sequences started so far.</summary>
    public long SequencesStarted => Sequences.Started;

    public void MakeCurrent() => _current = this;

    /// <summary>Which part of a frame is running: outside one, its start (loads, input, clicks, first frames), the fixed steps, or after them.</summary>
    internal enum FramePart { Outside, Early, Steps, Late }
    internal FramePart Phase { get; private set; }

    /// <summary>Loads build index 0; it is applied in the first frame.</summary>
    public void Start()
    {
        _current = this;
        Scenes.Load(0);
    }

    /// <summary>
    /// Frames the engine runs for each frame the host asks for: above 1 the game plays that many times over (a story
    /// scene fast-forwarded), every frame whole and in order, so waits keep their timetable and typing its pace per
    /// frame. The host's input of the frame reaches the first of them only. 1 to <see cref="MaxFastForward"/>.
    /// </summary>
    public int FastForward
    {
        get => _fastForward;
        set => _fastForward = value is >= 1 and <= MaxFastForward ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, $"Fast-forward runs 1 to {MaxFastForward} frames per frame.");
    }
    int _fastForward = 1;
    public const int MaxFastForward = 16;

    /// <summary>Runs one frame of <paramref name="frameSeconds"/> real time (several while <see cref="FastForward"/> is above 1).</summary>
    public void Frame(double frameSeconds)
    {
        if (!(frameSeconds >= 0) || double.IsInfinity(frameSeconds))
            throw new ArgumentOutOfRangeException(nameof(frameSeconds), frameSeconds, "A frame lasts zero or more seconds.");
        OneFrame(frameSeconds);
        // Re-read each time: the frame that ends the story scene turns the fast-forward off.
        for (int i = 1; i < _fastForward; i++) OneFrame(frameSeconds);
    }

    void OneFrame(double frameSeconds)
    {
        _current = this;
        var clock = Clock;
        clock.FrameCount++;
        clock.UnscaledDeltaTime = (float)frameSeconds;
        bool held = Hold.IsHeld;
        clock.FrameDeltaTime = held ? 0f : (float)(frameSeconds * clock.TimeScale);
        clock.UnscaledTime += frameSeconds;
        clock.FrameStartGameTime = clock.GameTime;
        clock.GameTime += clock.FrameDeltaTime;
        Phase = FramePart.Early;
        Replays.BeginFrame();

        Scenes.ApplyPending();
        Input.BeginFrame(clock.UnscaledDeltaTime);
        Ui.ProcessInput();
        Replays.AfterInput();
        RunFirstFrames();
        Phase = FramePart.Steps;
        RunFixedSteps();
        Phase = FramePart.Late;
        Replays.AfterSteps();
        Physics.Interpolate((float)(clock.Accumulator / clock.FixedDeltaTime));
        RunFrameHooks();
        Animators.Update(Hold.IsHeld ? 0f : clock.FrameDeltaTime);
        // Under a hold even frame waits stand still: a caption does not type on behind an ad.
        if (!Hold.IsHeld)
        {
            Sequences.RunDue();
            Sequences.RunEndOfFrame();
        }
        Input.EndFrame();
        DestroyMarked();
        Phase = FramePart.Outside;
    }

    // Scripts that an earlier first frame brings to life (a level root switched on) get theirs in a further pass of
    // the same phase, so they also join this frame's OnFrame. The bound only stops a chain that never settles.
    const int MaxFirstFramePasses = 16;

    void RunFirstFrames()
    {
        for (int pass = 0; pass < MaxFirstFramePasses && _pendingFirst.Count > 0; pass++)
        {
            _firstBatch.Clear();
            foreach (var s in _pendingFirst)
            {
                s.PendingFirst = false;
                // One that went inactive first comes back through Enabled when it is enabled again.
                if (!s.HadFirstFrame && s.IsActiveAndEnabled) _firstBatch.Add(s);
            }
            _pendingFirst.Clear();
            if (_firstBatch.Count == 0) return;
            _firstBatch.Sort(static (a, b) =>
            {
                int c = a.RunOrder.CompareTo(b.RunOrder);
                return c != 0 ? c : a.Seq.CompareTo(b.Seq);
            });
            foreach (var s in _firstBatch)
            {
                if (s.HadFirstFrame) continue;
                if (!s.IsActiveAndEnabled) continue;
                s.HadFirstFrame = true;
                s.OnFirstFrame();
            }
        }
        _firstBatch.Clear();
    }

    void RunFixedSteps()
    {
        var clock = Clock;
        clock.Accumulator += clock.FrameDeltaTime;
        int steps = 0;
        float dt = clock.FixedDeltaTime;
        // The small slack keeps float frame times (1/60 s summed) from losing a step to rounding.
        while (clock.Accumulator + 1e-7 >= dt && steps < clock.MaxFixedStepsPerFrame)
        {
            clock.InFixedStep = true;
            try
            {
                for (int i = 0; i < _physicsScripts.Count; i++)
                {
                    var s = _physicsScripts[i];
                    if (s.HadFirstFrame && s.IsActiveAndEnabled) s.OnPhysicsStep();
                }
                Replays.BeforeSolve();
                Physics.Step(dt);
                Replays.AfterStep();
            }
            finally { clock.InFixedStep = false; }
            clock.Accumulator -= dt;
            clock.FixedStepCount++;
            steps++;
        }
        // A stall is capped, not replayed: whole steps left over are dropped, the fraction of a step is kept.
        if (clock.Accumulator >= dt) clock.Accumulator -= Math.Floor(clock.Accumulator / dt) * dt;
        CompactIfNeeded();
    }

    void RunFrameHooks()
    {
        for (int i = 0; i < _frameScripts.Count; i++)
        {
            var s = _frameScripts[i];
            if (s.HadFirstFrame && s.IsActiveAndEnabled) s.OnFrame();
        }
        CompactIfNeeded();
    }

    void CompactIfNeeded()
    {
        if (!_frameListsDirty) return;
        _frameListsDirty = false;
        _frameScripts.RemoveAll(static s => s.Removed);
        _physicsScripts.RemoveAll(static s => s.Removed);
    }

    void DestroyMarked()
    {
        if (_destroyQueue.Count == 0) return;
        // OnDestroy may destroy more objects; they go in this same pass. Lists are compacted once at the end.
        for (int i = 0; i < _destroyQueue.Count; i++)
        {
            var o = _destroyQueue[i];
            if (o.State == ObjectState.Destroyed) continue;
            o.DisableTree();
            o.RemoveTree();
            if (o.Parent != null) { if (o.Parent.State != ObjectState.Destroyed) _compactParents.Add(o.Parent); }
            else _compactScenes.Add(o.Scene);
        }
        _destroyQueue.Clear();
        foreach (var p in _compactParents) p.CompactChildren();
        foreach (var sc in _compactScenes) sc.CompactRoots();
        _compactParents.Clear();
        _compactScenes.Clear();
    }

    internal void QueueDestroy(SceneObject obj) => _destroyQueue.Add(obj);
    internal void Keep(SceneObject root) => Scenes.KeepObject(root);

    internal void Register(Component c)
    {
        c.Seq = ++_seq;
        if (c is not Script s) return;
        var hooks = HooksOf(s);
        s.RunOrder = hooks.order;
        if (hooks.frame) _frameScripts.Add(s);
        if (hooks.physics) _physicsScripts.Add(s);
    }

    internal void Enabled(Component c)
    {
        if (c is Script { HadFirstFrame: false, PendingFirst: false } s)
        {
            s.PendingFirst = true;
            _pendingFirst.Add(s);
        }
        ComponentEnabled?.Invoke(c);
    }

    internal void Disabled(Component c) => ComponentDisabled?.Invoke(c);

    internal void Unregister(Component c)
    {
        if (c is Script) _frameListsDirty = true;
    }

    // A delegate to a virtual hook binds the script's own override, so its declaring class tells whether the script
    // has one; cached per class, as every instance of a class answers alike.
    static (bool frame, bool physics, int order) HooksOf(Script s)
    {
        return HookCache.GetOrAdd(s.GetType(), static (t, s) =>
        {
            bool frame = new Action(s.OnFrame).Method.DeclaringType != typeof(Script);
            bool physics = new Action(s.OnPhysicsStep).Method.DeclaringType != typeof(Script);
            return (frame, physics, t.GetCustomAttribute<RunOrderAttribute>()?.Order ?? 0);
        }, s);
    }

    internal void Trace(string line) => Traced?.Invoke(Clock.UnscaledTime, line);
    /// <summary>Someone listens to <see cref="Traced"/>: callers build a line only then.</summary>
    internal bool IsTracing => Traced != null;

    /// <summary>Lets game code emit a trace line of its own (the ad network's calls).</summary>
    public void TraceEvent(string line) => Trace(line);

    /// <summary>Runs frames until <paramref name="seconds"/> of real time have passed.</summary>
    public void RunFor(double seconds, double frameSeconds = 1.0 / 60)
    {
        long frames = (long)Math.Round(seconds / frameSeconds);
        for (long i = 0; i < frames; i++) Frame(frameSeconds);
    }

    public void RunFrames(int frames, double frameSeconds = 1.0 / 60)
    {
        for (int i = 0; i < frames; i++) Frame(frameSeconds);
    }
}
