/*
 * Stands in for the ad network and for its consent manager, so ad and consent calls land in one
 * list in the order they were made. Each operation passes its name and arguments to Rec, which
 * turns them into a line of text that tests compare. Answers come from the settable properties and
 * do not change by themselves: caching loads nothing and showing uses nothing up. No listener is
 * called back from here; tests call the service's listener methods themselves.
 */
using System.Globalization;
using Roadhaul.Game.Platform.Ads;

namespace Roadhaul.Game.Tests.Ads;

/// <summary>An ad network that records every call as "operation args" and answers as the test sets it.</summary>
public sealed class RecordingAdNetwork : IAdNetwork, IConsentManager
{
    public List<string> Calls { get; } = new();
    /// <summary>
    /// Holds the ad types that isLoaded reports as ready. A type stays loaded after a show until
    /// the test removes it.
    /// </summary>
    public HashSet<int> Loaded { get; } = new();
    /// <summary>
    /// Holds placement names only, so canShow gives the same answer for different ad types with the
    /// same placement.
    /// </summary>
    public HashSet<string> Allowed { get; } = new();
    public bool Precache { get; set; }
    /// <summary>
    /// When false, createConsentForm returns null, which is how a test makes the network unable to
    /// offer a form.
    /// </summary>
    public bool FormCanBeCreated { get; set; } = true;
    public ConsentShouldShow ShouldShow { get; set; } = ConsentShouldShow.TRUE;
    public RecordingForm? Form { get; private set; }
    public IConsentInfoUpdateListener? ConsentListener { get; private set; }
    public IConsentFormListener? FormListener { get; private set; }
    public IInterstitialAdListener? InterstitialListener { get; private set; }

    /// <summary>
    /// Numbers use the invariant culture, so 123.123456789 keeps its point on any machine. Bools
    /// need their own case because they are not IFormattable and would end up as a type name, as
    /// listeners do: setBannerCallbacks(service) becomes "setBannerCallbacks AdsManager". A null
    /// argument throws at GetType.
    /// </summary>
    void Rec(string op, params object[] args) =>
        Calls.Add(string.Join(' ', new[] { op }.Concat(args.Select(a => a switch
        {
            bool b => b ? "true" : "false",
            IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
            string s => s,
            Consent c => c.Status.ToString(),
            _ => a.GetType().Name,
        }))));

    /// <summary>The calls after the first one named <paramref name="op"/> (that one included), for checking a sequence.</summary>
    public List<string> From(string op) => Calls.SkipWhile(c => !c.StartsWith(op, StringComparison.Ordinal)).ToList();

