/*
 * Stopping runs as a chain of callbacks: Deinitialize checks the state flags, DeinitializeFrom
 * walks the start list from its last entry to its first, then the remote-configuration hook is
 * stopped and FinishDeinitialization resets the shared state. Each step begins only when the one
 * before has answered, so the chain may end long after Deinitialize has returned. IsInitialized
 * stays true until the end, which also makes Initialize refuse a new start meanwhile.
 */
namespace Rudevuz.Initialization;

public sealed partial class CoreInitializer<TService, TConfigurableInitializer, TKeyAttribute>
{
    public void Deinitialize(Action? callback) => Deinitialize(true, callback);

    /// <summary>Stops the services in reverse start order, then the hook; clears the instances when asked.</summary>
    public void Deinitialize(bool clearServiceInstances, Action? callback)
    {
        // A start still in progress also counts as not initialised. The callback runs even when
        // the call is refused, so it is no proof that a stop took place.
        if (!IsInitialized)
        {
            Log.Warning("Cannot start deinitialization process until Core is initialized.");
            callback?.Invoke();
            return;
        }

        if (IsDeinitializing)
        {
            Log.Warning("Core is being deinitialized. Cannot start another deinitialization process until current one is finished.");
            callback?.Invoke();
            return;
        }

        deinitializationCallback = callback;
        IsDeinitializing = true;
        Log.InfoFormat("Deinitializing Core class of type '{0}'", coreClassType);
        // With three services the indexes run 2, 1, 0; then -1 hands over to the hook. An empty
        // list goes straight to the hook.
        DeinitializeFrom(coreServiceInitializers.Count - 1, clearServiceInstances);
    }

    private void DeinitializeFrom(int index, bool clearServiceInstances)
    {
        if (index < 0)
        {
            DeinitializeRemoteConfigHandler(() => FinishDeinitialization(clearServiceInstances));
            return;
        }

        var initializer = coreServiceInitializers[index];
        Log.InfoFormat("Deinitialize service of type '{0}'", initializer.ServiceType);
        // Each service gets its own counter, so a second answer from it cannot stop the earlier
        // services twice.
        var answered = 0;
        initializer.DeinitializeService(() =>
        {
            if (Interlocked.Exchange(ref answered, 1) == 0)
            {
                DeinitializeFrom(index - 1, clearServiceInstances);
            }
        });
    }

    private void DeinitializeRemoteConfigHandler(Action then)
    {
        var handler = remoteConfigHandler;
        if (handler is null)
        {
            then();
            return;
        }

        handler.Deinitialize(() =>
        {
            // The hook stays reachable through the facade until it has answered.
            remoteConfigHandlerPropertyInfo?.SetValue(null, null);
            remoteConfigHandler = null;
            then();
        });
    }

    private void FinishDeinitialization(bool clearServiceInstances)
    {
        // The stopped services leave the start list below, so they leave the runtime's registry too.
        LeaveRuntime();
        // This must come before the list is replaced below, as the initialisers hold the
        // instances. Without clearing, the facade properties keep the stopped services.
        if (clearServiceInstances)
        {
            foreach (var initializer in coreServiceInitializers)
            {
                initializer.ClearServiceInstance();
            }
        }

        ResetConfiguration();
        coreServiceInitializers = new List<CoreServiceInitializer<TService>>();
        IsInitialized = false;
        IsDeinitializing = false;
        // The field is emptied and the flags are lowered before the call, so the callback can
        // start the core again, and a later stop's callback is not wiped.
        var callback = deinitializationCallback;
        deinitializationCallback = null;
        callback?.Invoke();
    }

    /// <summary>Drops the configuration's caches and forgets it; the facade keeps its configuration until the next load.</summary>
    private void ResetConfiguration()
    {
        if (Config is null)
        {
            return;
        }

        Config.ClearWeakReferences();
        Config = null;
        // This node is cached from the old configuration; if it were kept, the next start would
        // read old settings.
        servicesFacadeConfigNode = null;
        Exceptions.Deinitialize();
        coreProperties.FirstOrDefault(p => p.PropertyType == typeof(PropertyTree))?.SetValue(null, null);
    }
}
