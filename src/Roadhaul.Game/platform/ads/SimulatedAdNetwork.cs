/*
 * Plays an ad SDK on a clock of its own. Calls from the game change slots and requests at once,
 * while load results and reports go into _pending and are run by Tick, which AdNetworkDriver calls
 * once a frame. StartLoad and FinishLoad move a format from empty to loaded; the show methods then
 * either display it or, for banners and MREC, leave a request that FinishLoad fulfils. Presses on
 * the overlays come back through OverlayClosed and OverlayClicked. initialize must come first,
 * because before it loads do not start and shows are refused.
 */
using System.Globalization;
using Roadhaul.Engine;

namespace Roadhaul.Game.Platform.Ads;

/// <summary>
/// A local ad network serving the game's own house ads. It behaves like a real SDK: ads load after a delay with a
/// fill rate, some loads are precache ads, automatic caching can be off, and every report reaches its listener on the
/// main thread (from <see cref="Tick"/>). Every call is traced as "ads &lt;operation&gt; &lt;args&gt;".
/// </summary>
public sealed class SimulatedAdNetwork : IAdNetwork
{
    /// <summary>
    /// The load state of one format. Loading and Loaded are not true together: StartLoad sets the
    /// first, and FinishLoad clears it before it may set the second. Precache counts only while
    /// Loaded is true.
    /// </summary>
    sealed class Slot
    {
        public bool Loaded, Precache, Loading;
    }

    readonly GameEngine _engine;
    readonly Random _random;
    readonly List<(double due, long order, Action action)> _pending = new();
    readonly Dictionary<AdFormat, Slot> _slots = new();
    readonly HashSet<int> _autoCacheOff = new();
    readonly SimulatedConsentManager _consentManager;
    HouseAdOverlays? _overlays;
    /// <summary>
    /// Seconds summed from the Tick steps, not a wall clock, so delays and the cap stand still when
    /// Tick is not called.
    /// </summary>
    double _now;
    long _order;
    // When the last full-screen ad closed (network time), for the frequency cap.
    double? _lastFullScreenClosed;
    // House ads take turns, so consecutive ads promote different things.
    int _promo;
    /// <summary>
    /// Off by default: a precache interstitial then loads without a report, though isLoaded already
    /// answers true.
    /// </summary>
    bool _triggerOnPrecacheInterstitial;
    IBannerAdListener? _banner;
    IInterstitialAdListener? _interstitial;
    IRewardedVideoAdListener? _rewarded;
    IMrecAdListener? _mrec;
    IAdRevenueListener? _revenue;
    // What the game asked to be on screen; shown once the matching ad has loaded.
    int _bannerEdge;
    (int y, int x)? _bannerView, _mrecView;
    string _bannerPlacement = "default", _mrecPlacement = "default";

    public SimulatedAdNetwork(GameEngine engine, SimulatedNetworkOptions options)
    {
        _engine = engine;
        Options = options;
        // Its own stream, seeded from the engine's, so the same seed gives the same run.
        _random = new Random(engine.Random.Next());
        foreach (var f in Enum.GetValues<AdFormat>()) _slots[f] = new Slot();
        _consentManager = new SimulatedConsentManager(this);
        // Reports are delivered from a kept object's frame hook, so they reach the game on its main thread.
        engine.Scenes.Kept.Create("AdNetwork").Add(new AdNetworkDriver { Network = this });
    }

    public SimulatedNetworkOptions Options { get; }
    public bool Initialized { get; private set; }
    public string AppKey { get; private set; } = "";
    public ConsentStatus ConsentStatus { get; internal set; } = ConsentStatus.UNKNOWN;
    public bool Online => _engine.App.InternetReachability != NetworkReachability.NotReachable;
    /// <summary>
    /// Built on first use, so no canvases exist until something needs them; Tick reads the field
    /// instead, so that ticking alone does not build them.
    /// </summary>
    internal HouseAdOverlays Overlays => _overlays ??= new HouseAdOverlays(_engine, this);

