/*
 * Gives engine tests a headless game and scripts that report what the engine calls on them. A test
 * passes scene builders to TestGame, usually calls Started, then drives time by hand with Frame or
 * Frames. Probes given the game through Named write their hooks into its one Events list, so a
 * test can compare order across objects.
 */
namespace Roadhaul.Engine.Tests;

/// <summary>A headless engine over a small build list, stepped frame by frame at 60 frames/s.</summary>
public sealed class TestGame
{
    public const double Dt = 1.0 / 60;

    public TestGame(params (string name, Action<Scene> build)[] scenes)
    {
        Log = new LogSink { WriteToStandardError = false };
        Urls = new RecordingUrlOpener();
        Engine = new GameEngine(new EngineOptions { Log = Log, UrlOpener = Urls, Reachability = Reachability.Offline });
        // Registration order matters: the scene passed first gets build index 0, the one Started
        // loads.
        foreach (var (name, build) in scenes) Engine.Scenes.Register(new DelegateSceneBuilder(name, build));
    }

    public GameEngine Engine { get; }
    public LogSink Log { get; }
    public RecordingUrlOpener Urls { get; }
    public List<string> Events { get; } = new();

    /// <summary>Loads build index 0 and runs the first frame, which applies it.</summary>
    public TestGame Started()
    {
        Engine.Start();
        Frame();
        return this;
    }

    public void Frame(double seconds = Dt) => Engine.Frame(seconds);

    public void Frames(int n, double seconds = Dt)
    {
        for (int i = 0; i < n; i++) Engine.Frame(seconds);
    }

    public void Record(string e) => Events.Add(e);

    public SceneObject Find(string name) => Engine.Scenes.FindByName(name) ?? throw new InvalidOperationException($"no live '{name}'");
}

/// <summary>Records every lifecycle hook as "Name.hook" into the game's event list.</summary>
public class Probe : Script
{
    public TestGame? Game;
    public string Name = "";
    public Action? OnFrameAction, OnFirstFrameAction;
    public int FrameCount, StepCount;

    /// <summary>
    /// Until this is called Game is null and Rec drops the event, so name a probe before the hooks
    /// you want recorded can run.
    /// </summary>
    public Probe Named(TestGame game, string name) { Game = game; Name = name; return this; }

    protected void Rec(string hook) => Game?.Record($"{Name}.{hook}");
    protected override void OnCreate() => Rec("create");
    protected override void OnEnable() => Rec("enable");
    protected override void OnDisable() => Rec("disable");
    protected override void OnDestroy() => Rec("destroy");
    protected internal override void OnFirstFrame()
    {
        // The event goes in before the action runs, so whatever the action records comes after it.
        Rec("first");
        OnFirstFrameAction?.Invoke();
    }
    protected internal override void OnFrame()
    {
        FrameCount++;
        Rec("frame");
        OnFrameAction?.Invoke();
    }
    /// <summary>
    /// Steps are only counted, so Events gets no entry for them.
    /// </summary>
    protected internal override void OnPhysicsStep() => StepCount++;
}

[RunOrder(-5)]
public sealed class EarlyProbe : Probe { }

[RunOrder(3)]
public sealed class LateProbe : Probe { }
