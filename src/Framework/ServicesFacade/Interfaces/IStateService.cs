using Rudevuz.Initialization;

namespace Rudevuz.States;

/// <summary>
/// Application states (no implementation in this build); start-up and back requests go through it when present.
/// States are pushed over the active one and popped to resume the one below; changes run as transitions.
/// </summary>
[ServiceTypeKey("servicesFacade/servicesConfig/stateServiceType", "Rudevuz.States.StateService")]
[ServiceInitializationConfiguration(true)]
public interface IStateService : ICoreService
{
    /// <summary>Raised once the state machine has started and its first state is active.</summary>
    event Action? StateMachineStarted;

    /// <summary>Raised with the key of the state that became active, after the state that was active before it.</summary>
    event Action<string, string?>? ActiveStateChanged;

    /// <summary>Raised when a running transition has ended.</summary>
    event Action? StateTransitionEnded;

    bool IsStateMachineStarted { get; }

    bool IsInStateTransition { get; }

    bool IsShuttingDown { get; }

    string? ActiveStateKey { get; }

    void StartUp();

    void ShutDown(Action callback);

    void ProcessBackRequest();

    bool HasState(string stateKey);

    /// <summary>Makes the state active over the current one.</summary>
    void PushState(string stateKey, bool withTransition);

    /// <summary>Leaves the state, resuming the one it was pushed over.</summary>
    void PopState(string stateKey, bool withTransition);
}
