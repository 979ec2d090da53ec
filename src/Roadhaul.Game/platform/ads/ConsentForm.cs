/*
 * Walks a consent form from load, through a delayed load result, to show and the player's choice.
 * load queues its outcome on the network's clock, show hands the form to the overlays, and their
 * buttons call Personalized or NonPersonalized, which end in Answer. Outcomes go to the listener
 * through the network's report queue, not inside the call that caused them.
 */
namespace Roadhaul.Game.Platform.Ads;

/// <summary>The simulated consent form: loads after a delay (not offline), shows as a dialog, and reports the answer.</summary>
public sealed class ConsentForm : IConsentForm
{
    readonly SimulatedAdNetwork _network;
    readonly IConsentFormListener _listener;
    bool _loading;
    /// <summary>
    /// Null until the first poll, so that poll is traced whether the form is loaded or not.
    /// </summary>
    bool? _lastPolled;

    internal ConsentForm(SimulatedAdNetwork network, IConsentFormListener listener)
    {
        _network = network;
        _listener = listener;
    }

    public bool Loaded { get; private set; }
    public bool Showing { get; private set; }

    public void load()
    {
        _network.TraceCall("consentForm.load");
        // One load at a time, and none once loaded; a failed load clears _loading, so the game may
        // call load again.
        if (_loading || Loaded) return;
        _loading = true;
        _network.After(_network.Options.FormLoadDelay, () =>
        {
            _loading = false;
            if (_network.Options.FormFailsToLoad)
            {
                _network.Report(() => _listener.onConsentFormError(new ConsentManagerException("The consent form could not be loaded", ConsentManagerException.Internal)));
                return;
            }
            if (!_network.Online)
            {
                _network.Report(() => _listener.onConsentFormError(new ConsentManagerException("The consent form needs a connection", ConsentManagerException.Networking)));
                return;
            }
            Loaded = true;
            _network.Report(_listener.onConsentFormLoaded);
        });
    }

    /// <summary>Polled every frame by the game, so it is traced only when its answer changes.</summary>
    public bool isLoaded()
    {
        if (_lastPolled != Loaded) _network.TraceCall("consentForm.isLoaded");
        _lastPolled = Loaded;
        return Loaded;
    }

    public void show()
    {
        _network.TraceCall("consentForm.show");
        if (!Loaded)
        {
            _network.Report(() => _listener.onConsentFormError(new ConsentManagerException("The consent form is not loaded", ConsentManagerException.Inconsistent)));
            return;
        }
        if (Showing) return;
        Showing = true;
        _network.Overlays.ShowConsentForm(this);
        _network.Report(_listener.onConsentFormOpened);
    }

    public void Personalized() => Answer(ConsentStatus.PERSONALIZED);
    public void NonPersonalized() => Answer(ConsentStatus.NON_PERSONALIZED);

    void Answer(ConsentStatus status)
    {
        // Ignores a press when the form is not up, which covers a second click and the placeholder
        // form that the overlays bind at start.
        if (!Showing) return;
        Showing = false;
        _network.Overlays.HideConsentForm();
        _network.ConsentStatus = status;
        var consent = new Consent(status);
        _network.Report(() => _listener.onConsentFormClosed(consent));
    }
}
