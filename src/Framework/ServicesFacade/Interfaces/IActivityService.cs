using Rudevuz.Initialization;

namespace Rudevuz;

/// <summary>Busy mode of the application (implemented by the activity module).</summary>
[ServiceTypeKey("servicesFacade/servicesConfig/activityModuleType", "Rudevuz.ActivityService")]
[ServiceInitializationConfiguration(true)]
public interface IActivityService : ICoreService
{
}
