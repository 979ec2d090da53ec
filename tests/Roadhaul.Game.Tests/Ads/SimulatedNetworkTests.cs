/*
 * Runs the ads manager against SimulatedAdNetwork on stepped time and reads the outcome from three
 * places: f.Log for reports, f.Trace for calls made to the network, and the kept scene objects for
 * overlays. Started prepares a later start with the consent question already settled; tests of the
 * consent form, or of a network not yet started, boot the fixture without it. An ad test asks for
 * a placement, runs time until the load is reported and then looks at the overlay, asking a second
 * time for the full-screen kinds. Two checks placed just before and just after a moment pin down
 * each delay.
 */
using Roadhaul.Engine;
using Roadhaul.Game.Core;
using Roadhaul.Game.Platform.Ads;
using P = Roadhaul.Game.Ads.AdsManager.Placements;

namespace Roadhaul.Game.Tests.Ads;

/// <summary>The simulated network end to end inside an engine: overlays, timing, reports and faults.</summary>
public class SimulatedNetworkTests
{
    static AdsFixture Started(Action<SimulatedNetworkOptions>? configure = null, bool online = true)
    {
        // Precaching is off by default, but configure runs afterwards and can turn it on again.
        // Both happen before Boot, since the factory below hands these options to the network when
        // it is created.
        var o = new SimulatedNetworkOptions { PrecacheRate = 0 };
        configure?.Invoke(o);
        // A later start: the network starts in the start scene and no consent form comes up over the ads.
        var prefs = new MemoryPrefs();
        prefs.SetInt(Keys.once, 1);
        prefs.SetInt(Keys.showAds, 1);
        prefs.SetInt(Keys.isConsentdFormOpened, 1);
        return new AdsFixture(online: online, prefs: prefs, network: e => new SimulatedAdNetwork(e, o)).Boot();
    }

    /// <summary>
    /// Finds a button the player could really press: it has the binding name, is interactable, and
    /// a hit test at its centre returns that same button, so one covered by something else does not
    /// count. Null means no such button, which the tests use to show that an overlay cannot be
    /// closed yet.
    /// </summary>
    static Button? Clickable(AdsFixture f, string binding)
    {
        foreach (var item in f.Engine.Ui.Layout().ToList())
        {
            var b = item.Object.Get<Button>();
            if (b == null || b.BindingName != binding || !b.Interactable) continue;
            if (f.Engine.Ui.ButtonAt(item.Screen.Center) == b) return b;
        }
        return null;
    }

    /// <summary>
    /// Throws when the button is missing or covered, so a test cannot pass on a click that reached
    /// nothing. The click is only queued; the one frame run afterwards lets the engine handle it.
    /// </summary>
    static void Click(AdsFixture f, string binding)
    {
        var b = Clickable(f, binding) ?? throw new Xunit.Sdk.XunitException($"{binding} is not clickable");
        f.Engine.Ui.QueueClick(f.Engine.Ui.ScreenRectOf(b.Owner)!.Value.Center);
        f.Run(1.0 / 60);
    }

    /// <summary>
    /// Searches the objects that outlive a scene load, inactive ones included, which lets a test
    /// check that an overlay is hidden. First throws when no object has the name.
    /// </summary>
    static SceneObject Kept(AdsFixture f, string name) => f.Engine.Scenes.Kept.AllObjects().First(o => o.Name == name);

