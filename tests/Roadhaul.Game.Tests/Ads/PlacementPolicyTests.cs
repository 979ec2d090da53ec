/*
 * Checks which calls AdsManager makes for each placement and which prefs hold them back. The
 * showAds key is tested first and must be 1; after that a one-time skip can swallow the first
 * request of a menu, gameplay or pause placement; then the ad is shown, or cached if it cannot be
 * shown. Tests set the recorder's answers, make one request and compare the joined list of calls.
 * Hide operations and store links do not go through these checks.
 */
using Roadhaul.Engine;
using Roadhaul.Game.Ads;
using Roadhaul.Game.Core;
using P = Roadhaul.Game.Ads.AdsManager.Placements;

namespace Roadhaul.Game.Tests.Ads;

public class PlacementPolicyTests
{
    static AdsFixture Booted(string edge = "Bottom")
    {
        var f = new AdsFixture(settings: AdsFixture.Settings(edge: edge)).Boot();
        f.Recorder.Calls.Clear();
        return f;
    }

    /// <summary>
    /// The service checks for a loaded ad twice, once for the placement and once for the default
    /// fallback, and caches when both fail.
    /// </summary>
    const string Interstitial = "isLoaded 3|isLoaded 3|cache 3";

    /// <summary>
    /// Values of 0, 2 and -1 for showAds all silence a placement. The gameplay row with 2 and skip
    /// 1 logs nothing, which shows that the show key is checked before the skip. Unknown placements
    /// do nothing and do not throw.
    /// </summary>
    [Theory]
    // placement, "showAds", skip key value, expected calls (nothing loaded), expected log line
    [InlineData(P.mainmenu, 1, 0, Interstitial, null)]
    [InlineData(P.mainmenu, 1, 1, "", "** MainMenu First Ad Skiped **")]
    [InlineData(P.gameplay, 1, 0, Interstitial, null)]
    [InlineData(P.gameplay, 1, 1, "", "** Game Play First Ad Skiped **")]
    [InlineData(P.onpause, 1, 0, Interstitial, null)]
    [InlineData(P.onpause, 1, 1, "", "** Pause First Ad Skiped **")]
    [InlineData(P.banner, 1, 0, "show 8 banner", null)]
    [InlineData(P.rewarded, 1, 0, "isLoaded 128|cache 128", null)]
    [InlineData(P.mrec, 1, 0, "showMrecView 648 -3 mrec", null)]
    [InlineData(P._default, 1, 0, "", null)]
    [InlineData((P)9, 1, 0, "", null)]
    [InlineData(P.mainmenu, 0, 0, "", null)]
    [InlineData(P.gameplay, 2, 1, "", null)]
    [InlineData(P.banner, 0, 0, "", null)]
    [InlineData(P.mrec, 0, 0, "", null)]
    [InlineData(P.rewarded, -1, 0, "", null)]
    public void Each_placement_makes_its_calls_under_the_show_and_skip_keys(P placement, int showAds, int skip, string calls, string? line)
    {
        var f = Booted();
        f.Prefs.SetInt(Keys.showAds, showAds);
        foreach (var k in new[] { Keys.skipFirstMainMenu, Keys.skipFirstGamePlay, Keys.skipFirstPause }) f.Prefs.SetInt(k, skip);
        // Boot has already written log lines, so only those added by the request are compared.
        int logBefore = f.Log.Count;

        f.Ads.ShowThisPlacementAds(placement);

        Assert.Equal(calls, string.Join('|', f.Recorder.Calls));
        var newLines = f.Log.Skip(logBefore).ToList();
        if (line != null) Assert.Equal(new[] { line }, newLines);
        else Assert.Empty(newLines);
    }

    [Theory]
    [InlineData(Keys.skipFirstGamePlay, P.gameplay)]
    [InlineData(Keys.skipFirstMainMenu, P.mainmenu)]
    [InlineData(Keys.skipFirstPause, P.onpause)]
    public void A_skip_is_used_once_and_does_not_come_back_after_a_restart(string key, P placement)
    {
        // The first start stores the three skip settings as 1; the first request uses its skip up
        // by setting the key to 0, and the second goes through.
        var f = new AdsFixture(settings: AdsFixture.Settings(true, true, true)).Boot();
        f.Recorder.Calls.Clear();
        f.Ads.ShowThisPlacementAds(placement);
        Assert.Empty(f.Recorder.Calls);
        Assert.Equal(0, f.Prefs.GetInt(key));

        f.Ads.ShowThisPlacementAds(placement);
        Assert.Equal(Interstitial, string.Join('|', f.Recorder.Calls));

        // The settings still ask for the skips, but the once key in the reused prefs keeps the
        // first-run block from storing them again.
        var again = new AdsFixture(settings: AdsFixture.Settings(true, true, true), prefs: f.Prefs).Boot();
        again.Recorder.Calls.Clear();
        again.Ads.ShowThisPlacementAds(placement);
        Assert.Equal(Interstitial, string.Join('|', again.Recorder.Calls));
    }

