using Rudevuz.AdvertisingId;

namespace Rudevuz.Privacy;

/// <summary>The consent view of the advertising identifier: the user's tracking choice on the device is the decision.</summary>
public sealed class AdvertisingIdentifierConsentView : IConsentView
{
    public ConsentType SupportedConsentTypes => ConsentType.AdvertisingIdentifier;

    public bool SupportsConsentManagement => false;

    public async Task<ConsentViewResult> Show()
    {
        var service = global::Core.GetService<IAdvertisingIdService>();
        if (service is null)
        {
            // Nothing can read the device's choice: the consent is reported as unavailable rather than left hanging.
            return new ConsentViewResult(new[] { new Consent(ConsentType.AdvertisingIdentifier, ConsentStatus.Unavailable) });
        }

        var info = await service.GetAdvertisingIdInfoAsync();
        return new ConsentViewResult(new[] { new Consent(ConsentType.AdvertisingIdentifier, info.ConsentStatus) });
    }

    public Task<ConsentViewResult> ShowLegalConsentManagement() => throw new NotImplementedException("The advertising identifier has no consent management screen.");
}
