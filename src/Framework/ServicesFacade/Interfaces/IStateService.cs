using Rudevuz.Initialization;

namespace Rudevuz.States;

/// <summary>Application states (no implementation in this build); start-up and back requests go through it when present.</summary>
[ServiceTypeKey("servicesFacade/servicesConfig/stateServiceType", "Rudevuz.States.StateService")]
[ServiceInitializationConfiguration(true)]
public interface IStateService : ICoreService
{
    void StartUp();

    void ShutDown(Action callback);

    void ProcessBackRequest();
}
