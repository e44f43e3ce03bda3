using System.Collections;
using Engine.Routines;
using Engine.Scenes;
using Rudevuz.Utility;

namespace Rudevuz.Engine;

/// <summary>
/// Gives plain framework classes the engine's frame loop: one persistent host object whose component forwards its
/// steps as events and runs step routines and delayed calls.
/// </summary>
[RequiredServices]
[InitializeAfterServices(typeof(Rudevuz.Logging.ILoggerConfiguratorService))]
public sealed partial class EngineHostService : CoreService, IEngineHostService
{
    /// <summary>The configuration path naming this service's implementation type.</summary>
    public const string ServiceTypeConfigKey = "servicesFacade/servicesConfig/engineHostServiceType";

    public const string HostObjectName = "[Rudevuz] Engine Host";

    private readonly Dictionary<IEnumerator, Routine> callbackRoutinesMap = new(ReferenceEqualityComparer.Instance);
    // Each delayed call's wait, by callback: cancelling stops the wait itself as well as the routine that calls back.
    private readonly Dictionary<Action, IEnumerator> invokeAfterCallbackMap = new();
    private readonly Dictionary<IEnumerator, Routine> runningRoutines = new(ReferenceEqualityComparer.Instance);
    private EngineHostComponent? behaviour;

    // Handlers are kept here as well, so that subscribing before the host exists (or across a restart) works.
    private Action? frameUpdate;
    private Action? lateFrameUpdate;
    private Action<bool>? applicationPause;
    private Action<bool>? applicationFocus;
    private Action? applicationQuit;
    private Action? disable;

    public EngineHostService()
    {
        // Runs what was posted before the host existed.
        ThreadUtility.InvokeAwaitingCallbacks();
    }

    private bool HostAlive => behaviour is not null && !behaviour.IsDestroyed && !behaviour.GameObject.IsDestroyed;

    protected override void Initialize()
    {
        var host = new GameObject(HostObjectName);
        behaviour = host.AddComponent<EngineHostComponent>();
        host.KeepAcrossScenes();
        behaviour.FrameUpdateEvent += RaiseFrameUpdate;
        behaviour.LateFrameUpdateEvent += RaiseLateFrameUpdate;
        behaviour.ApplicationPauseEvent += RaiseApplicationPause;
        behaviour.ApplicationFocusEvent += RaiseApplicationFocus;
        behaviour.ApplicationQuitEvent += RaiseApplicationQuit;
        behaviour.DisableEvent += RaiseDisable;
    }

    protected override void Deinitialize()
    {
        if (HostAlive)
        {
            behaviour!.StopAllRoutines();
            behaviour.GameObject.Destroy();
        }

        callbackRoutinesMap.Clear();
        runningRoutines.Clear();
        invokeAfterCallbackMap.Clear();
        behaviour = null;
    }

    public Routine? StartRoutine(IEnumerator routine)
    {
        if (!HostAlive)
        {
            return null;
        }

        try
        {
            var handle = behaviour!.StartRoutine(routine);
            runningRoutines[routine] = handle;
            return handle;
        }
        catch (InvalidOperationException e)
        {
            Log.ErrorFormat("Could not start a routine on the engine host: {0}", e.Message);
            return null;
        }
    }

    public Routine? StartRoutine(IEnumerator routine, Action<IEnumerator>? onFinished)
    {
        if (!HostAlive)
        {
            return null;
        }

        var wrapper = StartRoutine(Wrapped(routine, onFinished));
        if (wrapper is not null)
        {
            callbackRoutinesMap[routine] = wrapper;
        }

        return wrapper;
    }

    public void StopRoutine(IEnumerator routine)
    {
        if (!HostAlive)
        {
            return;
        }

        if (callbackRoutinesMap.Remove(routine, out var wrapper))
        {
            behaviour!.StopRoutine(wrapper);
        }

        if (runningRoutines.Remove(routine, out var handle))
        {
            behaviour!.StopRoutine(handle);
        }
    }

    public void InvokeAfter(Action callback, float seconds) => InvokeAfter(callback, seconds, realtime: false);

    public void InvokeAfterRealtime(Action callback, float seconds) => InvokeAfter(callback, seconds, realtime: true);

    public void CancelInvokeAfter(Action callback)
    {
        if (callback is null || !invokeAfterCallbackMap.Remove(callback, out var wait))
        {
            Log.Warning("Could not find delegate. Impossible to cancel invokation.");
            return;
        }

        StopRoutine(wait);
    }

    private void InvokeAfter(Action? callback, float seconds, bool realtime)
    {
        if (callback is null)
        {
            return;
        }

        var wait = WaitRoutine(seconds, realtime);
        var waiting = StartRoutine(wait, _ =>
        {
            invokeAfterCallbackMap.Remove(callback);
            callback();
        });
        if (waiting is not null)
        {
            // A second registration of the same callback replaces the entry; the first wait still fires.
            invokeAfterCallbackMap[callback] = wait;
        }
    }

    private IEnumerator Wrapped(IEnumerator routine, Action<IEnumerator>? onFinished)
    {
        yield return StartRoutine(routine);
        runningRoutines.Remove(routine);
        callbackRoutinesMap.Remove(routine);
        onFinished?.Invoke(routine);
    }

    /// <summary>Accumulates frame time until <paramref name="seconds"/>; the call follows at the earliest one frame later.</summary>
    private static IEnumerator WaitRoutine(float seconds, bool realtime)
    {
        var progress = 0f;
        progress += FrameDelta(realtime) / seconds;
        yield return null;
        while (progress < 1f)
        {
            progress += FrameDelta(realtime) / seconds;
            yield return null;
        }
    }

    private static float FrameDelta(bool realtime) =>
        realtime ? global::Engine.Timing.GameTime.UnscaledDeltaTime : global::Engine.Timing.GameTime.DeltaTime;
}
