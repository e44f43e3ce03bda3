using Rudevuz.Initialization;

namespace Rudevuz.Attribution;

/// <summary>The attribution SDK's start and its identifier of the device, as the ads mediation waits for them.</summary>
[ServiceIdentifyingType]
public interface IAttributionService : ICoreService
{
    event Action? AttributionProviderStarted;

    bool IsAttributionProviderStarted { get; }

    string UniqueDeviceId { get; }
}
