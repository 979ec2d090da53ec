/*
 * Checks the exact sequence of calls that AdsManager.Initialize sends to the ad network, and which
 * app key it uses on Android. The sequence is a fixed head of settings and callbacks, then the
 * consent step, then initialize. A stored Consent object is sent as one updateConsent call, and
 * without one two separate values are sent.
 */
using Roadhaul.Game.Platform.Ads;

namespace Roadhaul.Game.Tests.Ads;

public class InitWithConsentTests
{
    /// <summary>
    /// Order matters, as the list is compared element by element. These 27 calls plus two consent
    /// calls and initialize make 30 without a stored consent, or 29 with one.
    /// </summary>
    static readonly string[] Head =
    {
        "setUseSafeArea true", "setUserId 1", "setCustomFilter user_age 18", "setCustomFilter user_gender 1",
        "setExtraData testKey testValue", "resetExtraData testKey", "setSmartBanners false", "setBannerAnimation false",
        "setTabletBanners false", "setBannerRotation -90 110", "disableLocationPermissionCheck", "setChildDirectedTreatment false",
        "muteVideosIfCallsMuted true", "setTriggerOnLoadedOnPrecache 3 true", "disableNetwork vungle", "disableNetwork yandex 512",
        "setAutoCache 3 false", "setAutoCache 128 false", "setBannerCallbacks AdsManager", "setInterstitialCallbacks AdsManager",
        "setRewardedVideoCallbacks AdsManager", "setMrecCallbacks AdsManager", "setAdRevenueCallbacks AdsManager",
        "setCustomFilter newBoolean true", "setCustomFilter newInt 1234567890", "setCustomFilter newDouble 123.123456789",
        "setCustomFilter newString newStringFromSDK",
    };

    [Theory]
    [InlineData(false, "updateCcpaUserConsent 2|updateGdprUserConsent 2")]
    [InlineData(true, "updateConsent PARTLY_PERSONALIZED")]
    public void Every_start_makes_the_thirty_steps_in_order(bool withConsent, string consentCalls)
    {
        var f = new AdsFixture(online: false).Boot();
        if (withConsent) f.Ads.onConsentInfoUpdated(new Consent(ConsentStatus.PARTLY_PERSONALIZED));
        f.Recorder.Calls.Clear();

        // Called twice to show that an earlier start does not shorten the next: the recorder must
        // hold the full sequence two times over.
        f.Ads.Initialize();
        f.Ads.Initialize();

        var once = Head.Concat(consentCalls.Split('|')).Append("initialize ios-key 647").ToArray();
        Assert.Equal(once.Concat(once), f.Recorder.Calls);
        Assert.True(f.Ads.isAdsInitialized);
    }

    [Fact]
    public void On_android_the_android_key_is_used_for_the_network_and_the_consent_update()
    {
        var f = new AdsFixture(online: false, platform: Engine.RuntimePlatform.Android).Boot();
        f.Ads.Initialize();
        // This request is made during boot and not by Initialize, so the recorded calls are not
        // cleared in this test.
        Assert.Contains("requestConsentInfoUpdate android-key AdsManager", f.Recorder.Calls);
        Assert.Contains("initialize android-key 647", f.Recorder.Calls);
    }
}
