using Rudevuz.Initialization;

namespace Rudevuz.Advertisements;

/// <summary>The older advertising service (no implementation in this build).</summary>
[ServiceTypeKey("servicesFacade/servicesConfig/advertsServiceType", "Rudevuz.Advertisements.AdvertsService")]
[ServiceInitializationConfiguration(true)]
public interface IAdvertsService : ICoreService
{
}