    // ---- plumbing ----

    internal void TraceCall(string operation, params object?[] args)
    {
        // For example, show(128, "default") becomes the line "ads show 128 default"; a null
        // argument is written as the word null.
        var parts = new List<string>(args.Length + 2) { "ads", operation };
        foreach (var a in args) parts.Add(Format(a));
        _engine.TraceEvent(string.Join(' ', parts));
    }

    /// <summary>
    /// The arms run in order: bool needs its own because its default text is True or False, and
    /// numbers use the invariant culture so that 12.5 keeps its point on any system. A listener
    /// falls to the last arm and appears as its type name.
    /// </summary>
    static string Format(object? a) => a switch
    {
        null => "null",
        bool b => b ? "true" : "false",
        double d => d.ToString("R", CultureInfo.InvariantCulture),
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        string s => s,
        Consent c => c.Status.ToString(),
        _ => a.GetType().Name,
    };

    /// <summary>Runs <paramref name="action"/> after <paramref name="seconds"/> of real time, from <see cref="Tick"/>.</summary>
    internal void After(double seconds, Action action) => _pending.Add((_now + seconds, _order++, action));

    /// <summary>Queues a report for its listener: it arrives on a later tick, late and repeated when the options say so.</summary>
    internal void Report(Action deliver)
    {
        // Max keeps one delivery even when ReportRepeats is zero or negative. With 3, the same
        // delegate runs three times, so listeners must bear repeats.
        for (int i = 0; i < Math.Max(1, Options.ReportRepeats); i++) After(Options.ReportDelay, deliver);
    }

    /// <summary>Advances the network's clock and delivers what is due, in the order it was queued.</summary>
    public void Tick(double seconds)
    {
        _now += seconds;
        _overlays?.Tick(seconds);
        while (true)
        {
            // Among the due actions the lowest order wins, not the earliest due: if A (order 0,
            // due 1.0) and B (order 1, due 0.5) both fall due in one step, A runs first. The 1e-9
            // absorbs rounding in the summed steps.
            int best = -1;
            for (int i = 0; i < _pending.Count; i++)
                if (_pending[i].due <= _now + 1e-9 && (best < 0 || _pending[i].order < _pending[best].order)) best = i;
            if (best < 0) break;
            var action = _pending[best].action;
            // Removed before it runs, because the action may add to the list; the loop then
            // searches afresh, so a new action with no delay runs in this same tick.
            _pending.RemoveAt(best);
            action();
        }
    }

    // ---- settings ----

    public void setUseSafeArea(bool value) => TraceCall("setUseSafeArea", value);
    public void setUserId(string id) => TraceCall("setUserId", id);
    public void setCustomFilter(string name, int value) => TraceCall("setCustomFilter", name, value);
    public void setCustomFilter(string name, bool value) => TraceCall("setCustomFilter", name, value);
    public void setCustomFilter(string name, double value) => TraceCall("setCustomFilter", name, value);
    public void setCustomFilter(string name, string value) => TraceCall("setCustomFilter", name, value);
    public void setExtraData(string key, string value) => TraceCall("setExtraData", key, value);
    public void resetExtraData(string key) => TraceCall("resetExtraData", key);
    public void setSmartBanners(bool value) => TraceCall("setSmartBanners", value);
    public void setBannerAnimation(bool value) => TraceCall("setBannerAnimation", value);
    public void setTabletBanners(bool value) => TraceCall("setTabletBanners", value);
    public void setBannerRotation(int leftBannerRotation, int rightBannerRotation) => TraceCall("setBannerRotation", leftBannerRotation, rightBannerRotation);
    public void disableLocationPermissionCheck() => TraceCall("disableLocationPermissionCheck");
    public void setChildDirectedTreatment(bool value) => TraceCall("setChildDirectedTreatment", value);
    public void muteVideosIfCallsMuted(bool value) => TraceCall("muteVideosIfCallsMuted", value);

