/*
 * Checks that a full-screen ad or the consent form holds game time while it is open, and that
 * interstitials wait out the configured cap. The tests use SimulatedAdNetwork, which loads ads
 * over time and puts its own objects among the scenes' Kept objects. A placement has to be asked
 * for twice: the first request finds nothing loaded and caches, and after some seconds the second
 * one shows the ad. Time has to be run between the two, and again before Esc can close the ad.
 */
using Roadhaul.Engine;
using Roadhaul.Game.Builders;
using Roadhaul.Game.Core;
using Roadhaul.Game.Levels;
using Roadhaul.Game.Platform.Ads;
using Roadhaul.Game.Tests.Track;
using P = Roadhaul.Game.Ads.AdsManager.Placements;

namespace Roadhaul.Game.Tests.Ads;

/// <summary>A full-screen ad or the consent form stands over a paused game; the network caps how often interstitials come.</summary>
[Collection(SlotsCollection.Name)]
public class FullScreenHoldTests
{
    static AdsFixture Started(double cap = 0)
    {
        var prefs = new MemoryPrefs();
        prefs.SetInt(Keys.once, 1);
        // The first-run block would store showAds as 1, but once at 1 skips that block, so the key
        // is set by hand; without it no placement would show.
        prefs.SetInt(Keys.showAds, 1);
        prefs.SetInt(Keys.isConsentdFormOpened, 1);
        var settings = AdsFixture.Settings() with { interstitialCapSeconds = cap };
        // A precache rate of 0 keeps partly filled ads out of the results, so showing does not
        // depend on chance.
        return new AdsFixture(online: true, settings: settings, prefs: prefs,
            network: e => new SimulatedAdNetwork(e, new SimulatedNetworkOptions { PrecacheRate = 0 })).Boot();
    }

    /// <summary>
    /// First throws when no kept object has the name, so a test stops here if the network never
    /// made it.
    /// </summary>
    static SceneObject Kept(GameEngine e, string name) => e.Scenes.Kept.AllObjects().First(o => o.Name == name);

    /// <summary>
    /// Press and release each get a frame of their own, because input set and cleared between two
    /// frames would not be seen.
    /// </summary>
    static void Tap(GameEngine e, Key key)
    {
        e.Input.SetKey(key, true);
        e.Frame(Stage.Dt);
        e.Input.SetKey(key, false);
        e.Frame(Stage.Dt);
    }

    [Fact]
    public void An_interstitial_held_open_for_90_seconds_in_a_parking_level_costs_nothing()
    {
        var engine = new GameEngine(new EngineOptions { Log = new LogSink { WriteToStandardError = false } });
        BuildList.Register(engine);
        engine.Scenes.Load(SceneNames.ParkingMode);
        // These frames let the level set itself up before its timer and truck are read.
        engine.RunFrames(2, Stage.Dt);
        var network = new SimulatedAdNetwork(engine, new SimulatedNetworkOptions { PrecacheRate = 0 });
        network.initialize("key", AdType.Interstitial);
        // Gives the simulated network time to load the interstitial; show below has to return
        // true.
        engine.RunFor(2, Stage.Dt);
        var level = GamePlay.Instance!;
        var truck = level.Players.First(p => p.ActiveSelf);
        float left = level.timeRemaining;
        // Position is a value type, so this copy stays put while the truck could move.
        var pose = truck.Transform.Position;

        Assert.True(network.show(AdType.Interstitial));
        // The drive key is held down for the whole ad, so a truck that is not frozen would move
        // away from the saved pose.
        engine.Input.SetKey(Key.Up, true);
        engine.RunFor(90, Stage.Dt);
        engine.Input.SetKey(Key.Up, false);

        Assert.True(engine.Hold.IsHeld);
        // Exact equality is meant: not a single frame of level time may pass in the 90 s.
        Assert.Equal(left, level.timeRemaining);
        Assert.True(System.Numerics.Vector3.Distance(pose, truck.Transform.Position) < 0.01f, "the truck drove under the ad");
        Assert.DoesNotContain("Time is Up!", engine.Log.Lines);
        Assert.False(level.levelPause!.ActiveSelf);

        // Esc closes the ad (its close button showed long ago) and does not also pause the level under it.
        Tap(engine, Key.Escape);
        Assert.False(Kept(engine, "AdInterstitial").ActiveInHierarchy);
        Assert.False(engine.Hold.IsHeld);
        Assert.False(level.levelPause.ActiveSelf);
        engine.RunFor(1, Stage.Dt);
        // One second after closing, about one second is gone. The 0.05 s either side leaves room
        // for the frames spent on the key tap.
        Assert.InRange(level.timeRemaining, left - 1.05f, left - 0.95f);
    }

