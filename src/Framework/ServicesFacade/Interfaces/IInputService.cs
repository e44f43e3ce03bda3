using Rudevuz.Initialization;

namespace Rudevuz.Input;

/// <summary>Input event dispatch (implemented by the input module).</summary>
[ServiceTypeKey("servicesFacade/servicesConfig/inputServiceType", "Rudevuz.Input.InputService")]
[ServiceInitializationConfiguration(true)]
public interface IInputService : ICoreService
{
}