    public void setTriggerOnLoadedOnPrecache(int adTypes, bool value)
    {
        TraceCall("setTriggerOnLoadedOnPrecache", adTypes, value);
        // Only interstitials heed this switch; FinishLoad reports the other formats whether
        // precache or not.
        if (AdType.HasInterstitial(adTypes)) _triggerOnPrecacheInterstitial = value;
    }

    public void disableNetwork(string network) => TraceCall("disableNetwork", network);
    public void disableNetwork(string network, int adTypes) => TraceCall("disableNetwork", network, adTypes);

    public void setAutoCache(int adTypes, bool value)
    {
        TraceCall("setAutoCache", adTypes, value);
        if (value) _autoCacheOff.Remove(adTypes); else _autoCacheOff.Add(adTypes);
    }

    bool AutoCache(AdFormat f) => !_autoCacheOff.Contains(f switch
    {
        AdFormat.Interstitial => AdType.Interstitial,
        AdFormat.Rewarded => AdType.RewardedVideo,
        AdFormat.Mrec => AdType.Mrec,
        _ => AdType.Banner,
    });

    /// <summary>
    /// The queued reports read the listener field when they run, so a listener set after the event
    /// but before delivery gets the report; with none set the report is dropped.
    /// </summary>
    public void setBannerCallbacks(IBannerAdListener listener) { TraceCall("setBannerCallbacks", listener); _banner = listener; }
    public void setInterstitialCallbacks(IInterstitialAdListener listener) { TraceCall("setInterstitialCallbacks", listener); _interstitial = listener; }
    public void setRewardedVideoCallbacks(IRewardedVideoAdListener listener) { TraceCall("setRewardedVideoCallbacks", listener); _rewarded = listener; }
    public void setMrecCallbacks(IMrecAdListener listener) { TraceCall("setMrecCallbacks", listener); _mrec = listener; }
    public void setAdRevenueCallbacks(IAdRevenueListener listener) { TraceCall("setAdRevenueCallbacks", listener); _revenue = listener; }

    public void updateConsent(Consent consent) => TraceCall("updateConsent", consent);
    public void updateCcpaUserConsent(int value) => TraceCall("updateCcpaUserConsent", value);
    public void updateGdprUserConsent(int value) => TraceCall("updateGdprUserConsent", value);

    public void initialize(string appKey, int adTypes)
    {
        TraceCall("initialize", appKey, adTypes);
        AppKey = appKey;
        // Must be set before the loads below, since StartLoad returns at once while it is false.
        Initialized = true;
        // Formats whose automatic caching is on start loading at once.
        if (AdType.HasBanner(adTypes) && AutoCache(AdFormat.Banner)) StartLoad(AdFormat.Banner);
        if (AdType.HasMrec(adTypes) && AutoCache(AdFormat.Mrec)) StartLoad(AdFormat.Mrec);
        if (AdType.HasInterstitial(adTypes) && AutoCache(AdFormat.Interstitial)) StartLoad(AdFormat.Interstitial);
        if (AdType.HasRewarded(adTypes) && AutoCache(AdFormat.Rewarded)) StartLoad(AdFormat.Rewarded);
    }

    // ---- loading ----

    static AdFormat? FullScreen(int adTypes) =>
        AdType.HasRewarded(adTypes) ? AdFormat.Rewarded : AdType.HasInterstitial(adTypes) ? AdFormat.Interstitial : null;

    /// <summary>
    /// Repeated calls do nothing while an ad is loading or loaded, so cache, show and initialize
    /// can call it without checking first.
    /// </summary>
    void StartLoad(AdFormat f)
    {
        var slot = _slots[f];
        if (slot.Loaded || slot.Loading || !Initialized) return;
        slot.Loading = true;
        After(Options.LoadDelay, () => FinishLoad(f));
    }