    public void setUseSafeArea(bool value) => Rec("setUseSafeArea", value);
    public void setUserId(string id) => Rec("setUserId", id);
    public void setCustomFilter(string name, int value) => Rec("setCustomFilter", name, value);
    public void setCustomFilter(string name, bool value) => Rec("setCustomFilter", name, value);
    public void setCustomFilter(string name, double value) => Rec("setCustomFilter", name, value);
    public void setCustomFilter(string name, string value) => Rec("setCustomFilter", name, value);
    public void setExtraData(string key, string value) => Rec("setExtraData", key, value);
    public void resetExtraData(string key) => Rec("resetExtraData", key);
    public void setSmartBanners(bool value) => Rec("setSmartBanners", value);
    public void setBannerAnimation(bool value) => Rec("setBannerAnimation", value);
    public void setTabletBanners(bool value) => Rec("setTabletBanners", value);
    public void setBannerRotation(int l, int r) => Rec("setBannerRotation", l, r);
    public void disableLocationPermissionCheck() => Rec("disableLocationPermissionCheck");
    public void setChildDirectedTreatment(bool value) => Rec("setChildDirectedTreatment", value);
    public void muteVideosIfCallsMuted(bool value) => Rec("muteVideosIfCallsMuted", value);
    public void setTriggerOnLoadedOnPrecache(int t, bool value) => Rec("setTriggerOnLoadedOnPrecache", t, value);
    public void disableNetwork(string network) => Rec("disableNetwork", network);
    public void disableNetwork(string network, int t) => Rec("disableNetwork", network, t);
    public void setAutoCache(int t, bool value) => Rec("setAutoCache", t, value);
    public void setBannerCallbacks(IBannerAdListener l) => Rec("setBannerCallbacks", l);
    /// <summary>
    /// Keeps the listener as well as recording it; the setters for the other ad callbacks record
    /// the type name alone.
    /// </summary>
    public void setInterstitialCallbacks(IInterstitialAdListener l) { Rec("setInterstitialCallbacks", l); InterstitialListener = l; }
    public void setRewardedVideoCallbacks(IRewardedVideoAdListener l) => Rec("setRewardedVideoCallbacks", l);
    public void setMrecCallbacks(IMrecAdListener l) => Rec("setMrecCallbacks", l);
    public void setAdRevenueCallbacks(IAdRevenueListener l) => Rec("setAdRevenueCallbacks", l);
    public void updateConsent(Consent consent) => Rec("updateConsent", consent);
    public void updateCcpaUserConsent(int value) => Rec("updateCcpaUserConsent", value);
    public void updateGdprUserConsent(int value) => Rec("updateGdprUserConsent", value);
    public void initialize(string appKey, int t) => Rec("initialize", appKey, t);
    public bool isLoaded(int t) { Rec("isLoaded", t); return Loaded.Contains(t); }
    public bool canShow(int t, string placement) { Rec("canShow", t, placement); return Allowed.Contains(placement); }
    public bool isPrecache(int t) { Rec("isPrecache", t); return Precache; }
    /// <summary>
    /// Reports success even for a type that is not in Loaded, so the checks before a show are
    /// entirely the caller's.
    /// </summary>
    public bool show(int t) { Rec("show", t); return true; }
    public bool show(int t, string placement) { Rec("show", t, placement); return true; }
    public void cache(int t) => Rec("cache", t);
    public void hide(int t) => Rec("hide", t);
    /// <summary>
    /// The vertical position comes first in the recorded line, as in the parameters:
    /// "showBannerView 648 -2 default".
    /// </summary>
    public bool showBannerView(int y, int x, string placement) { Rec("showBannerView", y, x, placement); return true; }
    public void hideBannerView() => Rec("hideBannerView");
    public bool showMrecView(int y, int x, string placement) { Rec("showMrecView", y, x, placement); return true; }
    public void hideMrecView() => Rec("hideMrecView");
    public double getPredictedEcpm(int t) { Rec("getPredictedEcpm", t); return 2.5; }
    /// <summary>
    /// Returns this same object, so consent requests join the ad calls in Calls.
    /// </summary>
    public IConsentManager getConsentManager() { Rec("getConsentManager"); return this; }

    public IConsentForm? createConsentForm(IConsentFormListener listener)
    {
        Rec("createConsentForm", listener);
        FormListener = listener;
        // The call and the listener are recorded before this exit, so a refused form still leaves
        // its trace; Form keeps whatever it held before.
        if (!FormCanBeCreated) return null;
        // Each form starts unloaded with no shows, so a test must set LoadedNow on the newest one,
        // after the call that created it.
        Form = new RecordingForm(this);
        return Form;
    }

    public void requestConsentInfoUpdate(string appKey, IConsentInfoUpdateListener listener)
    {
        Rec("requestConsentInfoUpdate", appKey, listener);
        // The listener is only stored. A test that wants an update to arrive calls
        // onConsentInfoUpdated on the service.
        ConsentListener = listener;
    }

    public ConsentShouldShow shouldShowConsentDialog() { Rec("shouldShowConsentDialog"); return ShouldShow; }

    public sealed class RecordingForm(RecordingAdNetwork network) : IConsentForm
    {
        public bool LoadedNow { get; set; }
        public int Shows { get; private set; }
        /// <summary>
        /// Loading is recorded but does not make the form ready; that takes LoadedNow, which lets a
        /// test pick the frame.
        /// </summary>
        public void load() => network.Calls.Add("form.load");
        /// <summary>
        /// Not recorded, so the service's polling leaves no lines between the calls that tests
        /// compare.
        /// </summary>
        public bool isLoaded() => LoadedNow;
        /// <summary>
        /// LoadedNow stays as it was after a show, so a service that kept polling would push Shows
        /// above 1.
        /// </summary>
        public void show() { network.Calls.Add("form.show"); Shows++; }
    }
}
