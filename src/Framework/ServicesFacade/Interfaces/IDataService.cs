using Rudevuz.Initialization;

namespace Rudevuz.Data;

/// <summary>Stored game data (no implementation in this build).</summary>
[ServiceTypeKey("servicesFacade/servicesConfig/dataServiceType", "Rudevuz.Data.DataService")]
[ServiceInitializationConfiguration(true)]
public interface IDataService : ICoreService
{
    /// <summary>The stored property under the key, or null.</summary>
    SmartProperty<string>? GetStoredProperty(string key);
}
