using Rudevuz.Initialization;

namespace Rudevuz.Privacy;

/// <summary>The one place where the user's privacy decisions are kept and announced.</summary>
[ServiceIdentifyingType]
public interface IConsentService : ICoreService
{
    /// <summary>Raised once per type after the decisions of an answer were stored.</summary>
    event Action<ConsentType>? ConsentChanged;

    /// <summary>Raised for every decision of an answer: its type, service identifier and status.</summary>
    event Action<ConsentType, string?, ConsentStatus>? ConsentStatusChanged;

    event Action<string>? AskForConsentFailed;

    /// <summary>The decisions of one single type (never a bit mask).</summary>
    IReadOnlyCollection<Consent> GetConsents(ConsentType consentType);

    ConsentStatus GetConsentStatus(string serviceId);

    bool DidAskForConsent(ConsentType consentType);

    Task<ConsentViewResult> AskForConsentAsync(ConsentType consentType);

    Task<ConsentViewResult> OpenConsentManagementAsync();
}
