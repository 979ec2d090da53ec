using Roadhaul.Engine;
using Roadhaul.Game.Ads;
using Roadhaul.Game.Builders;
using Roadhaul.Game.Core;
using Roadhaul.Game.Platform.Ads;
using Roadhaul.Game.Tests.Ads;
using Roadhaul.Game.Frontend;
using Roadhaul.Hosting;

namespace Roadhaul.Game.Tests.Frontend;

/// <summary>The screens keep static registration slots, so their tests run alone, never beside another test.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class FrontendCollection
{
    public const string Name = "Front-end screens";
}

/// <summary>The real build list on a headless engine, entered at one screen, clicked through the runner's hit test.</summary>
sealed class FrontendGame
{
    public const double Dt = 1.0 / 60;
    public GameEngine Engine { get; }
    public MemoryPrefs Store { get; }
    public RecordingUrlOpener Opener { get; } = new();
    public List<string> Trace { get; } = new();
    public List<(double time, string name)> Loads { get; } = new();
    readonly ScriptRunner _runner;

    sealed class Driver(GameEngine engine) : IFrameDriver
    {
        public GameEngine Engine => engine;
        public double FrameSeconds => Dt;
        public bool Step() { engine.Frame(Dt); return !engine.QuitRequested; }
        public bool Screenshot(string path) => false;
    }

    /// <summary>The ad network's calls, when the game runs with an ad service.</summary>
    public RecordingAdNetwork? Ads { get; }

    FrontendGame(string scene, (string key, int value)[] store, bool ads, bool debug = false, bool attract = false)
    {
        // A screen left alive by an earlier test's engine would hold the slot; each test is a fresh launch.
        PlayerSelect.instance = null;
        Store = new MemoryPrefs(store.Select(kv => new KeyValuePair<string, int>(kv.key, kv.value)));
        Engine = new GameEngine(new EngineOptions { Prefs = Store, UrlOpener = Opener, Log = new LogSink { WriteToStandardError = false } });
        BuildList.Register(Engine, debug, attract);
        Engine.Traced += (_, line) => Trace.Add(line);
        Engine.Scenes.Loaded += i => Loads.Add((Engine.Clock.GameTime, Engine.Scenes.BuildList[i].Name));
        _runner = new ScriptRunner(new Driver(Engine));
        if (ads)
        {
            // A live ad service kept from a start scene of its own, on a network that records every call.
            AdsManager.instance = null;
            Ads = new RecordingAdNetwork();
            AdNetworkRegistry.Install(Engine, Ads);
            Engine.Scenes.Replace(new DelegateSceneBuilder(SceneNames.Start, s => s.Create("AdsManager").Add<AdsManager>()));
            Engine.Scenes.Load(SceneNames.StartIndex);
            Frame();
            Engine.Audio.Played += (clip, _) => Ads.Calls.Add("sound " + clip.Name);
        }
        Engine.Scenes.Load(scene);
        Frame();
    }

    /// <summary>Enters <paramref name="scene"/> with the given store and runs its first frame.</summary>
    public static FrontendGame At(string scene, params (string key, int value)[] store) => new(scene, store, ads: false);

    /// <summary>As <see cref="At"/>, as the game runs with --debug.</summary>
    public static FrontendGame Debugging(string scene) => new(scene, Array.Empty<(string, int)>(), ads: false, debug: true);

    /// <summary>As <see cref="At"/>, with the main menu's attract mode (as in a watched window).</summary>
    public static FrontendGame WithAttract(string scene, params (string key, int value)[] store) => new(scene, store, ads: false, attract: true);

    /// <summary>As <see cref="At"/>, with a live ad service whose network records the requests.</summary>
    public static FrontendGame WithAds(string scene, params (string key, int value)[] store) => new(scene, store, ads: true);

    public void Frame(int n = 1) { for (int i = 0; i < n; i++) Engine.Frame(Dt); }
    public void Seconds(double s) => Frame((int)Math.Round(s / Dt));

    public T Screen<T>() where T : class => Engine.Scenes.FindFirst<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} in {Engine.Scenes.ActiveName}");
    public string SceneName => Engine.Scenes.ActiveName;
    public int Get(string key) => Store.GetInt(key);
    public bool Has(string key) => Store.HasKey(key);
    public IReadOnlyList<string> LogLines => Engine.Log.Lines;
    public int ClicksHeard => Engine.Audio.PlayedCount;

    /// <summary>Clicks the button bound to the operation as a player would; throws when no player could.</summary>
    public void Click(string binding, double? arg = null) =>
        _runner.Run(new[] { new ScriptStep(1, binding, StepKind.Click) { Name = binding, Arg = arg } });

    /// <summary>Why a player could not click it, or null when they could.</summary>
    public string? WhyNotClickable(string binding, double? arg = null)
    {
        var (button, why) = _runner.FindClickable(binding, arg);
        return button != null ? null : why;
    }

    public bool Active(string objectName) => FindAny(objectName)?.ActiveInHierarchy ?? false;

    public SceneObject? FindAny(string name) =>
        Engine.Scenes.Active?.AllObjects().FirstOrDefault(o => o.Name == name);

    /// <summary>Runs frames until the named scene is active; returns the game time it loaded at, or null.</summary>
    public double? RunUntilLoaded(string scene, double maxSeconds = 20)
    {
        int frames = (int)(maxSeconds / Dt);
        for (int i = 0; i < frames && SceneName != scene; i++) Frame();
        return SceneName == scene ? Loads.Last(l => l.name == scene).time : null;
    }
}