    void FinishLoad(AdFormat f)
    {
        var slot = _slots[f];
        slot.Loading = false;
        // Forced failures and a lost connection are tested first and draw no random number.
        // NextDouble is below 1, so a FillRate of 1 refuses no load at this test and 0 refuses
        // them all.
        bool filled = !Options.FailLoads && Online && _random.NextDouble() < Options.FillRate;
        if (!filled)
        {
            Report(f switch
            {
                AdFormat.Interstitial => () => _interstitial?.onInterstitialFailedToLoad(),
                AdFormat.Rewarded => () => _rewarded?.onRewardedVideoFailedToLoad(),
                AdFormat.Mrec => () => _mrec?.onMrecFailedToLoad(),
                _ => () => _banner?.onBannerFailedToLoad(),
            });
            // No retry is started here: the format stays empty until a later call such as cache
            // asks again.
            return;
        }
        slot.Loaded = true;
        slot.Precache = _random.NextDouble() < Options.PrecacheRate;
        // Copied to a local, because the slot may hold another ad's value by the time the report
        // runs.
        bool precache = slot.Precache;
        switch (f)
        {
            case AdFormat.Interstitial:
                if (!precache || _triggerOnPrecacheInterstitial) Report(() => _interstitial?.onInterstitialLoaded(precache));
                break;
            case AdFormat.Rewarded:
                Report(() => _rewarded?.onRewardedVideoLoaded(precache));
                break;
            case AdFormat.Mrec:
                Report(() => _mrec?.onMrecLoaded(precache));
                if (_mrecView != null) DisplayMrec();
                break;
            default:
                Report(() => _banner?.onBannerLoaded(HouseAdOverlays.BannerHeight, precache));
                // The strip and the free view share the Banner slot, so one load can fulfil both
                // requests.
                if (_bannerEdge != 0) DisplayBanner();
                if (_bannerView != null) DisplayBannerView();
                break;
        }
    }

    public void cache(int adTypes)
    {
        TraceCall("cache", adTypes);
        if (AdType.HasInterstitial(adTypes)) StartLoad(AdFormat.Interstitial);
        if (AdType.HasRewarded(adTypes)) StartLoad(AdFormat.Rewarded);
        if (AdType.HasBanner(adTypes)) StartLoad(AdFormat.Banner);
        if (AdType.HasMrec(adTypes)) StartLoad(AdFormat.Mrec);
    }

    /// <summary>
    /// Full-screen formats win over MREC, and MREC over banners, so a mask of 131 (128 + 3) is
    /// answered from the rewarded slot alone.
    /// </summary>
    Slot? SlotOf(int adTypes) => FullScreen(adTypes) is AdFormat f ? _slots[f]
        : AdType.HasMrec(adTypes) ? _slots[AdFormat.Mrec]
        : AdType.HasBanner(adTypes) ? _slots[AdFormat.Banner] : null;

    public bool isLoaded(int adTypes)
    {
        TraceCall("isLoaded", adTypes);
        return SlotOf(adTypes)?.Loaded ?? false;
    }

    public bool canShow(int adTypes, string placement)
    {
        TraceCall("canShow", adTypes, placement);
        var slot = SlotOf(adTypes);
        // Being loaded is not enough: a refused placement, another full-screen ad on screen, or
        // the cap (interstitials only) also gives false.
        return Initialized && slot != null && slot.Loaded && !Options.RefusedPlacements.Contains(placement)
            && !(FullScreen(adTypes) != null && Overlays.FullScreenShowing)
            && !(FullScreen(adTypes) == AdFormat.Interstitial && Capped);
    }

    /// <summary>The frequency cap keeps interstitials back for a while after a full-screen ad.</summary>
    public bool Capped => Options.InterstitialCapSeconds > 0 && _lastFullScreenClosed is double t && _now - t < Options.InterstitialCapSeconds;

    public bool isPrecache(int adTypes)
    {
        TraceCall("isPrecache", adTypes);
        var slot = SlotOf(adTypes);
        return slot != null && slot.Loaded && slot.Precache;
    }

    public double getPredictedEcpm(int adType)
    {
        TraceCall("getPredictedEcpm", adType);
        return Ecpm(adType);
    }

