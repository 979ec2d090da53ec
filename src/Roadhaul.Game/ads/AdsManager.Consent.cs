using Roadhaul.Engine;
using Roadhaul.Game.Core;
using Roadhaul.Game.Platform.Ads;

namespace Roadhaul.Game.Ads;

// The consent flow: the consent information update, the network's consent form and its reports.
public sealed partial class AdsManager
{
    void RequestConsentInfoUpdate() => consentManager?.requestConsentInfoUpdate(GetAdAppIdForPlatform(), this);

    public void LoadConsentForm()
    {
        consentForm = Network?.createConsentForm(this);
        if (consentForm == null)
        {
            OwnConsentQuestion("the consent form cannot be created");
            return;
        }
        consentForm.load();
        CallLater(ShouldShowForm, 1f);
    }

    void ShouldShowForm()
    {
        if (consentManager == null) return;
        Log.Line("shouldShowConsentDialog: " + consentManager.shouldShowConsentDialog());
    }

    void IsLoadedConsentForm()
    {
        if (consentForm == null) return;
        bool loaded = consentForm.isLoaded();
        Log.Line("isLoadedConsentForm:  " + (loaded ? "True" : "False"));
        if (loaded)
        {
            ShowFormAsDialog();
        }
        else
        {
            LoadConsentForm();
            CallLater(IsLoadedConsentForm, 0.5f);
        }
    }

    public void ShowFormAsDialog()
    {
        if (consentForm != null) consentForm.show();
        else Log.Line("showForm - false");
    }

    public void ShowFormAsActivity()
    {
        if (consentForm != null) consentForm.show();
        else Log.Line("showForm - false");
    }

    public void onConsentInfoUpdated(Consent consent)
    {
        currentConsent = consent;
        Log.Line("onConsentInfoUpdated");
    }

    public void onFailedToUpdateConsentInfo(ConsentManagerException? error)
    {
        Log.Line("onFailedToUpdateConsentInfo");
        if (error == null) return;
        Log.Line("onFailedToUpdateConsentInfo Reason: " + error.Reason);
        string? line = error.Code switch
        {
            0 => "onFailedToUpdateConsentInfo - UNKNOWN",
            1 => "onFailedToUpdateConsentInfo - INTERNAL - Error on SDK side. Includes JS-bridge or encoding/decoding errors",
            2 => "onFailedToUpdateConsentInfo - NETWORKING - HTTP errors, parse request/response ",
            3 => "onFailedToUpdateConsentInfo - INCONSISTENT - Incorrect SDK API usage",
            _ => null,
        };
        if (line != null) Log.Line(line);
    }

    public void onConsentFormLoaded() => Log.Line("ConsentFormListener - onConsentFormLoaded");
    public void onConsentFormError(ConsentManagerException error)
    {
        Log.Line("ConsentFormListener - onConsentFormError, reason - " + error.Reason);
        if (FailedAfterAskingAgain()) return;
        // An error from a form asked for and not yet shown means it will not come: a first start must not wait for it.
        if (flag && consentForm != null) OwnConsentQuestion("the consent form failed to load (" + error.Reason + ")");
    }

    /// <summary>
    /// The game's own consent question, as on a first start without a connection, when the network's form will not
    /// come: otherwise the first start stays on the consent panel, which has no buttons.
    /// </summary>
    void OwnConsentQuestion(string why)
    {
        var question = Scenes.FindFirst<GDPR>();
        if (question == null) return;
        // Should the form load after all, it is not put over the question the player is answering.
        flag = false;
        Log.Line("Consent: " + why + "; the game's own consent question is shown");
        question.ShowQuestion();
    }
    public void onConsentFormOpened() => Log.Line("ConsentFormListener - onConsentFormOpened");

    public void onConsentFormClosed(Consent? consent)
    {
        if (ClosedAfterAskingAgain(consent)) return;
        currentConsent = consent;
        Log.Line(string.Format("ConsentFormListener - onConsentFormClosed, consentStatus - {0}", consent?.Status.ToString()));
        Prefs.SetInt(Keys.isConsentdFormOpened, 1);
        InitWithConsent(currentConsent != null);
        LoadMainMenu();
    }
}
