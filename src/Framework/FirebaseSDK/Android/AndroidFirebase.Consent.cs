/*
 * Gates analytics calls on the consent decision. SendOrHold sends, holds or refuses each call by
 * the current status; ApplyFirebaseDecision later settles the held ones when consent is set up,
 * changes, or could not be asked for. SetUpConsent runs once the framework is ready, since the
 * consent service is looked up there. CheckGoogleAnalytics handles a second, separate decision
 * that does not affect the held calls.
 */
using Rudevuz.Privacy;

namespace Rudevuz.Firebase.Android;

public sealed partial class AndroidFirebase
{
    private readonly HeldUntilConsent<Action> heldCalls = new(nameof(AndroidFirebase));

    /// <summary>
    /// Without a consent service the status is Unknown. Call this before DecisionIsFinal, which
    /// reads the consentService field that this lookup fills.
    /// </summary>
    private ConsentStatus FirebaseStatus()
    {
        consentService ??= global::Core.GetService<IConsentService>();
        return consentService?.GetConsentStatus(UsercentricsID) ?? ConsentStatus.Unknown;
    }

    private void SendOrHold(Action send)
    {
        var status = FirebaseStatus();
        if (status == ConsentStatus.Granted)
        {
            send();
            return;
        }

        // Example: before the framework is initialised, Unknown is not final and the call is held.
        // Once it runs without a consent service, the same Unknown is final and the call is
        // refused below.
        if (status == ConsentStatus.Unknown && !DecisionIsFinal())
        {
            heldCalls.Hold(send);
            return;
        }

        Log.WarningFormat("Firebase Consent Status is '{0}'. Won't log Firebase events.", status);
    }

    // Unknown is the decision itself once the legal consent was asked (the platform did not name the service), and
    // when the framework runs without a consent service: nobody will ever grant it.
    private bool DecisionIsFinal() =>
        global::Core.IsInitialized && (consentService is null || consentService.DidAskForConsent(ConsentType.Legal));

    private void OnCoreReady()
    {
        global::Core.InitializationSucceeded -= OnCoreReady;
        SetUpConsent();
    }

    private void SetUpConsent()
    {
        consentService = global::Core.GetService<IConsentService>();
        ApplyFirebaseDecision();
        if (consentService is not null && !ReferenceEquals(consentService, listenedService))
        {
            // One subscription per consent service, however often analytics starts again on it.
            listenedService = consentService;
            consentService.ConsentChanged += OnConsentChanged;
            consentService.AskForConsentFailed += OnAskForConsentFailed;
        }

        CheckGoogleAnalytics();
    }

    private void ApplyFirebaseDecision()
    {
        var status = FirebaseStatus();
        // Unknown leaves HasConsent and the bridge's flag as they were; Denied and Unavailable
        // both set them to false. A change of HasConsent also raises the event that a waiting
        // remote-config fetch listens to.
        if (status != ConsentStatus.Unknown)
        {
            SetConsent(status == ConsentStatus.Granted);
        }

        // The consent flag goes first, so the held events reach an SDK that may keep them.
        if (status == ConsentStatus.Granted)
        {
            heldCalls.Release(static send => send());
        }
        else if (status != ConsentStatus.Unknown || DecisionIsFinal())
        {
            heldCalls.Drop("no consent for analytics (" + status + ")");
        }
    }

    private void OnAskForConsentFailed(string error) => ApplyFirebaseDecision();

    private void OnConsentChanged(ConsentType type)
    {
        // A bit test, so a change that combines Legal with other types still passes.
        if ((type & ConsentType.Legal) == 0)
        {
            return;
        }

        ApplyFirebaseDecision();
        CheckGoogleAnalytics();
    }

    /// <summary>
    /// These calls go straight to the bridge, not through SendOrHold, so they go out whatever the
    /// Firebase decision is. Unknown matches no case and leaves the property untouched.
    /// </summary>
    private void CheckGoogleAnalytics()
    {
        switch (consentService?.GetConsentStatus(GoogleAnalyticsUsercentricsID) ?? ConsentStatus.Unknown)
        {
            case ConsentStatus.Granted:
                CallBridge("setUserProperty", "allow_personalized_ads", "true");
                Log.Info("Google Analytics for Firebase consent status granted.");
                break;
            case ConsentStatus.Denied:
                CallBridge("setUserProperty", "allow_personalized_ads", "false");
                Log.Info("Google Analytics for Firebase consent status denied.");
                break;
            case ConsentStatus.Unavailable:
                Log.Warning("Google Analytics for Firebase consent status is unavailable.");
                break;
        }
    }
}