    [Theory]
    [InlineData("Top", "show 16 banner")]
    [InlineData("Bottom", "show 8 banner")]
    public void The_banner_placement_uses_the_configured_edge(string edge, string call)
    {
        var f = Booted(edge);
        f.Ads.ShowThisPlacementAds(P.banner);
        Assert.Equal(new[] { call }, f.Recorder.Calls);
    }

    /// <summary>
    /// An ad allowed for its own placement is shown even if it is a precache. Otherwise it needs
    /// permission for "default" and must not be a precache: row three is shown that way, and row
    /// four differs only in precache and is cached.
    /// </summary>
    [Theory]
    // loaded, allowed for the placement, allowed for "default", precache → shown?
    [InlineData(true, true, false, false, true)]
    [InlineData(true, true, false, true, true)]
    [InlineData(true, false, true, false, true)]
    [InlineData(true, false, true, true, false)]
    [InlineData(true, false, false, false, false)]
    [InlineData(false, true, true, false, false)]
    public void An_interstitial_is_shown_only_when_allowed_for_its_placement_or_as_a_full_default_ad(bool loaded, bool placementOk, bool defaultOk, bool precache, bool shown)
    {
        var f = Booted();
        if (loaded) f.Recorder.Loaded.Add(3);
        if (placementOk) f.Recorder.Allowed.Add("onpause");
        if (defaultOk) f.Recorder.Allowed.Add("default");
        f.Recorder.Precache = precache;

        f.Ads.ShowThisPlacementAds(P.onpause);

        Assert.Equal(shown ? "show 3" : "cache 3", f.Recorder.Calls[^1]);
        // Showing and caching exclude each other: a request ends in exactly one of them.
        Assert.Single(f.Recorder.Calls, c => c is "show 3" or "cache 3");
    }

    [Fact]
    public void A_loaded_rewarded_video_allowed_for_its_placement_is_shown()
    {
        var f = Booted();
        f.Recorder.Loaded.Add(128);
        f.Recorder.Allowed.Add("rewarded");
        f.Ads.ShowThisPlacementAds(P.rewarded);
        // The full list shows that the default placement is not consulted once the ad's own
        // placement allows it.
        Assert.Equal("isLoaded 128|canShow 128 rewarded|show 128", string.Join('|', f.Recorder.Calls));
    }

    /// <summary>
    /// 1920 less 192 gives 1728. 725 pins down the rounding: a tenth is 72.5, and taking off 72
    /// leaves 653, while cutting 652.5 down would give 652.
    /// </summary>
    [Theory]
    [InlineData(1920, 1728)]
    [InlineData(1080, 972)]
    [InlineData(725, 653)]
    public void Views_sit_at_the_screen_height_less_a_tenth(int height, int y)
    {
        var f = Booted();
        f.Engine.Screen.Height = height;
        f.Ads.ShowThisPlacementAds(P.mrec);
        f.Ads.ShowBannerView();
        f.Ads.ShowMrecView();
        Assert.Equal(new[] { $"showMrecView {y} -3 mrec", $"showBannerView {y} -2 default", $"showMrecView {y} -2 default" }, f.Recorder.Calls);
    }

    /// <summary>
    /// An ad that is already up when the key turns 0 can therefore still be taken down.
    /// </summary>
    [Fact]
    public void Hide_operations_ignore_the_show_key()
    {
        var f = Booted();
        f.Prefs.SetInt(Keys.showAds, 0);
        f.Ads.HideBanner();
        f.Ads.HideBannerView();
        f.Ads.HideMrecView();
        Assert.Equal(new[] { "hide 4", "hideBannerView", "hideMrecView" }, f.Recorder.Calls);
    }

    /// <summary>
    /// IPhonePlayer gets the iOS links with the app id from the settings; Android and LinuxPlayer
    /// get the Android ones, with a package id that is not among the fixture's settings.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.IPhonePlayer, "https://apps.example/app/id123", "https://apps.example/dev")]
    [InlineData(RuntimePlatform.Android, "https://play.example/details?id=com.roadhaul.game", "https://play.example/dev")]
    [InlineData(RuntimePlatform.LinuxPlayer, "https://play.example/details?id=com.roadhaul.game", "https://play.example/dev")]
    public void Store_links_follow_the_platform(RuntimePlatform platform, string rate, string more)
    {
        var f = new AdsFixture(platform: platform).Boot();
        f.Ads.RateUs();
        f.Ads.MoreGames();
        Assert.Equal(new[] { rate, more }, f.Urls.Opened);
    }
}
