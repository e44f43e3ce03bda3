using Rudevuz.Initialization;
using Rudevuz.Privacy;

namespace Rudevuz.AdvertisingId;

/// <summary>The device's advertising identifier and the user's ad-tracking choice as a consent status.</summary>
[ServiceIdentifyingType]
public interface IAdvertisingIdService : ICoreService
{
    /// <summary>Raised when the status changes; it may be raised off the main thread.</summary>
    event Action<ConsentStatus>? ConsentStatusChanged;

    Task<AdvertisingIdInfo> GetAdvertisingIdInfoAsync();

    ConsentStatus GetCachedConsentStatus();
}