    [Fact]
    public void An_interstitial_loads_after_a_delay_shows_full_screen_and_closes_after_its_delay_with_a_new_cache()
    {
        var f = Started();
        // Nothing is loaded yet, so this first request only starts a load. The same request made
        // after the load report shows the ad.
        f.Ads.ShowThisPlacementAds(P.gameplay);
        Assert.Contains("ads cache 3", f.Trace);
        // The load report must fall between 1.4 and 1.6 seconds after the request.
        f.Run(1.4);
        Assert.DoesNotContain("onInterstitialLoaded", f.Log);
        f.Run(0.2);
        Assert.Contains("onInterstitialLoaded", f.Log);

        f.Ads.ShowThisPlacementAds(P.gameplay);
        Assert.Contains("ads show 3", f.Trace);
        Assert.True(Kept(f, "AdInterstitial").ActiveInHierarchy);
        // The close button must appear between 2.9 and 3.1 seconds after the ad came up.
        f.Run(2.9);
        Assert.Null(Clickable(f, "AdOverlay.Close"));
        f.Run(0.2);
        // The first request has already left one cache line in the trace, so the count is taken
        // just before the click and the close must add exactly one.
        int cachesBefore = f.Trace.Count(l => l == "ads cache 3");
        Click(f, "AdOverlay.Close");
        f.Run(0.05);

        Assert.False(Kept(f, "AdInterstitial").ActiveInHierarchy);
        // The prefix also lets a failed show through the filter, so this checks that the ad was
        // shown once, closed once, in that order, and that no show failed. Load reports are left
        // out.
        Assert.Equal(new[] { "onInterstitialShown", "onInterstitialClosed" }, f.Log.Where(l => l.StartsWith("onInterstitialS", StringComparison.Ordinal) || l == "onInterstitialClosed"));
        Assert.Equal(cachesBefore + 1, f.Trace.Count(l => l == "ads cache 3"));
        Assert.Contains(f.Log, l => l.StartsWith(AdNetworkValues.LogTag + " callback - onAdRevenueReceived(", StringComparison.Ordinal));
    }

