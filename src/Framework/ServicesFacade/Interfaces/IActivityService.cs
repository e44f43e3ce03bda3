/*
 * Declares the busy mode's state flag and its enter and exit calls, whose overloads let a caller
 * omit the transition choice, the callback or both; the callback receives a bool and may be null.
 */
using Rudevuz.Initialization;

namespace Rudevuz;

/// <summary>Busy mode of the application (implemented by the activity module).</summary>
[ServiceTypeKey("servicesFacade/servicesConfig/activityModuleType", "Rudevuz.ActivityService")]
[ServiceInitializationConfiguration(true)]
public interface IActivityService : ICoreService
{
    bool IsEntered { get; }

    void Enter(bool withTransition, Action<bool>? callback);

    void Enter(bool withTransition);

    void Enter(Action<bool>? callback);

    void Enter();

    void Exit(bool withTransition, Action<bool>? callback);

    void Exit(bool withTransition);

    void Exit(Action<bool>? callback);

    void Exit();
}