    /// <summary>
    /// The rate per thousand shows; a combined mask gets that of the first match, so 131 gives
    /// 12.5.
    /// </summary>
    static double Ecpm(int adType) => AdType.HasRewarded(adType) ? 12.5 : AdType.HasInterstitial(adType) ? 6.25 : AdType.HasMrec(adType) ? 1.75 : 0.5;

    // ---- showing ----

    public bool show(int adTypes) => Show(adTypes, "default", traced: false);

    public bool show(int adTypes, string placement) => Show(adTypes, placement, traced: true);

    bool Show(int adTypes, string placement, bool traced)
    {
        if (traced) TraceCall("show", adTypes, placement); else TraceCall("show", adTypes);
        if (FullScreen(adTypes) is AdFormat full) return ShowFullScreen(full, placement);
        if ((adTypes & (AdType.BannerTop | AdType.BannerBottom)) != 0)
        {
            if (!Initialized) { Report(() => _banner?.onBannerShowFailed()); return false; }
            // Top wins when both bits are set. The edge stays stored until hide clears it, so a
            // load that ends later still knows where to put the banner.
            _bannerEdge = (adTypes & AdType.BannerTop) != 0 ? AdType.BannerTop : AdType.BannerBottom;
            _bannerPlacement = placement;
            if (_slots[AdFormat.Banner].Loaded) DisplayBanner(); else StartLoad(AdFormat.Banner);
            return true;
        }
        if (AdType.HasMrec(adTypes) || (adTypes & AdType.BannerView) != 0)
        {
            // Views are shown through their own calls, with a position.
            Report(() => { if (AdType.HasMrec(adTypes)) _mrec?.onMrecShowFailed(); else _banner?.onBannerShowFailed(); });
            return false;
        }
        return false;
    }

    bool ShowFullScreen(AdFormat f, string placement)
    {
        var slot = _slots[f];
        bool interstitial = f == AdFormat.Interstitial;
        if (!Initialized || !slot.Loaded || Overlays.FullScreenShowing || (interstitial && Capped))
        {
            Report(interstitial ? () => _interstitial?.onInterstitialShowFailed() : () => _rewarded?.onRewardedVideoShowFailed());
            return false;
        }
        // A full-screen ad is used up by one showing. This must come before the StartLoad below,
        // which returns at once for a loaded slot.
        slot.Loaded = false;
        Overlays.ShowFullScreen(f, _promo++);
        Report(interstitial ? () => _interstitial?.onInterstitialShown() : () => _rewarded?.onRewardedVideoShown());
        Paid(f, placement);
        if (AutoCache(f)) StartLoad(f);
        return true;
    }

    void Paid(AdFormat f, string placement)
    {
        int type = f switch { AdFormat.Interstitial => AdType.Interstitial, AdFormat.Rewarded => AdType.RewardedVideo, AdFormat.Mrec => AdType.Mrec, _ => AdType.Banner };
        // The rate is per thousand, so one rewarded ad pays 12.5 / 1000 = 0.0125 and one banner
        // 0.5 / 1000 = 0.0005.
        var record = new AdRevenue("house", f.ToString(), placement, Ecpm(type) / 1000, "USD", "estimated");
        Report(() => _revenue?.onAdRevenueReceived(record));
    }

    void DisplayBanner()
    {
        // Read before ShowBanner switches the strip on. Showing a visible banner again changes its
        // promo or edge but is not a new impression, so it is neither reported nor paid.
        bool wasShowing = Overlays.BannerShowing;
        Overlays.ShowBanner(_bannerEdge == AdType.BannerTop, _promo++);
        if (!wasShowing) { Report(() => _banner?.onBannerShown()); Paid(AdFormat.Banner, _bannerPlacement); }
    }

    void DisplayBannerView()
    {
        // Callers make sure a position is stored; without one, Value would throw.
        var (y, x) = _bannerView!.Value;
        Overlays.ShowBannerView(y, x, _promo++);
        Report(() => _banner?.onBannerShown());
        Paid(AdFormat.BannerView, _bannerPlacement);
    }

