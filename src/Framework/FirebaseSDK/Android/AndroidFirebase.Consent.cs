using Rudevuz.Privacy;

namespace Rudevuz.Firebase.Android;

public sealed partial class AndroidFirebase
{
    private ConsentStatus FirebaseStatus()
    {
        consentService ??= global::Core.GetService<IConsentService>();
        return consentService?.GetConsentStatus(UsercentricsID) ?? ConsentStatus.Unknown;
    }

    private bool PassesConsentCheck()
    {
        var status = FirebaseStatus();
        if (status == ConsentStatus.Granted)
        {
            return true;
        }

        Log.WarningFormat("Firebase Consent Status is '{0}'. Won't log Firebase events.", status);
        return false;
    }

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
        }

        CheckGoogleAnalytics();
    }

    private void ApplyFirebaseDecision()
    {
        var status = FirebaseStatus();
        if (status != ConsentStatus.Unknown)
        {
            SetConsent(status == ConsentStatus.Granted);
        }
    }

    private void OnConsentChanged(ConsentType type)
    {
        if ((type & ConsentType.Legal) == 0)
        {
            return;
        }

        ApplyFirebaseDecision();
        CheckGoogleAnalytics();
    }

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
