/*
 * An initialiser holds one service and its state while CoreInitializer moves it through the
 * stages. The type and dependency lists must be known before sorting; then come
 * CreateServiceInstance, InitializeService, DeinitializeService and, if asked for,
 * ClearServiceInstance. A plain service has finished when its Initialize or Deinitialize returns,
 * while an IAsyncCoreService answers through events. For the latter the caller's callback is kept
 * in a field until the matching event arrives, so both kinds look the same to the caller.
 */
using System.Reflection;
using Rudevuz.Utility;

namespace Rudevuz.Initialization;

/// <summary>Drives one service through start-up: its identity, its dependencies, creation, initialisation and stop.</summary>
public abstract class CoreServiceInitializer<T>
    where T : class, ICoreServiceBase
{
    /// <summary>
    /// Holds the caller's callback only between the start of an asynchronous service and its
    /// answer.
    /// </summary>
    private Action<bool>? initializeCallback;
    private Action? deinitializeCallback;

    public T? ServiceInstance { get; private set; }

    /// <summary>The facade property that receives the instance, or none.</summary>
    public PropertyInfo? CorePropertyInfo { get; set; }

    /// <summary>Services that must exist and start first; absent (not empty) without a dependency attribute.</summary>
    public List<Type>? RequiredServices { get; protected set; }

    /// <summary>
    /// Orders the start without demanding that the services exist. When RequiredServices is null,
    /// even an empty list here replaces the default dependency on the core services.
    /// </summary>
    public List<Type>? InitializeAfterServices { get; protected set; }

    public bool IsServiceInitialized { get; private set; }

    /// <summary>
    /// The same object as ServiceInstance, or null for a service that works synchronously; its
    /// presence selects the event path below.
    /// </summary>
    public IAsyncCoreService? AsyncService { get; private set; }

    /// <summary>The class to instantiate; none when it could not be resolved.</summary>
    public abstract Type? ServiceType { get; }

    /// <summary>The type under which the service is known.</summary>
    public abstract Type ServiceIdentifyingType { get; }

    public bool CanCreateInstance => ServiceType is not null;

    /// <summary>
    /// An attribute on the identifying type, such as the service's interface, wins over one on the
    /// class.
    /// </summary>
    public ServiceInitializationConfigurationAttribute? ServiceInitializationConfiguration =>
        ServiceIdentifyingType.GetCustomAttribute<ServiceInitializationConfigurationAttribute>(false)
        ?? ServiceType?.GetCustomAttribute<ServiceInitializationConfigurationAttribute>(false);

    /// <summary>
    /// Without the attribute this is false, so a failed service is passed over and the start goes
    /// on.
    /// </summary>
    public bool FailCoreInitializationOnServiceInitializationFail =>
        ServiceInitializationConfiguration?.FailCoreInitializationOnServiceInitializationFail ?? false;

    /// <summary>
    /// StartServices calls this on the configurable initialisers before it reads their ServiceType,
    /// so an override can still resolve the class here.
    /// </summary>
    public virtual void Initialize()
    {
    }

    /// <summary>Creates the instance once; an object of the wrong kind is reported and left without events.</summary>
    public virtual void CreateServiceInstance()
    {
        // A second call keeps the existing instance and does not subscribe to its events again.
        if (ServiceInstance is not null || ServiceType is null)
        {
            return;
        }

        // The type may come from configuration: check it before anything of it runs.
        if (!ServiceIdentifyingType.IsAssignableFrom(ServiceType))
        {
            Exceptions.Throw(new InvalidCastException(
                $"'{ServiceType}' is not an implementation of '{ServiceIdentifyingType}'. Invalid 'Services Facade Config'."));
            // Leaves ServiceInstance null even if Exceptions.Throw comes back; InitializeService
            // then answers false.
            return;
        }

        var instance = (T)ReflectionUtility.CreateInstance(ServiceType)!;
        ServiceInstance = instance;
        if (instance is IAsyncCoreService asyncService)
        {
            AsyncService = asyncService;
            // Subscribed at creation, before Initialize can run, so an answer raised inside
            // Initialize is not missed.
            asyncService.InitializationSucceeded += OnServiceInitializationSucceeded;
            asyncService.InitializationFailed += OnServiceInitializationFailed;
            asyncService.Deinitialized += OnServiceDeinitialized;
        }

        // StartServices creates all instances before it initialises the first, so a service can
        // find another through the facade during its own start, though that one may not be
        // initialised yet.
        CorePropertyInfo?.SetValue(null, instance);
    }

    /// <summary>Forgets the instance and empties its facade property.</summary>
    public virtual void ClearServiceInstance()
    {
        // Unsubscribing first keeps a late event of the dropped object from changing this
        // initialiser's state.
        if (AsyncService is not null)
        {
            AsyncService.InitializationSucceeded -= OnServiceInitializationSucceeded;
            AsyncService.InitializationFailed -= OnServiceInitializationFailed;
            AsyncService.Deinitialized -= OnServiceDeinitialized;
            AsyncService = null;
        }

        ServiceInstance = null;
        IsServiceInitialized = false;
        CorePropertyInfo?.SetValue(null, null);
    }

    public void InitializeService(Action<bool> callback)
    {
        if (IsServiceInitialized)
        {
            callback(true);
            return;
        }

        // Nothing was created, so this counts as a failure;
        // FailCoreInitializationOnServiceInitializationFail decides whether it ends the start.
        if (ServiceInstance is null)
        {
            callback(false);
            return;
        }

        if (AsyncService is not null)
        {
            // Stored before Initialize is called, because the service may raise its event within
            // that call.
            initializeCallback = callback;
            Log.InfoFormat("Will initialize service asynchronously: {0}", ServiceIdentifyingType.Name);
            ServiceInstance.Initialize();
            return;
        }

        // Only the log line is left out for this class; it is initialised like the others.
        if (ServiceInstance.GetType().Name != "EditorLoggerConfiguratorService")
        {
            Log.InfoFormat("Will initialize service synchronously: {0}", ServiceIdentifyingType.Name);
        }

        ServiceInstance.Initialize();
        // The service's own flag is the result: one that returns normally with IsInitialized false
        // is reported as failed. An exception passes through to the caller, which treats it as a
        // failure too.
        IsServiceInitialized = ServiceInstance.IsInitialized;
        callback(IsServiceInitialized);
    }

    public void DeinitializeService(Action callback)
    {
        // Answers at once, so the stop chain goes on past a service that was never created.
        if (ServiceInstance is null)
        {
            callback();
            return;
        }

        // The initialised flag is not tested, so a service that exists but failed to start is told
        // to stop as well.
        if (AsyncService is not null)
        {
            deinitializeCallback = callback;
            ServiceInstance.Deinitialize();
            return;
        }

        ServiceInstance.Deinitialize();
        IsServiceInitialized = false;
        callback();
    }

    public override string ToString() => ServiceType?.ToString() ?? ServiceIdentifyingType.ToString();

    /// <summary>Reads the dependency lists from the service class's own attributes (older forms when the newer are absent).</summary>
    protected void InitializeRequiredServicesTypesList()
    {
        if (ServiceType is null)
        {
            return;
        }

#pragma warning disable CS0618 // the older attributes are still read, as stored services may carry them
        var required = ServiceType.GetCustomAttribute<RequiredServicesAttribute>(false);
        // The older form is looked up separately for each list, so a class may carry the newer
        // attribute for one and the older for the other.
        var requiredModules = required is null ? ServiceType.GetCustomAttribute<RequiredModulesAttribute>(false) : null;
        var after = ServiceType.GetCustomAttribute<InitializeAfterServicesAttribute>(false);
        var afterModules = after is null ? ServiceType.GetCustomAttribute<InitializeAfterModulesAttribute>(false) : null;
        // Null and empty differ: with neither attribute the list stays null and the default
        // dependency can apply, while an attribute without arguments gives an empty list, meaning
        // no required services.
        RequiredServices = required is not null ? ToTypes(required.Types, required.RequiredServicesTypeNames)
            : requiredModules is not null ? ToTypes(requiredModules.Types, requiredModules.RequiredModulesTypeNames) : null;
        InitializeAfterServices = after is not null ? ToTypes(after.Types, after.ServicesTypeNames)
            : afterModules is not null ? ToTypes(afterModules.Types, afterModules.ModulesTypeNames) : null;
#pragma warning restore CS0618
    }

    /// <summary>The named types; a name that names no type is reported (it can never be met).</summary>
    private List<Type> ToTypes(IReadOnlyList<Type>? types, List<string> names)
    {
        if (types is not null)
        {
            return types.ToList();
        }

        var result = new List<Type>();
        foreach (var name in names)
        {
            // An unknown name is left out of the result. For the names A and B with B unknown the
            // list holds only A, and the later check of required services does not see B.
            if (ReflectionUtility.GetType(name) is { } type)
            {
                result.Add(type);
            }
            else
            {
                Log.WarningFormat("Service '{0}' names the unknown service type '{1}' as a dependency.", ServiceType, name);
            }
        }

        return result;
    }

    private void OnServiceInitializationSucceeded() => FinishInitialization(true);

    private void OnServiceInitializationFailed() => FinishInitialization(false);

    /// <summary>
    /// The callback is taken out before it runs, so a repeated event updates the flag but does not
    /// answer a second time. It runs on the thread that raised the event.
    /// </summary>
    private void FinishInitialization(bool succeeded)
    {
        IsServiceInitialized = succeeded;
        var callback = initializeCallback;
        initializeCallback = null;
        callback?.Invoke(succeeded);
    }

    /// <summary>
    /// Also handles a service that stops unasked: the flag falls and, with no callback waiting,
    /// nothing else happens.
    /// </summary>
    private void OnServiceDeinitialized()
    {
        IsServiceInitialized = false;
        var callback = deinitializeCallback;
        deinitializeCallback = null;
        callback?.Invoke();
    }
}
