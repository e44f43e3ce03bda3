using Rudevuz.Initialization;

namespace Rudevuz.Metadata;

/// <summary>The running application's store identifier and its privacy and terms addresses, in the user's language where configured.</summary>
[ServiceIdentifyingType]
public interface IApplicationMetadataService : ICoreService
{
    string StoreApplicationIdentifier { get; }

    string? GetPrivacyPolicyUrl();

    string? GetPrivacyPolicyUrl(bool shouldGetMobileView);

    string? GetTermsOfServiceUrl();

    string? GetTermsOfServiceUrl(bool shouldGetMobileView);
}
