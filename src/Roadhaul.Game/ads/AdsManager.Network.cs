/*
 * Configures and starts the ad network, then receives its reports on banners, interstitials,
 * rewarded videos, MRECs and revenue. InitWithConsent is reached from the start-up branch, a
 * closed consent form or a main menu load, and registers this object as the listener, which is how
 * the callbacks below get called. Most reports only write log lines; a closed interstitial also
 * requests the next one, and a finished rewarded video runs the reward delegate. Network,
 * currentConsent and isAdsInitialized are shared with the consent and placement code.
 */
using System.Globalization;
using Roadhaul.Engine;
using Roadhaul.Game.Core;
using Roadhaul.Game.Platform.Ads;

namespace Roadhaul.Game.Ads;

// The side of the ad service that faces the network: start-up and the network's reports.
public sealed partial class AdsManager
{
    /// <summary>Configures the network and starts it; every call repeats all the steps.</summary>
    public void InitWithConsent(bool isConsent)
    {
        var n = Network;
        // Leaving here keeps isAdsInitialized false, so the next main menu load tries again.
        if (n == null) return;
        n.setUseSafeArea(true);
        n.setUserId("1");
        n.setCustomFilter(AdNetworkValues.UserAgeKey, 18);
        n.setCustomFilter(AdNetworkValues.UserGenderKey, 1);
        n.setExtraData("testKey", "testValue");
        n.resetExtraData("testKey");
        n.setSmartBanners(false);
        n.setBannerAnimation(false);
        n.setTabletBanners(false);
        n.setBannerRotation(-90, 110);
        n.disableLocationPermissionCheck();
        n.setChildDirectedTreatment(false);
        n.muteVideosIfCallsMuted(true);
        n.setTriggerOnLoadedOnPrecache(INTERSTITIAL, true);
        n.disableNetwork("vungle");
        n.disableNetwork("yandex", MREC);
        // With these off, loading depends on explicit cache calls. A rewarded video request that
        // finds nothing loaded only starts a load, and a later request can show it.
        n.setAutoCache(INTERSTITIAL, false);
        n.setAutoCache(REWARDED_VIDEO, false);
        // Listeners are registered before initialize, so that reports from the start-up have a
        // receiver.
        n.setBannerCallbacks(this);
        n.setInterstitialCallbacks(this);
        n.setRewardedVideoCallbacks(this);
        n.setMrecCallbacks(this);
        n.setAdRevenueCallbacks(this);
        n.setCustomFilter("newBoolean", true);
        n.setCustomFilter("newInt", 1234567890);
        n.setCustomFilter("newDouble", 123.123456789);
        n.setCustomFilter("newString", "newStringFromSDK");
        // A true argument with no consent object at hand falls back to the opt-out values rather than handing over nothing.
        if (isConsent && currentConsent != null)
        {
            // The player's answer is inside this object; isConsent only says that one exists,
            // since callers pass a null check.
            n.updateConsent(currentConsent);
        }
        else
        {
            // Reached, for example, when the consent form closes with a null consent.
            n.updateCcpaUserConsent(AdNetworkValues.CcpaOptOut);
            n.updateGdprUserConsent(AdNetworkValues.GdprNonPersonalized);
        }
        // The ad types are combined into one bit mask. Settings and consent come first, so the
        // network starts with them in place.
        n.initialize(GetAdAppIdForPlatform(), INTERSTITIAL | BANNER | REWARDED_VIDEO | MREC);
        // Set as soon as initialize returns, without waiting for a report. From now on a new
        // consent answer goes through updateConsent instead of a full start.
        isAdsInitialized = true;
    }

    public void Initialize() => InitWithConsent(currentConsent != null);

    /// <summary>
    /// Catches starts that reach the main menu with the network not yet started. After
    /// onConsentFormClosed the flag is normally set already, so the load changes nothing.
    /// </summary>
    void OnSceneLoaded(int buildIndex)
    {
        if (buildIndex == SceneNames.MainMenuIndex && !isAdsInitialized) InitWithConsent(currentConsent != null);
    }

