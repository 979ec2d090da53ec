/*
 * Checks that consent can be asked for again from the main menu. InMenu brings a later start to
 * the menu without a form being created, so the recorder has no form until AskConsentAgain makes
 * one. From there the tests follow three paths: the network's form gives the answer, the offline
 * caller applies its own answer, or the form fails and the failure callback runs.
 */
using Roadhaul.Game.Core;
using Roadhaul.Game.Platform.Ads;

namespace Roadhaul.Game.Tests.Ads;

/// <summary>
/// The settings' ad privacy: the consent question asked again on a later start, its answer handed to the running
/// network, and the player left on the screen they asked from.
/// </summary>
public class AskAgainTests
{
    static AdsFixture InMenu(bool online)
    {
        var prefs = new Roadhaul.Engine.MemoryPrefs();
        // With these two keys at 1 the start goes to the menu after 5 s and asks nothing; running
        // 5.2 s passes that point with a margin.
        prefs.SetInt(Keys.once, 1);
        prefs.SetInt(Keys.isConsentdFormOpened, 1);
        var f = new AdsFixture(online, prefs: prefs).Boot();
        f.Run(5.2);
        Assert.Equal(SceneNames.MainMenuIndex, f.Scene);
        return f;
    }

    [Fact]
    public void Online_the_networks_form_shows_again_and_its_answer_goes_to_the_network_without_a_scene_load()
    {
        var f = InMenu(online: true);
        ConsentStatus? answer = null;
        int loads = 0;
        // Subscribed once the menu is up, so only loads from here on are counted.
        f.Engine.Scenes.Loaded += _ => loads++;
        Assert.True(f.Ads.AskConsentAgain(s => answer = s));
        Assert.Contains("Ad privacy: asking for consent again", f.Log);
        // The service polls the form as frames run, so setting the flag is enough; the 0.1 s is
        // about six frames, yet the form must be shown once.
        f.Recorder.Form!.LoadedNow = true;
        f.Run(0.1);
        Assert.Equal(1, f.Recorder.Form.Shows);

        f.Ads.onConsentFormClosed(new Consent(ConsentStatus.PERSONALIZED));
        f.Run(0.5);
        Assert.Equal(ConsentStatus.PERSONALIZED, answer);
        Assert.Contains("updateConsent PERSONALIZED", f.Recorder.Calls);
        Assert.Equal(ConsentStatus.PERSONALIZED, f.Ads.currentConsent!.Status);
        Assert.Equal(0, loads);
        Assert.Equal(SceneNames.MainMenuIndex, f.Scene);
    }

    [Fact]
    public void Offline_the_caller_asks_its_own_question_and_the_answer_is_applied()
    {
        var f = InMenu(online: false);
        Assert.False(f.Ads.AskConsentAgain(_ => { }));
        // False above means no form will come and no callback will run, so the caller has to pass
        // the answer in itself.
        f.Ads.ApplyConsent(ConsentStatus.NON_PERSONALIZED);
        Assert.Contains("updateConsent NON_PERSONALIZED", f.Recorder.Calls);
        Assert.Contains("Ad privacy: NON_PERSONALIZED", f.Log);
    }

    [Fact]
    public void A_form_that_fails_after_asking_hands_back_to_the_caller_and_is_not_shown_later()
    {
        var f = InMenu(online: true);
        bool failed = false;
        Assert.True(f.Ads.AskConsentAgain(_ => { }, () => failed = true));
        f.Ads.onConsentFormError(new ConsentManagerException("no form", ConsentManagerException.Networking));
        Assert.True(failed);
        // A form that becomes ready after the error must stay hidden, since the caller has already
        // been told to take over.
        f.Recorder.Form!.LoadedNow = true;
        f.Run(0.5);
        Assert.Equal(0, f.Recorder.Form.Shows);
        Assert.Equal(SceneNames.MainMenuIndex, f.Scene);
    }
}
