/*
 * Drives the start scene from a first or a later start through to the main menu and checks what is
 * stored, logged and sent to the ad network on the way. Prefs decide the path: with the two keys
 * once and isConsentdFormOpened at 1 the loading panel leads to the menu; otherwise the network's
 * consent form is tried when online and the game's own question is used when offline or when the
 * form fails. Tests play the network's part by calling the service's listener methods or setting
 * the recorder's form. The ad service outlives scene loads, so several tests count initialize
 * calls to catch a second start.
 */
using Roadhaul.Engine;
using Roadhaul.Game.Ads;
using Roadhaul.Game.Core;
using Roadhaul.Game.Platform.Ads;

namespace Roadhaul.Game.Tests.Ads;

public class BootTests
{
    /// <summary>A store that remembers the order of writes.</summary>
    sealed class OrderedPrefs : IPrefsStore
    {
        readonly MemoryPrefs _inner = new();
        public List<string> Writes { get; } = new();
        public int GetInt(string key, int defaultValue = 0) => _inner.GetInt(key, defaultValue);
        /// <summary>
        /// The write is noted as key=value before it is stored, and a key written twice appears
        /// twice, so the list shows order and repeats that a snapshot would lose.
        /// </summary>
        public void SetInt(string key, int value) { Writes.Add($"{key}={value}"); _inner.SetInt(key, value); }
        public bool HasKey(string key) => _inner.HasKey(key);
        public IReadOnlyDictionary<string, int> Snapshot() => _inner.Snapshot();
    }

    [Fact]
    public void The_first_run_block_writes_its_keys_in_order_and_logs_the_skip_flags()
    {
        var prefs = new OrderedPrefs();
        AdsManager.instance = null;
        // Built without AdsFixture, whose Prefs property takes a MemoryPrefs and so cannot hold
        // the ordered store.
        var engine = new GameEngine(new EngineOptions { Prefs = prefs, Log = new LogSink { WriteToStandardError = false }, Reachability = Reachability.Offline });
        engine.Scenes.Register(new Builders.StartScene(AdsFixture.Settings(skipMain: true, skipGame: false, skipPause: true)));
        engine.Scenes.Register(new Builders.PlaceholderScene(SceneNames.mainmenuscene));
        AdNetworkRegistry.Install(engine, new RecordingAdNetwork());
        engine.Start();
        engine.Frame(AdsFixture.Dt);

        // The whole list is compared, so an added, missing or reordered write fails. The last
        // three values are the skip settings as 1 or 0: true, false, true gives 1, 0, 1.
        Assert.Equal(new[]
        {
            "isConsentdFormOpened=0", "showAds=1", "once=1", "isConsent=0", "canHitApi=1", "mainMenu=1", "gamePlay=1", "pause=1",
            "skipFirstMainMenu=1", "skipFirstGamePlay=0", "skipFirstPause=1",
        }, prefs.Writes);
        Assert.Equal(new[] { "SkipMain is  > 1", "SkipGamePlay is  > 0", "SkipPause is  > 1" }, engine.Log.Lines.Take(3));
    }

    [Fact]
    public void A_later_start_shows_the_loading_panel_starts_the_network_at_once_and_reaches_the_menu_after_5_seconds()
    {
        var prefs = new MemoryPrefs();
        // The once key marks the first-run block as done and isConsentdFormOpened marks the form
        // as answered, which together make this a later start.
        prefs.SetInt(Keys.once, 1);
        prefs.SetInt(Keys.isConsentdFormOpened, 1);
        prefs.SetInt(Keys.skipFirstGamePlay, 0);
        var f = new AdsFixture(prefs: prefs).Boot();

        Assert.True(f.Find("LoadingPanel")!.ActiveSelf);
        Assert.False(f.Find("ConsentPanel")!.ActiveSelf);
        Assert.False(f.Find("GdprPanel")!.ActiveSelf);
        // The first-run block logs the skip flags, so the absence of such a line shows that the
        // block was passed over.
        Assert.DoesNotContain(f.Log, l => l.StartsWith("SkipMain", StringComparison.Ordinal));
        // The fixture's default platform is LinuxPlayer, and there the iOS key is the one used.
        Assert.Contains("initialize ios-key 647", f.Recorder.Calls);
        Assert.True(f.Ads.isAdsInitialized);
        Assert.Contains("requestConsentInfoUpdate ios-key AdsManager", f.Recorder.Calls);

        // 4.9 s and then 5.1 s bracket the 5 s wait, so a change of the delay in either direction
        // fails.
        f.Run(4.9);
        Assert.Equal(0, f.Scene);
        f.Run(0.2);
        Assert.Equal(1, f.Scene);
        // The network was already started in the first frame, so reaching the menu must not start
        // it again.
        Assert.Single(f.Recorder.Calls, c => c.StartsWith("initialize", StringComparison.Ordinal));
        Assert.DoesNotContain("createConsentForm AdsManager", f.Recorder.Calls);
    }

