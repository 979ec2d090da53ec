/*
 * Builds a game engine with in-memory prefs, a URL recorder and an ad network of the test's
 * choice, and lets a test step its time by hand. The constructor wires the parts but starts
 * nothing; Boot starts the engine and runs one frame, after which Ads, Scene and Find have
 * something to read. Run then steps further frames of 1/60 s. The ad service lives in the static
 * AdsManager.instance, so building another fixture drops the service of the one before.
 */
using Roadhaul.Engine;
using Roadhaul.Game.Ads;
using Roadhaul.Game.Builders;
using Roadhaul.Game.Core;
using Roadhaul.Game.Platform.Ads;

namespace Roadhaul.Game.Tests.Ads;

/// <summary>An engine with the real start scene, a placeholder main menu and a recording ad network.</summary>
public sealed class AdsFixture
{
    public const double Dt = 1.0 / 60;

    /// <summary>
    /// The Android and iOS values differ, so a recorded key or opened URL shows which platform's
    /// setting was read.
    /// </summary>
    public static GameSettings Settings(bool skipMain = false, bool skipGame = false, bool skipPause = false, string edge = "Bottom") => new()
    {
        androidAdAppId = "android-key",
        iOSAdAppId = "ios-key",
        androidMoreGamesUrl = "https://play.example/dev",
        iOSMoreGamesUrl = "https://apps.example/dev",
        iosRateusAppId = "123",
        iOSRateUsUrlFormat = "https://apps.example/app/id{0}",
        androidRateUsUrlFormat = "https://play.example/details?id={0}",
        adNetworkPrivacyUrl = "https://ads.example/privacy",
        storePageUrl = "https://play.example/game",
        developerPageUrl = "https://play.example/dev",
        privacyPolicyUrl = "https://game.example/privacy",
        skipFirstMainMenu = skipMain,
        skipFirstGamePlay = skipGame,
        skipFirstPause = skipPause,
        bannerPosition = edge,
    };

    public AdsFixture(bool online = true, GameSettings? settings = null, MemoryPrefs? prefs = null, Func<GameEngine, IAdNetwork>? network = null,
        RuntimePlatform platform = RuntimePlatform.LinuxPlayer)
    {
        // A new service that finds an instance already set destroys itself, so a leftover from an
        // earlier test would stay in charge with its old engine.
        AdsManager.instance = null;
        Prefs = prefs ?? new MemoryPrefs();
        Urls = new RecordingUrlOpener();
        Engine = new GameEngine(new EngineOptions
        {
            Prefs = Prefs,
            Log = new LogSink { WriteToStandardError = false },
            Reachability = online ? Reachability.Online : Reachability.Offline,
            UrlOpener = Urls,
            Platform = platform,
        });
        Engine.Scenes.Register(new StartScene(settings ?? Settings()));
        // The first name is skipped because the real StartScene registered above takes its place.
        foreach (var name in SceneNames.BuildOrder.Skip(1)) Engine.Scenes.Register(new PlaceholderScene(name));
        Network = network?.Invoke(Engine) ?? new RecordingAdNetwork();
        AdNetworkRegistry.Install(Engine, Network);
        // Subscribed before the engine starts, so lines traced while the start scene loads are
        // kept too.
        Engine.Traced += (_, line) => Trace.Add(line);
    }

    public GameEngine Engine { get; }
    public MemoryPrefs Prefs { get; }
    public RecordingUrlOpener Urls { get; }
    public IAdNetwork Network { get; }
    /// <summary>
    /// Throws InvalidCastException when the test supplied another kind of network through the
    /// factory.
    /// </summary>
    public RecordingAdNetwork Recorder => (RecordingAdNetwork)Network;
    public AdsManager Ads => AdsManager.instance!;
    public IReadOnlyList<string> Log => Engine.Log.Lines;

    /// <summary>Loads the start scene and runs its first frame.</summary>
    /// <summary>The trace lines of the run so far.</summary>
    public List<string> Trace { get; } = new();

    /// <summary>
    /// Returns the fixture so a test can build and boot in one expression. The first frame is spent
    /// here, so times passed to Run count from just after it.
    /// </summary>
    public AdsFixture Boot()
    {
        Engine.Start();
        Engine.Frame(Dt);
        return this;
    }

    public void Run(double seconds) => Engine.RunFor(seconds, Dt);
    public int Scene => Engine.Scenes.ActiveBuildIndex;
    public SceneObject? Find(string name) => Engine.Scenes.Active!.AllObjects().FirstOrDefault(o => o.Name == name);
}
