/*
 * Keeps one consent status and answers both the consent service and the advertising-id service
 * from it, so the two cannot disagree within a test. Set changes the status and raises
 * ConsentChanged; the other events drop their subscribers, and the calls that would open a consent
 * view throw.
 */
using Rudevuz.AdvertisingId;
using Rudevuz.Privacy;

namespace Framework.Tests.CrossPromotion;

/// <summary>An advertising-id consent that tests set, and the advertising id behind it.</summary>
internal sealed class FakeConsent : IConsentService, IAdvertisingIdService
{
    public const string DeviceId = "38400000-8cf0-11bd-b23e-10b96e40000d";

    public ConsentStatus Status { get; private set; }

    public bool IsInitialized => true;

    event Action<ConsentStatus>? IAdvertisingIdService.ConsentStatusChanged { add { } remove { } }

    public event Action<ConsentType>? ConsentChanged;

    public event Action<ConsentType, string?, ConsentStatus>? ConsentStatusChanged { add { } remove { } }

    public event Action<string>? AskForConsentFailed { add { } remove { } }

    public void Set(ConsentStatus status)
    {
        // Stored before the event is raised, so a handler that asks for the status gets the new
        // one. The event is raised even when the status is the same as before.
        Status = status;
        ConsentChanged?.Invoke(ConsentType.AdvertisingIdentifier);
    }

    public void Initialize()
    {
    }

    public void Deinitialize()
    {
    }

    /// <summary>
    /// Ignores the requested type. Unknown gives an empty list, in step with DidAskForConsent,
    /// which is false for that status.
    /// </summary>
    public IReadOnlyCollection<Consent> GetConsents(ConsentType consentType) =>
        Status == ConsentStatus.Unknown ? [] : [new Consent(ConsentType.AdvertisingIdentifier, Status)];

    public ConsentStatus GetConsentStatus(string serviceId) => Status;

    public bool DidAskForConsent(ConsentType consentType) => Status != ConsentStatus.Unknown;

    public Task<ConsentViewResult> AskForConsentAsync(ConsentType consentType) => throw new NotSupportedException();

    public Task<ConsentViewResult> OpenConsentManagementAsync() => throw new NotSupportedException();

    /// <summary>
    /// Hands out the id under any status, with the status beside it, so it is up to the code under
    /// test to respect a refusal.
    /// </summary>
    public Task<AdvertisingIdInfo> GetAdvertisingIdInfoAsync() =>
        Task.FromResult(new AdvertisingIdInfo { IsSupported = true, Id = DeviceId, ConsentStatus = Status });

    public ConsentStatus GetCachedConsentStatus() => Status;
}