    [Fact]
    public void Esc_does_nothing_until_the_close_button_shows_and_then_closes_the_ad()
    {
        var f = Started();
        // Nothing is loaded yet, so this request only starts the caching; the same call 2 s later
        // shows the ad.
        f.Ads.ShowThisPlacementAds(P.gameplay);
        f.Run(2);
        f.Ads.ShowThisPlacementAds(P.gameplay);
        var ad = Kept(f.Engine, "AdInterstitial");
        Assert.True(ad.ActiveInHierarchy);
        Tap(f.Engine, Key.Escape);
        Assert.True(ad.ActiveInHierarchy);
        // Three more seconds bring up the close button, after which the same key works.
        f.Run(3);
        Tap(f.Engine, Key.Escape);
        Assert.False(ad.ActiveInHierarchy);
        f.Run(0.1);
        Assert.Contains("onInterstitialClosed", f.Log);
    }

    [Theory]
    [InlineData(45, 44, false)]
    [InlineData(45, 46, true)]
    [InlineData(10, 9, false)]
    [InlineData(0, 0.1, true)]       // 0 turns the cap off
    public void After_a_full_screen_ad_interstitials_wait_out_the_cap(double cap, double after, bool shown)
    {
        // A rewarded ad is watched and closed first, then gameplay is asked for after the given
        // seconds. With a cap of 45, 44 s is too early and 46 s is enough, so the cap applies
        // across kinds of full-screen ad.
        var f = Started(cap);
        var n = (SimulatedAdNetwork)f.Ads.Network!;
        Assert.Equal(cap, n.Options.InterstitialCapSeconds);
        f.Ads.ShowThisPlacementAds(P.gameplay);   // nothing loaded yet: caches an interstitial
        f.Ads.ShowThisPlacementAds(P.rewarded);
        f.Run(2);
        f.Ads.ShowThisPlacementAds(P.rewarded);
        // Esc closes the rewarded ad only once its duration is over, hence the extra 0.1 s.
        f.Run(n.Options.RewardedDuration + 0.1);
        Tap(f.Engine, Key.Escape);
        Assert.False(Kept(f.Engine, "AdRewarded").ActiveInHierarchy);
        // The placements are still asked as written; only the network's answer changes.
        f.Run(after);
        // Cleared so that the trace below describes this last request and not the earlier ones.
        f.Trace.Clear();
        f.Ads.ShowThisPlacementAds(P.gameplay);
        // The service asks canShow in both cases; whether a show follows depends on the network's
        // answer.
        Assert.Contains("ads canShow 3 gameplay", f.Trace);
        Assert.Equal(shown, f.Trace.Contains("ads show 3"));
        Assert.Equal(shown, Kept(f.Engine, "AdInterstitial").ActiveInHierarchy);
    }

    [Fact]
    public void The_shipped_cap_is_45_seconds_and_a_bad_cap_names_the_field()
    {
        Assert.Equal(45, GameSettings.Load(Path.Combine(AppContext.BaseDirectory, "content", "settings.json")).interstitialCapSeconds);
        // The replacement must match the shipped text exactly, spacing included. If it did not,
        // the file would stay valid, nothing would be thrown and the test would fail.
        var e = Assert.Throws<SettingsException>(() => GameSettings.Parse(
            File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "settings.json")).Replace("\"interstitialCapSeconds\": 45", "\"interstitialCapSeconds\": -1")));
        Assert.Contains("interstitialCapSeconds", e.Message);
    }

    [Fact]
    public void The_consent_form_holds_the_game_until_it_is_answered()
    {
        var f = new AdsFixture(online: true, network: e => new SimulatedAdNetwork(e, new SimulatedNetworkOptions())).Boot();
        // The form is created 3 s after the start; the remaining 0.6 s lets the simulated network
        // load and show it.
        f.Run(3.6);
        Assert.True(Kept(f.Engine, "ConsentForm").ActiveInHierarchy);
        Assert.True(f.Engine.Hold.IsHeld);
        double time = f.Engine.Clock.GameTime;
        // Frames keep running while the form is up, but game time must stand still.
        f.Run(5);
        Assert.Equal(time, f.Engine.Clock.GameTime);
        ((ConsentForm)f.Ads.consentForm!).NonPersonalized();
        Assert.False(f.Engine.Hold.IsHeld);
        f.Run(0.1);
        Assert.Equal(1, f.Scene);
    }
}
