/*
 * Carries news of loads, shows, clicks, revenue and consent from SimulatedAdNetwork and
 * ConsentForm back to the game. The network keeps one listener per ad format, a later one
 * replacing the earlier, while a consent form keeps the listener it was created with. Reports are
 * queued and run after the call that caused them, so a handler may find that the state has moved
 * on.
 */
namespace Roadhaul.Game.Platform.Ads;

// The reports the network delivers, one interface per ad format, always on the engine's main thread.

public interface IBannerAdListener
{
    void onBannerLoaded(int height, bool precache);
    void onBannerFailedToLoad();
    void onBannerShown();
    void onBannerShowFailed();
    void onBannerClicked();
    void onBannerExpired();
}

public interface IInterstitialAdListener
{
    void onInterstitialLoaded(bool isPrecache);
    void onInterstitialFailedToLoad();
    void onInterstitialShowFailed();
    void onInterstitialShown();
    void onInterstitialClosed();
    void onInterstitialClicked();
    void onInterstitialExpired();
}

public interface IRewardedVideoAdListener
{
    void onRewardedVideoLoaded(bool isPrecache);
    void onRewardedVideoFailedToLoad();
    void onRewardedVideoShowFailed();
    void onRewardedVideoShown();
    /// <summary>
    /// The simulated network queues onRewardedVideoFinished ahead of this report when finished is
    /// true, so the reward comes before the close.
    /// </summary>
    void onRewardedVideoClosed(bool finished);
    void onRewardedVideoFinished(double amount, string name);
    void onRewardedVideoExpired();
    void onRewardedVideoClicked();
}

public interface IMrecAdListener
{
    void onMrecLoaded(bool precache);
    void onMrecFailedToLoad();
    void onMrecShown();
    void onMrecShowFailed();
    void onMrecClicked();
    void onMrecExpired();
}

public interface IAdRevenueListener
{
    void onAdRevenueReceived(AdRevenue? ad);
}

public interface IConsentInfoUpdateListener
{
    void onConsentInfoUpdated(Consent consent);
    void onFailedToUpdateConsentInfo(ConsentManagerException? error);
}

public interface IConsentFormListener
{
    void onConsentFormLoaded();
    void onConsentFormError(ConsentManagerException error);
    void onConsentFormOpened();
    void onConsentFormClosed(Consent? consent);
}