    [Fact]
    public void A_first_start_online_loads_the_form_3_seconds_in_shows_it_once_and_closing_it_starts_the_network_and_the_menu()
    {
        var f = new AdsFixture(online: true).Boot();
        Assert.True(f.Find("ConsentPanel")!.ActiveSelf);
        Assert.False(f.Find("GdprPanel")!.ActiveSelf);

        // 2.9 s and then 3.1 s bracket the 3 s delay before the form is created.
        f.Run(2.9);
        Assert.DoesNotContain("createConsentForm AdsManager", f.Recorder.Calls);
        f.Run(0.2);
        Assert.Contains("createConsentForm AdsManager", f.Recorder.Calls);
        Assert.Contains("form.load", f.Recorder.Calls);

        // The network's answer is logged but does not decide anything here: with FALSE the form is
        // still shown below as soon as it is loaded.
        f.Recorder.ShouldShow = ConsentShouldShow.FALSE;
        f.Run(1.0);
        Assert.Contains("shouldShowConsentDialog: FALSE", f.Log);
        Assert.Equal(0, f.Recorder.Form!.Shows);

        f.Recorder.Form.LoadedNow = true;
        // Half a second is about 30 frames with the form loaded throughout, so one show and one
        // log line prove that the polling ends after the first success.
        f.Run(0.5);
        Assert.Equal(1, f.Recorder.Form.Shows);
        Assert.Single(f.Log, ">>>>>>> Consent Form Is Loaded <<<<<<<<<<");

        f.Ads.onConsentFormClosed(new Consent(ConsentStatus.PERSONALIZED));
        Assert.Contains("ConsentFormListener - onConsentFormClosed, consentStatus - PERSONALIZED", f.Log);
        Assert.Equal(1, f.Prefs.GetInt(Keys.isConsentdFormOpened));
        // From cuts away the set-up calls that come before the consent step. What remains must be
        // these two calls alone, consent first, so that the network starts with the answer known.
        Assert.Equal(new[] { "updateConsent PERSONALIZED", "initialize ios-key 647" }, f.Recorder.From("updateConsent"));
        f.Run(0.1);
        Assert.Equal(1, f.Scene);
        // Arriving in the menu does not start the network a second time.
        Assert.Single(f.Recorder.Calls, c => c.StartsWith("initialize", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false, "Consent: the consent form cannot be created; the game's own consent question is shown")]
    [InlineData(true, "Consent: the consent form failed to load (no fill); the game's own consent question is shown")]
    public void A_form_that_will_not_come_falls_back_to_the_own_question_and_yes_leads_to_the_menu(bool created, string why)
    {
        var f = new AdsFixture(online: true).Boot();
        f.Recorder.FormCanBeCreated = created;
        f.Run(3.1);
        // With created false the factory returned null during the run above, and that alone
        // triggers the fallback; with created true a form exists and the failure has to be
        // reported through the listener.
        if (created) f.Ads.onConsentFormError(new ConsentManagerException("no fill", ConsentManagerException.Internal));
        Assert.True(f.Find("GdprPanel")!.ActiveSelf);
        Assert.Single(f.Log, why);
        Assert.Equal(0, f.Scene);

        // A form that loads after all is not put over the question.
        if (created) { f.Recorder.Form!.LoadedNow = true; f.Run(1); Assert.Equal(0, f.Recorder.Form.Shows); }
        // The question's component is found by type among the scene's objects; First throws if the
        // scene holds none.
        f.Engine.Scenes.Active!.AllObjects().Select(o => o.Get<GDPR>()).First(g => g != null)!.onYesClick();
        f.Run(0.1);
        Assert.Equal(1, f.Scene);
    }

    [Fact]
    public void A_first_start_offline_shows_the_own_question_and_yes_leads_to_the_menu_where_the_network_starts_non_personalised()
    {
        var f = new AdsFixture(online: false).Boot();
        Assert.True(f.Find("GdprPanel")!.ActiveSelf);
        // Five seconds is well past the 3 s at which an online start would create the form.
        f.Run(5);
        Assert.DoesNotContain("createConsentForm AdsManager", f.Recorder.Calls);

        f.Engine.Scenes.Active!.AllObjects().Select(o => o.Get<GDPR>()).First(g => g != null)!.onYesClick();
        f.Run(0.1);
        Assert.Equal(1, f.Scene);
        Assert.Equal(1, f.Prefs.GetInt(Keys.result_gdpr));
        Assert.Equal(1, f.Prefs.GetInt(Keys.result_gdpr_sdk));
        // Answering the game's own question does not count as having answered the network's form,
        // so this key stays 0.
        Assert.Equal(0, f.Prefs.GetInt(Keys.isConsentdFormOpened));
        // With no Consent object to pass on, the two separate consent values are sent before
        // initialize. The exact list also shows that the network was started once.
        Assert.Equal(new[] { "updateCcpaUserConsent 2", "updateGdprUserConsent 2", "initialize ios-key 647" }, f.Recorder.From("updateCcpaUserConsent"));
    }

    [Fact]
    public void No_on_the_own_question_stores_0_and_quits()
    {
        var f = new AdsFixture(online: false).Boot();
        f.Engine.Scenes.Active!.AllObjects().Select(o => o.Get<GDPR>()).First(g => g != null)!.onNoClick();
        Assert.True(f.Engine.QuitRequested);
        Assert.Equal(0, f.Prefs.GetInt(Keys.result_gdpr));
        // A stored 0 and a default of 0 read alike, so HasKey is needed to show that the answer
        // was written.
        Assert.True(f.Prefs.HasKey(Keys.result_gdpr_sdk));
        // Offline no form was created, so the request to show it is answered with a logged false
        // and nothing is thrown.
        f.Ads.ShowFormAsDialog();
        Assert.Contains("showForm - false", f.Log);
    }

    [Fact]
    public void A_second_service_destroys_itself_and_the_first_keeps_its_state_and_subscription()
    {
        var f = new AdsFixture(online: false).Boot();
        var first = f.Ads;
        var consent = new Consent(ConsentStatus.NON_PERSONALIZED);
        first.onConsentInfoUpdated(consent);

        // Loading the start scene again creates another service while the first is still kept.
        f.Engine.Scenes.Load(0);
        f.Run(0.1);
        Assert.Same(first, AdsManager.instance);
        // Kept holds the objects that survive scene loads; one service there means the newcomer is
        // gone.
        Assert.Single(f.Engine.Scenes.Kept.AllObjects(), o => o.Get<AdsManager>() != null);
        Assert.Same(consent, first.currentConsent);

        f.Engine.Scenes.Load(1);
        f.Run(0.1);
        // If the second service had stayed subscribed to scene loads, arriving in the menu would
        // have started the network twice.
        Assert.Single(f.Recorder.Calls, c => c.StartsWith("initialize", StringComparison.Ordinal));
        Assert.Contains("updateConsent NON_PERSONALIZED", f.Recorder.Calls);
    }

    [Fact]
    public void A_form_that_loads_after_the_menu_was_reached_is_still_shown_and_closing_it_loads_the_menu_anew()
    {
        var f = new AdsFixture(online: true).Boot();
        f.Run(3.1);
        // The menu is entered while the form is still loading, which starts the network without an
        // answer.
        f.Engine.Scenes.Load(1);
        f.Run(0.1);
        Assert.Single(f.Recorder.Calls, c => c.StartsWith("initialize", StringComparison.Ordinal));

        f.Recorder.Form!.LoadedNow = true;
        f.Run(0.1);
        Assert.Equal(1, f.Recorder.Form.Shows);
        // A null consent is accepted: the status in the log line is then empty, and the form still
        // counts as answered.
        f.Ads.onConsentFormClosed(null);
        Assert.Contains("ConsentFormListener - onConsentFormClosed, consentStatus - ", f.Log);
        f.Run(0.1);
        Assert.Equal(1, f.Scene);
        // One start came from arriving in the menu and one from closing the form; the menu's
        // second load adds no third.
        Assert.Equal(2, f.Recorder.Calls.Count(c => c.StartsWith("initialize", StringComparison.Ordinal)));
        Assert.Equal(1, f.Prefs.GetInt(Keys.isConsentdFormOpened));
        // The search begins just past the first load of the menu, so a match proves a second one.
        Assert.Contains("scene 1 mainmenuscene", f.Trace.Skip(f.Trace.IndexOf("scene 1 mainmenuscene") + 1));
    }

    [Fact]
    public void The_test_panel_drives_the_operations_of_the_same_names()
    {
        var f = new AdsFixture(online: false).Boot();
        var panel = f.Engine.Scenes.Active!.Create("Testing").Add<Testing>();
        // Calls made during boot are dropped so that the comparison below covers the panel's
        // operations alone.
        f.Recorder.Calls.Clear();
        panel.ShowBanner();
        panel.HideBanner();
        panel.ShowMerc();
        panel.HideMerc();
        panel.ShowRewarded();
        panel.ShowInterstitial();
        Assert.Equal(new[]
        {
            "show 8 default", "hide 4", "showMrecView 648 -2 default", "hideMrecView", "isLoaded 128", "cache 128",
            "isLoaded 3", "isLoaded 3", "cache 3",
        }, f.Recorder.Calls);
    }
}
