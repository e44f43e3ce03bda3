using System.Reflection;
using Engine.Core;
using Engine.Threading;
using Rudevuz.Utility;

namespace Rudevuz.Initialization;

public sealed partial class CoreInitializer<TService, TConfigurableInitializer, TKeyAttribute>
{
    private const string CycleText = "Core initialization failed. Cyclic dependency between services found. ";
    private const string CycleDetailsText = "Details can be found in inner exception:\n'{0}'";

    // The runtime the services were made in (none when the start began outside any): see OnMainThread.
    private EngineRuntime? startRuntime;

    /// <summary>Discovery, resolution, ordering and creation, then the one-by-one initialisation.</summary>
    private void StartServices()
    {
        Exceptions.Initialize(Config?.GetPropertyTree("diagnostics"));
        var discovered = ReflectionUtility.GetInheritingTypes(typeof(TService), includeAbstract: true, includeInterfaces: true).ToList();
        var configuredInterfaces = discovered.Where(t => t.GetCustomAttribute(typeof(TKeyAttribute), false) is not null).ToList();
        var configured = new List<CoreServiceInitializer<TService>>();
        foreach (var serviceInterface in configuredInterfaces)
        {
            var initializer = (TConfigurableInitializer)Activator.CreateInstance(typeof(TConfigurableInitializer), serviceInterface, Config)!;
            initializer.Initialize();
            configured.Add(initializer);
        }

        var plain = discovered
            .Where(t => !t.IsInterface && !t.IsAbstract && !configuredInterfaces.Any(i => i.IsAssignableFrom(t)))
            .Select(t => (CoreServiceInitializer<TService>)new TypeCoreServiceInitializer<TService>(t))
            .ToList();
        var startList = plain.Concat(configured.Where(c => c.ServiceType is not null)).ToList();
        var coreTypes = configured.Select(c => c.ServiceIdentifyingType).ToList();
        foreach (var initializer in startList)
        {
            initializer.CorePropertyInfo = coreProperties.FirstOrDefault(p => p.PropertyType == initializer.ServiceIdentifyingType);
        }

        var rule = new ServiceDependencies<TService>(startList, coreTypes);
        try
        {
            coreServiceInitializers = startList.TopologicalSort(rule.DependenciesOf, throwOnCycle: true);
        }
        catch (InvalidOperationException e)
        {
            IsInitializing = false;
            throw new InvalidOperationException(CycleText + string.Format(CycleDetailsText, e.Message), e);
        }

        if (rule.RequiredServicesCheckFailed)
        {
            IsInitializing = false;
            coreServiceInitializers = new List<CoreServiceInitializer<TService>>();
            TakeInitializationCallback()?.Invoke(false);
            return;
        }

        foreach (var initializer in coreServiceInitializers)
        {
            initializer.CreateServiceInstance();
        }

        startRuntime = EngineRuntime.Current;
        RegisterWithRuntime();

        // The services build scene objects as they initialise (the engine host's, for one), and a scene is only
        // touched on its runtime's main thread: a start begun on another thread (a worker, a test without its own
        // runtime) goes on there in the next frame instead of racing the frame loop.
        OnMainThread(() => MainThread.Start(() => InitializeSequentiallyAsync(), "[CoreInitializer] InitializeSequentiallyAsync"));
    }

    /// <summary>Initialises the services one after another, each after the previous one has answered.</summary>
    private async Task InitializeSequentiallyAsync()
    {
        var result = false;
        try
        {
            currentlyInitializedServiceIndex = 0;
            result = true;
            while (currentlyInitializedServiceIndex < coreServiceInitializers.Count)
            {
                if (!await InitializeServiceAsync(coreServiceInitializers[currentlyInitializedServiceIndex]))
                {
                    result = false;
                    break;
                }

                currentlyInitializedServiceIndex++;
            }
        }
        catch (Exception e)
        {
            // Not left half started: the failure is reported like any other, so waiting code goes on.
            Log.ErrorFormat("Exception while initializing services:\n{0}", e);
            result = false;
        }

        Finish(result);
    }

    private Task<bool> InitializeServiceAsync(CoreServiceInitializer<TService> initializer)
    {
        var answer = new TaskCompletionSource<bool>();
        try
        {
            initializer.InitializeService(succeeded => OnMainThread(() => answer.TrySetResult(Judge(initializer, succeeded))));
        }
        catch (Exception e)
        {
            // A service that throws from its initialisation has failed; whether that stops start-up is its flag's call.
            Log.ErrorFormat("Exception while initializing service of type '{0}':\n{1}", initializer.ServiceType, e);
            answer.TrySetResult(Judge(initializer, false));
        }

        return answer.Task;
    }

    private bool Judge(CoreServiceInitializer<TService> initializer, bool succeeded)
    {
        Log.InfoFormat("Initialize service of type '{0}'", initializer.ServiceType);
        if (!succeeded && initializer.FailCoreInitializationOnServiceInitializationFail
            && !(ServicesFacadeConfigNode?.ignoredInitializationFailureTypes ?? new List<string>()).Contains(initializer.ServiceType?.FullName ?? string.Empty))
        {
            Log.ErrorFormat("Core initialization failed. Service that failed to initialize is '{0}'", initializer.ServiceType?.FullName);
            return false;
        }

        return true;
    }

    /// <summary>
    /// Services may answer from any thread; the start-up goes on on the main thread of the runtime it began in. That
    /// runtime is held rather than looked up again at each answer: an answer arriving on a thread whose flow carries
    /// no runtime would otherwise be handed whichever runtime happens to be alive then.
    /// </summary>
    private void OnMainThread(Action action)
    {
        if (startRuntime is { } runtime)
        {
            if (Environment.CurrentManagedThreadId == runtime.MainThreadContext.MainThreadId)
            {
                action();
            }
            else
            {
                runtime.MainThreadContext.Post(static state => ((Action)state!)(), action);
            }
        }
        else if (EngineRuntime.Current is not null && !MainThread.IsMainThread)
        {
            MainThread.Post(action);
        }
        else
        {
            action();
        }
    }

    private void Finish(bool result)
    {
        Log.InfoFormat("'{0}' initialization finished with {1}.", coreClassType.Name, result ? "success" : "failure");
        IsInitializing = false;
        IsInitialized = result;
        currentlyInitializedServiceIndex = 0;
        TakeInitializationCallback()?.Invoke(result);
    }

    private Action<bool>? TakeInitializationCallback()
    {
        var callback = initializationCallback;
        initializationCallback = null;
        return callback;
    }
}
