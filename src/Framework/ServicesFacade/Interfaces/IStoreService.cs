using Rudevuz.Initialization;

namespace Rudevuz.Store;

/// <summary>In-app store (no implementation in this build).</summary>
[ServiceTypeKey("servicesFacade/servicesConfig/storeServiceType", "Rudevuz.Store.StoreService")]
[ServiceInitializationConfiguration(true)]
public interface IStoreService : ICoreService
{
}