    static string Str(bool b) => b ? "True" : "False";
    /// <summary>
    /// Invariant culture keeps the decimal point in logs: 0.5 never becomes "0,5" on a device with
    /// another locale.
    /// </summary>
    static string Str(double d) => d.ToString(CultureInfo.InvariantCulture);

    // ---- banner ----
    public void onBannerLoaded(int height, bool precache)
    {
        Log.Line("onBannerLoaded");
        Log.Line("Banner height - " + height.ToString(CultureInfo.InvariantCulture));
        Log.Line("Banner precache - " + Str(precache));
        // A missing network logs 0 here.
        Log.Line("getPredictedEcpm(): " + Str(Network?.getPredictedEcpm(BANNER) ?? 0));
    }
    public void onBannerFailedToLoad() => Log.Line("onBannerFailedToLoad");
    public void onBannerShown() => Log.Line("onBannerShown");
    public void onBannerShowFailed() => Log.Line("onBannerShowFailed");
    public void onBannerClicked() => Log.Line("onBannerClicked");
    public void onBannerExpired() => Log.Line("onBannerExpired");

    // ---- interstitial ----
    public void onInterstitialLoaded(bool isPrecache)
    {
        if (isPrecache) Log.Line("Interstitial loaded as a precache ad");
        Log.Line("onInterstitialLoaded");
    }
    public void onInterstitialFailedToLoad() => Log.Line("onInterstitialFailedToLoad");
    public void onInterstitialShowFailed() => Log.Line("onInterstitialShowFailed");
    public void onInterstitialShown() => Log.Line("onInterstitialShown");
    public void onInterstitialClosed()
    {
        // Automatic caching is off, so the next one is asked for here.
        Network?.cache(INTERSTITIAL);
        Log.Line("onInterstitialClosed");
    }
    public void onInterstitialClicked() => Log.Line("onInterstitialClicked");
    public void onInterstitialExpired() => Log.Line("onInterstitialExpired");

    // ---- rewarded video ----
    public void onRewardedVideoLoaded(bool isPrecache) => Log.Line("onRewardedVideoLoaded");
    public void onRewardedVideoFailedToLoad() => Log.Line("onRewardedVideoFailedToLoad");
    public void onRewardedVideoShowFailed() => Log.Line("onRewardedVideoShowFailed");
    public void onRewardedVideoShown() => Log.Line("onRewardedVideoShown");
    public void onRewardedVideoClosed(bool finished) => Log.Line("onRewardedVideoClosed. Finished - " + Str(finished));
    /// <summary>
    /// The reward is given here, not in onRewardedVideoClosed, whose finished value is only logged.
    /// The delegate receives neither amount nor name, and it stays assigned afterwards, so a caller
    /// must set its own before showing a video.
    /// </summary>
    public void onRewardedVideoFinished(double amount, string name)
    {
        Log.Line("onRewardedVideoFinished. Reward: " + Str(amount) + " " + name);
        rewardThisToUser?.Invoke();
    }
    public void onRewardedVideoExpired() => Log.Line("onRewardedVideoExpired");
    public void onRewardedVideoClicked() => Log.Line("onRewardedVideoClicked");

    // ---- MREC ----
    public void onMrecLoaded(bool precache)
    {
        Log.Line("onMrecLoaded. Precache - " + Str(precache));
        Log.Line("getPredictedEcpm(): " + Str(Network?.getPredictedEcpm(MREC) ?? 0));
    }
    public void onMrecFailedToLoad() => Log.Line("onMrecFailedToLoad");
    public void onMrecShown() => Log.Line("onMrecShown");
    public void onMrecShowFailed() => Log.Line("onMrecShowFailed");
    public void onMrecClicked() => Log.Line("onMrecClicked");
    public void onMrecExpired() => Log.Line("onMrecExpired");

    // ---- revenue ----
    public void onAdRevenueReceived(AdRevenue? ad)
    {
        if (ad == null) return;
        Log.Line($"{AdNetworkValues.LogTag} callback - onAdRevenueReceived({Json.Indented(ad)})");
    }
}
