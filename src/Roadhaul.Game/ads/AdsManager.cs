using System.Globalization;
using Roadhaul.Engine;
using Roadhaul.Game.Core;
using Roadhaul.Game.Platform.Ads;

namespace Roadhaul.Game.Ads;

/// <summary>
/// The game's one advertising service; every screen reaches it through <see cref="instance"/>. It lives from the
/// start scene to the end of the run, decides which ad each placement gets, starts the ad network and runs the
/// consent flow.
/// </summary>
public sealed partial class AdsManager : Script,
    IBannerAdListener, IInterstitialAdListener, IRewardedVideoAdListener, IMrecAdListener, IAdRevenueListener,
    IConsentInfoUpdateListener, IConsentFormListener
{
    // One engine per thread (tests run engines side by side), so the slot is per thread too.
    public static AdsManager? instance { get => ScriptSlots.Of<AdsManager>(); set => ScriptSlots.Fill(value); }

    public string androidAdAppId = "";
    public string iOSAdAppId = "";
    public string androidMoreGamesUrl = "";
    public string iOSMoreGamesUrl = "";
    public string iosRateusAppId = "";
    public bool skipFirstMainMenu, skipFirstGamePlay, skipFirstPause;
    public SceneObject? consentPanel;
    public SceneObject? loadingPanel;

    public int NONE, INTERSTITIAL, BANNER, BANNER_BOTTOM, BANNER_TOP, BANNER_VIEW, REWARDED_VIDEO, MREC, BANNER_LEFT, BANNER_RIGHT;

    public IConsentManager? consentManager;
    public IConsentForm? consentForm;
    public RewadedDelagte? rewardThisToUser;
    public bool isAdsInitialized;
    public MRECPosition MRECAdDefaultPosition;
    public BannerPosition bannerPosition = BannerPosition.Bottom;
    public bool flag;
    public Consent? currentConsent;

    /// <summary>Store page address forms for <see cref="RateUs"/>: "{0}" takes the iOS number or the Android identifier.</summary>
    public string iOSRateUsUrlFormat = "";
    public string androidRateUsUrlFormat = "";

    /// <summary>The ad network this service talks to; taken from the engine's registry when the object is created.</summary>
    public IAdNetwork? Network { get; set; }

    public enum Placements { _default = 0, mainmenu = 1, banner = 2, gameplay = 3, onpause = 4, rewarded = 5, mrec = 6 }
    public enum BannerPosition { Bottom = 0, Top = 1 }
    public enum MRECPosition { MREC_HORIZONTAL_CENTER = 0, MREC_HORIZONTAL_RIGHT = 1, MREC_HORIZONTAL_LEFT = 2, MREC_HORIZONTAL_SMART = 3 }
    public delegate void RewadedDelagte();

    public AdsManager()
    {
        NONE = AdType.None;
        INTERSTITIAL = AdType.Interstitial;
        BANNER = AdType.Banner;
        BANNER_BOTTOM = AdType.BannerBottom;
        BANNER_TOP = AdType.BannerTop;
        BANNER_VIEW = AdType.BannerView;
        REWARDED_VIDEO = AdType.RewardedVideo;
        MREC = AdType.Mrec;
        BANNER_LEFT = AdType.BannerLeft;
        BANNER_RIGHT = AdType.BannerRight;
        MRECAdDefaultPosition = MRECPosition.MREC_HORIZONTAL_LEFT;
        flag = true;
    }

    /// <summary>True when a live service is registered (a slot left by a destroyed object counts as empty) and kept across scenes.</summary>
    public static bool Exists => instance != null && instance.Owner.IsAlive && instance.Owner.Scene == GameEngine.CurrentOrNull?.Scenes.Kept;

    bool IsTheInstance => ReferenceEquals(instance, this);

    // ---- creation ----

    protected override void OnCreate()
    {
        if (Exists && !IsTheInstance)
        {
            Destroy(Owner);
            return;
        }
        instance = this;
        SceneObject.KeepAcrossScenes(Owner);
        Network ??= AdNetworkRegistry.For(Engine);

        if (!Prefs.HasKey(Keys.once)) WriteFirstRunKeys();
        StartupBranch();
    }

    void WriteFirstRunKeys()
    {
        // One durable write for all of them (eleven flushed writes held up a first start's first frame by ~50 ms),
        // and a start killed meanwhile leaves none of them, so the next start writes them again.
        Prefs.SetInts(
            (Keys.isConsentdFormOpened, 0), (Keys.showAds, 1), (Keys.once, 1), (Keys.isConsent, 0), (Keys.canHitApi, 1),
            (Keys.mainMenu, 1), (Keys.gamePlay, 1), (Keys.pause, 1),
            (Keys.skipFirstMainMenu, skipFirstMainMenu ? 1 : 0), (Keys.skipFirstGamePlay, skipFirstGamePlay ? 1 : 0),
            (Keys.skipFirstPause, skipFirstPause ? 1 : 0));
        Log.Line("SkipMain is  > " + Prefs.GetInt(Keys.skipFirstMainMenu));
        Log.Line("SkipGamePlay is  > " + Prefs.GetInt(Keys.skipFirstGamePlay));
        Log.Line("SkipPause is  > " + Prefs.GetInt(Keys.skipFirstPause));
    }

    void StartupBranch()
    {
        if (Prefs.GetInt(Keys.isConsentdFormOpened) == 1)
        {
            loadingPanel?.SetActive(true);
            consentPanel?.SetActive(false);
            CallLater(LoadMainMenu, 5f);
            InitWithConsent(currentConsent != null);
        }
        else
        {
            loadingPanel?.SetActive(false);
            consentPanel?.SetActive(true);
        }
    }

    protected override void OnEnable()
    {
        // A second copy is on its way out; the first keeps the only subscription.
        if (!IsTheInstance) return;
        Scenes.Loaded += OnSceneLoaded;
    }

    protected override void OnDisable() => Scenes.Loaded -= OnSceneLoaded;

    protected override void OnFirstFrame()
    {
        if (!IsTheInstance || Network == null) return;
        consentManager = Network.getConsentManager();
        RequestConsentInfoUpdate();
    }

    protected override void OnFrame()
    {
        if (!IsTheInstance) return;
        if (consentForm != null && consentForm.isLoaded() && flag)
        {
            flag = false;
            Log.Line(">>>>>>> Consent Form Is Loaded <<<<<<<<<<");
            ShowFormAsDialog();
        }
    }

    // ---- placement policy ----

    public void ShowThisPlacementAds(Placements placements)
    {
        if (Prefs.GetInt(Keys.showAds) != 1) return;
        switch (placements)
        {
            case Placements.mainmenu:
                if (SkipFirst(Keys.skipFirstMainMenu, "** MainMenu First Ad Skiped **")) return;
                ShowInterstitial((int)Placements.mainmenu);
                break;
            case Placements.banner:
                if (bannerPosition == BannerPosition.Top) Network?.show(BANNER_TOP, PlacementName((int)Placements.banner));
                else if (bannerPosition == BannerPosition.Bottom) Network?.show(BANNER_BOTTOM, PlacementName((int)Placements.banner));
                break;
            case Placements.gameplay:
                if (SkipFirst(Keys.skipFirstGamePlay, "** Game Play First Ad Skiped **")) return;
                ShowInterstitial((int)Placements.gameplay);
                break;
            case Placements.onpause:
                if (SkipFirst(Keys.skipFirstPause, "** Pause First Ad Skiped **")) return;
                ShowInterstitial((int)Placements.onpause);
                break;
            case Placements.rewarded:
                if (Network == null) return;
                if (Network.isLoaded(REWARDED_VIDEO) && Network.canShow(REWARDED_VIDEO, PlacementName((int)Placements.rewarded)))
                    Network.show(REWARDED_VIDEO);
                else
                    Network.cache(REWARDED_VIDEO);
                break;
            case Placements.mrec:
                Network?.showMrecView(ViewY(), AdType.HorizontalRight, PlacementName((int)Placements.mrec));
                break;
        }
    }

    /// <summary>The first-ad skip: true (and the key cleared) when this request is the skipped one.</summary>
    bool SkipFirst(string key, string line)
    {
        if (Prefs.GetInt(key) == 0) return false;
        Log.Line(line);
        Prefs.SetInt(key, 0);
        return true;
    }

    /// <summary>The placement name handed to the network; value 0 is the network's "default".</summary>
    public static string PlacementName(int placementId) =>
        placementId == (int)Placements._default ? "default" : ((Placements)placementId).ToString();

    /// <summary>Vertical position of banner and MREC views: H − H/10 with integer division.</summary>
    int ViewY()
    {
        int h = Engine.Screen.Height;
        return h - h / 10;
    }

    internal void ShowInterstitial(int placeMentId)
    {
        var n = Network;
        if (n == null) return;
        bool pass = n.isLoaded(INTERSTITIAL) && n.canShow(INTERSTITIAL, PlacementName(placeMentId));
        if (!pass)
            pass = n.isLoaded(INTERSTITIAL) && n.canShow(INTERSTITIAL, "default") && !n.isPrecache(INTERSTITIAL);
        if (pass) n.show(INTERSTITIAL);
        else n.cache(INTERSTITIAL);
    }

    internal void ShowRewardedVideo()
    {
        var n = Network;
        if (n == null) return;
        if (n.isLoaded(REWARDED_VIDEO) && n.canShow(REWARDED_VIDEO, "default")) n.show(REWARDED_VIDEO);
        else n.cache(REWARDED_VIDEO);
    }

    internal void ShowBannerBottom() => Network?.show(BANNER_BOTTOM, "default");
    internal void ShowBannerTop() => Network?.show(BANNER_TOP, "default");
    public void HideBanner() => Network?.hide(BANNER);
    internal void ShowBannerView() => Network?.showBannerView(ViewY(), AdType.HorizontalCenter, "default");
    public void HideBannerView() => Network?.hideBannerView();
    internal void ShowMrecView() => Network?.showMrecView(ViewY(), AdType.HorizontalCenter, "default");
    public void HideMrecView() => Network?.hideMrecView();

    public void RateUs()
    {
        if (App.Platform == RuntimePlatform.IPhonePlayer)
            App.OpenUrl(string.Format(CultureInfo.InvariantCulture, iOSRateUsUrlFormat, iosRateusAppId));
        else
            App.OpenUrl(string.Format(CultureInfo.InvariantCulture, androidRateUsUrlFormat, App.Identifier));
    }

    public void MoreGames() => App.OpenUrl(App.Platform == RuntimePlatform.IPhonePlayer ? iOSMoreGamesUrl : androidMoreGamesUrl);

    string GetAdAppIdForPlatform() => App.Platform == RuntimePlatform.Android ? androidAdAppId : iOSAdAppId;

    void LoadMainMenu() => Scenes.Load(SceneNames.MainMenuIndex);
}
