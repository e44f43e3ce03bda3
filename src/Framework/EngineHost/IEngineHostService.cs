using System.Collections;
using Engine.Routines;
using Rudevuz.Initialization;

namespace Rudevuz.Engine;

/// <summary>
/// The framework's host for frame steps, step routines and application lifecycle events; its host object also
/// drains the queue of callbacks handed to the main thread.
/// </summary>
[ServiceTypeKey(EngineHostService.ServiceTypeConfigKey, "Rudevuz.Engine.EngineHostService")]
[ServiceInitializationConfiguration(true)]
public interface IEngineHostService : ICoreService
{
    event Action? FrameUpdate;

    event Action? LateFrameUpdate;

    event Action<bool>? ApplicationPause;

    event Action<bool>? ApplicationFocus;

    event Action? ApplicationQuit;

    event Action? Disable;

    void InvokeAfterRealtime(Action callback, float seconds);

    void InvokeAfter(Action callback, float seconds);

    void CancelInvokeAfter(Action callback);

    Routine? StartRoutine(IEnumerator routine);

    Routine? StartRoutine(IEnumerator routine, Action<IEnumerator>? onFinished);

    void StopRoutine(IEnumerator routine);
}