    [Fact]
    public void A_rewarded_video_counts_down_before_it_can_be_closed_and_then_rewards()
    {
        // With a duration of 4 seconds the close button is absent after 3.9 and present after 4.1.
        var f = Started(o => o.RewardedDuration = 4);
        f.Ads.ShowThisPlacementAds(P.rewarded);
        f.Run(2);
        f.Ads.ShowThisPlacementAds(P.rewarded);
        Assert.True(Kept(f, "AdRewarded").ActiveInHierarchy);
        f.Run(3.9);
        Assert.Null(Clickable(f, "AdOverlay.Close"));
        f.Run(0.2);
        Click(f, "AdOverlay.Close");
        f.Run(0.05);
        Assert.Contains("onRewardedVideoFinished. Reward: 100 coins", f.Log);
        Assert.Contains("onRewardedVideoClosed. Finished - True", f.Log);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_banner_strip_shows_at_its_edge_once_loaded_and_survives_a_scene_load(bool top)
    {
        var f = Started();
        f.Ads.bannerPosition = top ? Game.Ads.AdsManager.BannerPosition.Top : Game.Ads.AdsManager.BannerPosition.Bottom;
        f.Ads.ShowThisPlacementAds(P.banner);
        f.Run(2);
        // The banner is already up when another scene loads. Its strip must still be laid out
        // afterwards, and the single onBannerShown line proves that it was not shown a second
        // time.
        f.Engine.Scenes.Load(1);
        f.Run(0.1);
        var strip = f.Engine.Ui.ScreenRectOf(Kept(f, "AdBanner"));
        Assert.NotNull(strip);
        // At the top the strip starts at 0; at the bottom it starts its own height above the 720
        // line. The last argument is the number of decimals compared.
        Assert.Equal(top ? 0 : 720 - HouseAdOverlays.BannerHeight, strip!.Value.Y, 1);
        Assert.Single(f.Log, "onBannerShown");
        f.Ads.HideBanner();
        Assert.False(Kept(f, "AdBanner").ActiveInHierarchy);
    }

    [Fact]
    public void The_mrec_box_sits_at_the_right_edge_above_the_view_line()
    {
        var f = Started();
        f.Ads.ShowThisPlacementAds(P.mrec);
        f.Run(2);
        var box = f.Engine.Ui.ScreenRectOf(Kept(f, "AdMrec"))!.Value;
        Assert.Equal(1280, box.Right, 1);
        // The box ends 72 above the 720 bottom line that the banner test uses.
        Assert.Equal(648, box.Bottom, 1);
        Assert.Contains("onMrecShown", f.Log);
    }

    [Fact]
    public void Offline_the_consent_update_fails_with_the_networking_code()
    {
        var f = Started(online: false);
        f.Run(1);
        Assert.Contains("onFailedToUpdateConsentInfo - NETWORKING - HTTP errors, parse request/response ", f.Log);
    }

    /// <summary>
    /// The network is online here, so the failure comes from the option alone. Code 0 is a fault
    /// like the others and must not be taken for "no fault".
    /// </summary>
    [Theory]
    [InlineData(0, "onFailedToUpdateConsentInfo - UNKNOWN")]
    [InlineData(3, "onFailedToUpdateConsentInfo - INCONSISTENT - Incorrect SDK API usage")]
    public void A_consent_fault_reports_its_code(int code, string line)
    {
        var f = Started(o => o.ConsentFailureCode = code);
        f.Run(1);
        Assert.Contains(line, f.Log);
    }

    [Fact]
    public void No_fill_reports_a_failed_load_and_repeated_late_reports_arrive_late_and_twice()
    {
        // A fill rate of 0 makes the load fail. The extra second of report delay moves the report
        // to between 2.4 and 2.6 seconds, and by then both copies must have arrived.
        var f = Started(o => { o.FillRate = 0; o.ReportDelay = 1; o.ReportRepeats = 2; });
        f.Ads.ShowThisPlacementAds(P.rewarded);
        f.Run(2.4);
        Assert.DoesNotContain("onRewardedVideoFailedToLoad", f.Log);
        f.Run(0.2);
        Assert.Equal(2, f.Log.Count(l => l == "onRewardedVideoFailedToLoad"));
    }

    [Fact]
    public void The_consent_form_is_a_dialog_whose_answer_closes_it()
    {
        // Started would mark the form as already opened, so this boots without its stored values
        // to let the form come up.
        var f = new AdsFixture(online: true, network: e => new SimulatedAdNetwork(e, new SimulatedNetworkOptions())).Boot();
        f.Run(3.6);
        Assert.NotNull(Clickable(f, "ConsentForm.Personalized"));
        Click(f, "ConsentForm.Personalized");
        f.Run(0.05);
        Assert.False(Kept(f, "ConsentForm").ActiveInHierarchy);
        Assert.Equal(1, f.Scene);
        Assert.Contains("ads updateConsent PERSONALIZED", f.Trace);
    }

    /// <summary>
    /// Whichever way the form fails, the game must log it once and fall back to its own question.
    /// Clicking that question's button proves it is really reachable, and the answer must lead on
    /// to scene 1, as the form's answer does.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_first_start_whose_form_will_not_come_asks_the_own_question_which_the_player_can_answer(bool cannotBeCreated, bool failsToLoad)
    {
        var options = new SimulatedNetworkOptions { FormCannotBeCreated = cannotBeCreated, FormFailsToLoad = failsToLoad };
        var f = new AdsFixture(online: true, network: e => new SimulatedAdNetwork(e, options)).Boot();
        f.Run(4);
        Assert.Null(Clickable(f, "ConsentForm.Personalized"));
        Assert.Single(f.Log, l => l.StartsWith("Consent: the consent form ", StringComparison.Ordinal));
        Click(f, "GDPR.onYesClick");
        f.Run(0.05);
        Assert.Equal(1, f.Scene);
    }

    [Fact]
    public void The_same_seed_gives_the_same_trace()
    {
        List<string> RunOnce()
        {
            // Neither run sets a seed, so equal logs rest on the default options giving the same
            // random sequence to each new network.
            var f = Started(o => { o.FillRate = 0.5; o.PrecacheRate = 0.5; });
            for (int i = 0; i < 12; i++)
            {
                f.Ads.ShowThisPlacementAds(P.rewarded);
                // Reporting a closed interstitial makes the manager request a new one, so two
                // kinds of load draw on the network's chances in every round.
                f.Ads.onInterstitialClosed();
                f.Run(2);
            }
            return f.Log.ToList();
        }
        var a = RunOnce();
        Assert.Equal(a, RunOnce());
        // Both outcomes must occur in the 12 rounds; otherwise two equal logs would say little
        // about the random choices.
        Assert.Contains("onRewardedVideoFailedToLoad", a);
        Assert.Contains("onRewardedVideoLoaded", a);
    }

    [Fact]
    public void Showing_before_the_network_started_fails_without_an_overlay()
    {
        var f = new AdsFixture(online: true, network: e => new SimulatedAdNetwork(e, new SimulatedNetworkOptions())).Boot();
        // The callbacks are registered by hand so that the failure report reaches the manager's
        // log although the network has not been started.
        f.Ads.Network!.setInterstitialCallbacks(f.Ads);
        f.Ads.Network.show(AdType.Interstitial);
        f.Run(0.05);
        Assert.Contains("onInterstitialShowFailed", f.Log);
        // The overlay may be absent or merely inactive, so this searches without Kept, which would
        // throw if there were no such object.
        Assert.DoesNotContain(f.Engine.Scenes.Kept.AllObjects(), o => o.Name == "AdInterstitial" && o.ActiveInHierarchy);
    }
}
