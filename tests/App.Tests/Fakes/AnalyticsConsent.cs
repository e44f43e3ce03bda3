using Rudevuz.Privacy;

namespace App.Tests.Fakes;

/// <summary>The player's legal decisions as a test sets them: one status for every service, announced like the consent service does.</summary>
public sealed class AnalyticsConsent : IConsentService
{
    private bool asked;

    public AnalyticsConsent(ConsentStatus status)
    {
        Status = status;
        asked = status != ConsentStatus.Unknown;
    }

    public event Action<ConsentType>? ConsentChanged;

    public event Action<ConsentType, string?, ConsentStatus>? ConsentStatusChanged { add { } remove { } }

    public event Action<string>? AskForConsentFailed { add { } remove { } }

    public ConsentStatus Status { get; private set; }

    public bool IsInitialized => true;

    /// <summary>The player answers: the status is stored and the change announced.</summary>
    public void Answer(ConsentStatus status)
    {
        Status = status;
        asked = true;
        ConsentChanged?.Invoke(ConsentType.Legal);
    }

    public void Initialize()
    {
    }

    public void Deinitialize()
    {
    }

    public IReadOnlyCollection<Consent> GetConsents(ConsentType consentType) => [];

    public ConsentStatus GetConsentStatus(string serviceId) => Status;

    public bool DidAskForConsent(ConsentType consentType) => asked;

    public Task<ConsentViewResult> AskForConsentAsync(ConsentType consentType) => throw new NotSupportedException();

    public Task<ConsentViewResult> OpenConsentManagementAsync() => throw new NotSupportedException();
}