    void DisplayMrec()
    {
        // The slot stays loaded afterwards, so a later showMrecView displays at once, with a fresh
        // report and payment.
        var (y, x) = _mrecView!.Value;
        Overlays.ShowMrec(y, x, _promo++);
        Report(() => _mrec?.onMrecShown());
        Paid(AdFormat.Mrec, _mrecPlacement);
    }

    public void hide(int adTypes)
    {
        TraceCall("hide", adTypes);
        if (!AdType.HasBanner(adTypes)) return;
        // Clears the request as well as the strip; otherwise a load finishing later would bring
        // the banner back. The slot keeps its ad.
        _bannerEdge = 0;
        Overlays.HideBanner();
    }

    public bool showBannerView(int yAxis, int xGravity, string placement)
    {
        TraceCall("showBannerView", yAxis, xGravity, placement);
        if (!Initialized) { Report(() => _banner?.onBannerShowFailed()); return false; }
        _bannerView = (yAxis, xGravity);
        _bannerPlacement = placement;
        if (_slots[AdFormat.Banner].Loaded) DisplayBannerView(); else StartLoad(AdFormat.Banner);
        return true;
    }

    public void hideBannerView()
    {
        TraceCall("hideBannerView");
        _bannerView = null;
        Overlays.HideBannerView();
    }

    public bool showMrecView(int yAxis, int xGravity, string placement)
    {
        TraceCall("showMrecView", yAxis, xGravity, placement);
        if (!Initialized) { Report(() => _mrec?.onMrecShowFailed()); return false; }
        // Stored before the check, because DisplayMrec reads the position from here, now or when
        // the load ends.
        _mrecView = (yAxis, xGravity);
        _mrecPlacement = placement;
        if (_slots[AdFormat.Mrec].Loaded) DisplayMrec(); else StartLoad(AdFormat.Mrec);
        return true;
    }

    public void hideMrecView()
    {
        TraceCall("hideMrecView");
        _mrecView = null;
        Overlays.HideMrec();
    }

    // ---- consent ----

    public IConsentManager getConsentManager()
    {
        TraceCall("getConsentManager");
        return _consentManager;
    }

    public IConsentForm? createConsentForm(IConsentFormListener listener)
    {
        TraceCall("createConsentForm", listener);
        return Options.FormCannotBeCreated ? null : new ConsentForm(this, listener);
    }

    // ---- the overlays' buttons ----

    internal void OverlayClosed(AdFormat f)
    {
        // Drops a close that comes too early or twice: after the first one no full-screen ad is up
        // and CanClose is false.
        if (!Overlays.CanClose(f)) return;
        bool finished = Overlays.RewardedFinished;
        Overlays.HideFullScreen();
        // A rewarded ad also starts the cap: with a cap of 30 s and a close at 100, interstitials
        // are held back at 120 and free again at 130.
        _lastFullScreenClosed = _now;
        if (f == AdFormat.Interstitial)
        {
            Report(() => _interstitial?.onInterstitialClosed());
            return;
        }
        // Taken now, so a delayed report carries the reward that was set at closing time.
        double amount = Options.RewardAmount;
        string currency = Options.RewardCurrency;
        if (finished) Report(() => _rewarded?.onRewardedVideoFinished(amount, currency));
        Report(() => _rewarded?.onRewardedVideoClosed(finished));
    }

    /// <summary>
    /// A click only reports; the ad stays up. Banner views answer through the banner listener, as
    /// the strip does.
    /// </summary>
    internal void OverlayClicked(AdFormat f) => Report(f switch
    {
        AdFormat.Interstitial => () => _interstitial?.onInterstitialClicked(),
        AdFormat.Rewarded => () => _rewarded?.onRewardedVideoClicked(),
        AdFormat.Mrec => () => _mrec?.onMrecClicked(),
        _ => () => _banner?.onBannerClicked(),
    });
}
