namespace Roadhaul.Game.Platform.Ads;

/// <summary>
/// The advertising SDK as the game uses it: settings, filters, listeners, start-up, the loaded/show/cache calls and
/// the consent manager. Reports come back through the listeners on the main thread.
/// </summary>
public interface IAdNetwork
{
    void setUseSafeArea(bool value);
    void setUserId(string id);
    void setCustomFilter(string name, int value);
    void setCustomFilter(string name, bool value);
    void setCustomFilter(string name, double value);
    void setCustomFilter(string name, string value);
    void setExtraData(string key, string value);
    void resetExtraData(string key);
    void setSmartBanners(bool value);
    void setBannerAnimation(bool value);
    void setTabletBanners(bool value);
    void setBannerRotation(int leftBannerRotation, int rightBannerRotation);
    void disableLocationPermissionCheck();
    void setChildDirectedTreatment(bool value);
    void muteVideosIfCallsMuted(bool value);
    void setTriggerOnLoadedOnPrecache(int adTypes, bool value);
    void disableNetwork(string network);
    void disableNetwork(string network, int adTypes);
    void setAutoCache(int adTypes, bool value);

    void setBannerCallbacks(IBannerAdListener listener);
    void setInterstitialCallbacks(IInterstitialAdListener listener);
    void setRewardedVideoCallbacks(IRewardedVideoAdListener listener);
    void setMrecCallbacks(IMrecAdListener listener);
    void setAdRevenueCallbacks(IAdRevenueListener listener);

    void updateConsent(Consent consent);
    void updateCcpaUserConsent(int value);
    void updateGdprUserConsent(int value);
    void initialize(string appKey, int adTypes);

    bool isLoaded(int adTypes);
    bool canShow(int adTypes, string placement);
    bool isPrecache(int adTypes);
    bool show(int adTypes);
    bool show(int adTypes, string placement);
    void cache(int adTypes);
    void hide(int adTypes);
    bool showBannerView(int yAxis, int xGravity, string placement);
    void hideBannerView();
    bool showMrecView(int yAxis, int xGravity, string placement);
    void hideMrecView();
    double getPredictedEcpm(int adType);

    /// <summary>The SDK's consent manager (its single instance).</summary>
    IConsentManager getConsentManager();
    /// <summary>A new consent form reporting to <paramref name="listener"/>, or null when it cannot be created.</summary>
    IConsentForm? createConsentForm(IConsentFormListener listener);
}

public interface IConsentManager
{
    void requestConsentInfoUpdate(string appKey, IConsentInfoUpdateListener listener);
    ConsentShouldShow shouldShowConsentDialog();
}

public interface IConsentForm
{
    void load();
    bool isLoaded();
    void show();
}
