using System.Reflection;
using Roadhaul.Engine;

namespace Roadhaul.Game.Tests.Track;

/// <summary>Tests that fill the game's static registration slots run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SlotsCollection
{
    public const string Name = "Static slots";
}

/// <summary>A tiny scene run through the real engine, with a fixed frame time and a quiet log.</summary>
public sealed class Stage
{
    public const double Dt = 1.0 / 60;

    public GameEngine Engine { get; }

    Stage(GameEngine engine) => Engine = engine;

    /// <summary>Builds <paramref name="build"/> as the scene at <paramref name="buildIndex"/> (earlier indices are empty scenes), loads it and runs its first frame.</summary>
    public static Stage Run(Action<Scene> build, int buildIndex = 0, int scenesAfter = 0, Action<GameEngine>? before = null)
    {
        var engine = new GameEngine(new EngineOptions { Log = new LogSink { WriteToStandardError = false } });
        for (int i = 0; i < buildIndex; i++) engine.Scenes.Register(new DelegateSceneBuilder($"Empty{i}", _ => { }));
        engine.Scenes.Register(new DelegateSceneBuilder("Test", build));
        for (int i = 1; i <= scenesAfter; i++) engine.Scenes.Register(new DelegateSceneBuilder($"After{i}", _ => { }));
        before?.Invoke(engine);
        engine.Scenes.Load(buildIndex);
        engine.Frame(Dt);
        return new Stage(engine);
    }

    /// <summary>The game's build list with empty scenes, <paramref name="build"/> standing in for the scene named <paramref name="sceneName"/>.</summary>
    public static Stage RunAs(string sceneName, Action<Scene> build, Action<GameEngine>? before = null)
    {
        var engine = new GameEngine(new EngineOptions { Log = new LogSink { WriteToStandardError = false } });
        foreach (var name in Roadhaul.Game.Core.SceneNames.BuildOrder)
            engine.Scenes.Register(new DelegateSceneBuilder(name, name == sceneName ? build : _ => { }));
        before?.Invoke(engine);
        engine.Scenes.Load(sceneName);
        engine.Frame(Dt);
        return new Stage(engine);
    }

    /// <summary>
    /// The game's real scene <paramref name="sceneName"/> on a headless engine with the whole build list, the store
    /// holding <paramref name="store"/>, run for <paramref name="seconds"/> of game time (the truck settled on its wheels).
    /// </summary>
    public static GameEngine Real(string sceneName, double seconds, params (string key, int value)[] store)
    {
        var engine = new GameEngine(new EngineOptions { Log = new LogSink { WriteToStandardError = false } });
        Roadhaul.Game.Builders.BuildList.Register(engine);
        foreach (var (key, value) in store) engine.Prefs.SetInt(key, value);
        engine.Scenes.Load(sceneName);
        engine.RunFor(seconds, Dt);
        return engine;
    }

    /// <summary>Runs <paramref name="engine"/> a frame at a time (then <paramref name="frame"/>) until <paramref name="done"/>
    /// holds or <paramref name="seconds"/> of game time pass; whether it held.</summary>
    public static bool FramesUntil(GameEngine engine, Func<bool> done, Action? frame = null, double seconds = 90)
    {
        for (int i = 0; i < 60 * seconds && !done(); i++) { engine.Frame(Dt); frame?.Invoke(); }
        return done();
    }

    public string SceneName => Engine.Scenes.ActiveName;

    public void Frames(int n) => Engine.RunFrames(n, Dt);
    public void Seconds(double s) => Engine.RunFor(s, Dt);
    public IReadOnlyList<string> Log => Engine.Log.Lines;

    public SceneObject Find(string name) => Engine.Scenes.FindByName(name) ?? throw new InvalidOperationException($"No active object '{name}'.");
}

/// <summary>Delivers contacts to a script as the physics would, for tests of the handlers alone.</summary>
public static class Contact
{
    static readonly MethodInfo TriggerHook = typeof(Script).GetMethod("OnTriggerEnter", BindingFlags.Instance | BindingFlags.NonPublic)!;
    static readonly MethodInfo CollisionHook = typeof(Script).GetMethod("OnCollisionEnter", BindingFlags.Instance | BindingFlags.NonPublic)!;

    public static void Trigger(Script script, Collider other) => TriggerHook.Invoke(script, new object[] { other });

    public static void Collide(Script script, Collider other) =>
        CollisionHook.Invoke(script, new object[] { new Collision(other, Array.Empty<ContactPoint>(), default) });

    /// <summary>A trigger box on a new object with <paramref name="tag"/>, in the running scene.</summary>
    public static BoxCollider Volume(string tag, string name = "Volume")
    {
        var o = Scenes.Create(name);
        o.Tag = tag;
        return o.Add(new BoxCollider { IsTrigger = true });
    }
}
