using Roadhaul.Engine;
using Roadhaul.Game.Core;
using Roadhaul.Game.Platform.Ads;

namespace Roadhaul.Game.Ads;

// The settings' ad privacy row: the consent question asked again at any time, its answer handed to the network as
// it runs. Unlike the first start, answering loads no scene: the player stays on the screen they asked from.
public sealed partial class AdsManager
{
    Action<ConsentStatus?>? _askedAgain;
    Action? _askAgainFailed;

    /// <summary>
    /// Shows the network's consent form again (once it has loaded). False when it cannot be had (no network object,
    /// no connection): the caller asks the game's own question and hands its answer to <see cref="ApplyConsent"/>.
    /// </summary>
    public bool AskConsentAgain(Action<ConsentStatus?> answered, Action? failed = null)
    {
        var n = Network;
        if (n == null || App.InternetReachability == NetworkReachability.NotReachable) return false;
        consentForm = n.createConsentForm(this);
        if (consentForm == null) return false;
        Log.Line("Ad privacy: asking for consent again");
        _askedAgain = answered;
        _askAgainFailed = failed;
        // The per-frame check shows the form in the first frame it reports loaded, as on the first start.
        flag = true;
        consentForm.load();
        return true;
    }

    /// <summary>An answer to the game's own question: becomes the current consent and goes to the running network.</summary>
    public void ApplyConsent(ConsentStatus status)
    {
        currentConsent = new Consent(status);
        Log.Line("Ad privacy: " + status);
        if (isAdsInitialized) Network?.updateConsent(currentConsent);
    }

    // The form closed after the settings asked: keep and apply the answer, stay where the player is.
    bool ClosedAfterAskingAgain(Consent? consent)
    {
        var answered = _askedAgain;
        if (answered == null) return false;
        _askedAgain = null;
        _askAgainFailed = null;
        currentConsent = consent;
        Log.Line(string.Format("ConsentFormListener - onConsentFormClosed, consentStatus - {0}", consent?.Status.ToString()));
        Prefs.SetInt(Keys.isConsentdFormOpened, 1);
        if (!isAdsInitialized) InitWithConsent(consent != null);
        else if (consent != null) Network?.updateConsent(consent);
        answered(consent?.Status);
        return true;
    }

    // The form failed to load or show after the settings asked: they fall back to the game's own question.
    bool FailedAfterAskingAgain()
    {
        var failed = _askAgainFailed;
        if (_askedAgain == null) return false;
        _askedAgain = null;
        _askAgainFailed = null;
        flag = false;
        failed?.Invoke();
        return true;
    }
}
