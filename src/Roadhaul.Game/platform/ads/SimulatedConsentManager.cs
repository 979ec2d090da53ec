/*
 * Answers consent requests from the options and state of the shared SimulatedAdNetwork. An
 * update's outcome is decided inside network.After and handed to the listener through
 * network.Report, while the should-show question is answered directly.
 */
namespace Roadhaul.Game.Platform.Ads;

/// <summary>The simulated consent manager: answers updates after a delay, failing with the networking code when offline.</summary>
public sealed class SimulatedConsentManager(SimulatedAdNetwork network) : IConsentManager
{
    public void requestConsentInfoUpdate(string appKey, IConsentInfoUpdateListener listener)
    {
        network.TraceCall("requestConsentInfoUpdate", appKey, listener);
        var o = network.Options;
        network.After(o.ConsentUpdateDelay, () =>
        {
            // Checked once the delay is over, so going offline during the wait still fails the
            // update. The first match wins: with ConsentFailureCode 1 while offline, the listener
            // gets 1, not the networking code.
            ConsentManagerException? error =
                o.ConsentFailureCode is int code ? new ConsentManagerException("Consent update failed (simulated fault)", code)
                : !network.Online ? new ConsentManagerException("Unable to reach the consent service", ConsentManagerException.Networking)
                : string.IsNullOrEmpty(appKey) ? new ConsentManagerException("No application key was given", ConsentManagerException.Inconsistent)
                : null;
            if (error != null) network.Report(() => listener.onFailedToUpdateConsentInfo(error));
            else
            {
                // Built before reporting, so a late report carries the status as of now.
                var consent = new Consent(network.ConsentStatus);
                network.Report(() => listener.onConsentInfoUpdated(consent));
            }
        });
    }

    public ConsentShouldShow shouldShowConsentDialog()
    {
        network.TraceCall("shouldShowConsentDialog");
        // A set ShouldShowAnswer wins whatever the status; otherwise just UNKNOWN gives TRUE.
        return network.Options.ShouldShowAnswer
            ?? (network.ConsentStatus == ConsentStatus.UNKNOWN ? ConsentShouldShow.TRUE : ConsentShouldShow.FALSE);
    }
}
