/*
 * Finds ad controllers by reflection, creates one per result interface and hands them out by that
 * interface. BuildRegistry runs once, either from Initialize or from the first GetAdUnitController
 * call if that comes earlier, and fills the controller dictionary that lookups, event delivery and
 * shutdown share. GetSelector turns the configured type name into an instance, with a fixed
 * fallback. RaiseEvent builds its list of handlers on the first raise of an event type and reuses
 * it, so the registry has to exist before events are raised. Shutdown is reached through
 * Deinitialize or the host's quit event.
 */
using Engine.Scenes;
using Rudevuz.Advertisements.Configuration;
using Rudevuz.Advertisements.Events;
using Rudevuz.Advertisements.Selectors;
using Rudevuz.Attribution;
using Rudevuz.Advertisements.UserJourney;
using Rudevuz.Engine;
using Rudevuz.Initialization;
using Rudevuz.Privacy;
using Rudevuz.Utility;

namespace Rudevuz.Advertisements;

/// <summary>
/// Owns the ads stack: at start one controller per ad unit, then the controllers by result interface, each
/// unit's selector from configuration, the fullscreen events for the controllers that want them, and the
/// impression callback other modules fill and read.
/// </summary>
[InitializeAfterServices(typeof(IEngineHostService), typeof(IAttributionService), typeof(IConsentService), typeof(IUserJourneyService))]
public sealed class AdvertisementsService : CoreService, IAdvertisementsService
{
    private const string ServiceName = "AdvertisementsService";

    /// <summary>
    /// One combined delegate per event type, filled at the first raise and never rebuilt; a
    /// controller registered after that would not receive the event.
    /// </summary>
    private readonly Dictionary<Type, Action> adEventDelegates = new();
    /// <summary>
    /// Null until BuildRegistry starts, which is how a lookup knows it has to build first.
    /// </summary>
    private Dictionary<Type, IAdUnitControllerBase>? controllerDict;
    private AdvertisementsConfigNode? configNode;
    private bool registryBuilt;

    public Action<IAdImpressionInfo>? AdImpression { get; set; }

    public Action<bool>? FullscreenAdShown { get; set; }

    /// <summary>The result interfaces that form ad units: those some concrete controller class serves.</summary>
    public static IReadOnlyList<Type> GetAdResultTypes() =>
        ReflectionUtility.GetInheritingTypes(typeof(IAdResult), includeAbstract: true, includeInterfaces: true)
            .Where(t => t.IsInterface)
            .Where(t => ControllerTypesFor(t).Any())
            .ToList();

    /// <summary>The type's short name without arity, with its type arguments: "AdUnitController&lt;IInterstitialAdResult&gt;".</summary>
    public static string GetTypeLabel(Type type)
    {
        // Reflection names a generic type with its arity: "AdUnitController`1" has the tick at
        // index 16, so the cut leaves "AdUnitController".
        var name = type.Name;
        var tick = name.IndexOf('`', StringComparison.Ordinal);
        if (tick >= 0)
        {
            name = name[..tick];
        }

        return type.IsGenericType ? name + "<" + string.Join(", ", type.GetGenericArguments().Select(a => a.Name)) + ">" : name;
    }

    public IAdUnitController<T>? GetAdUnitController<T>()
        where T : IAdResult
    {
        // Covers callers that ask before this service has been initialized; Initialize then finds
        // the registry built and leaves it alone.
        if (controllerDict is null)
        {
            BuildRegistry();
        }

        // The key is the exact result interface, so asking with a base interface or an
        // implementing class finds nothing and returns null.
        if (controllerDict!.TryGetValue(typeof(T), out var controller))
        {
            return controller as IAdUnitController<T>;
        }

        Log.InfoFormat("[{0}:{1}] could not find an instance of controller for result type {2}", ServiceName, "GetAdUnitController", typeof(T).Name);
        return null;
    }

    public IAdUnitController<T>? GetController<T>()
        where T : IAdResult => GetAdUnitController<T>();

    /// <summary>A new selector for the unit: the configured one, else the ready-first selector.</summary>
    public ISelector<T> GetSelector<T>()
        where T : IAdResult
    {
        configNode ??= AdvertisementsConfigNode.Current;
        // Throws InvalidOperationException when the unit has no record or an empty selector name.
        // The fallback below therefore covers only a type that cannot be found, created or cast to
        // ISelector<T>.
        var selectorType = configNode.GetSelectorTypeForAdUnit<T>();
        if (selectorType is null)
        {
            Log.ErrorFormat("[Advertisements:{0}] NO SELECTOR TYPE FOUND for {1}.", "GetSelector", typeof(T).Name);
        }
        else
        {
            // Configured selectors are usually open generics such as "FirstReadySelector`1" and
            // must be closed over T before they can be created; a closed type is used as it is.
            var closed = selectorType.IsGenericTypeDefinition ? selectorType.MakeGenericType(typeof(T)) : selectorType;
            if (ReflectionUtility.CreateInstance(closed) is ISelector<T> selector)
            {
                return selector;
            }
        }

        Log.InfoFormat("[{0}:{1}] Failed creating selector instance of '{2}', using '{3}' as fallback.", ServiceName, "GetSelector", selectorType?.FullName ?? string.Empty, "FirstReadySelector");
        return new FirstReadySelector<T>();
    }

    /// <summary>Delivers an ad event to the controllers that handle it, then tells <see cref="FullscreenAdShown"/>.</summary>
    internal void RaiseEvent<TEvent>()
        where TEvent : IAdEvent, new()
    {
        if (!adEventDelegates.TryGetValue(typeof(TEvent), out var handlers))
        {
            // Starting from an empty delegate keeps the value non-null, so an event that no
            // controller handles is cached too and the scan is not repeated.
            handlers = static () => { };
            var instance = new TEvent();
            foreach (var controller in controllerDict?.Values ?? Enumerable.Empty<IAdUnitControllerBase>())
            {
                if (controller is IAdEventHandler<TEvent> handler)
                {
                    // All handlers receive the same event instance, now and at later raises, so an
                    // event must not carry data that differs between raises.
                    handlers += () => handler.OnAdEvent(instance);
                }
            }

            adEventDelegates[typeof(TEvent)] = handlers;
        }

        handlers();
        // Null stands for an event that is neither shown nor hidden, for which the callback is not
        // called.
        bool? shown = typeof(TEvent) == typeof(FullscreenAdShownEvent) ? true : typeof(TEvent) == typeof(FullscreenAdHiddenEvent) ? false : null;
        if (shown is { } value)
        {
            // An exception from an outside subscriber is logged and goes no further. The
            // controllers' handlers ran before this block, so an exception from one of them
            // reaches the caller and skips the rest.
            try
            {
                FullscreenAdShown?.Invoke(value);
            }
            catch (Exception e)
            {
                Log.ErrorFormat("[{0}:{1}] Exception while invoking event {2}.", ServiceName, "FullscreenAdShown", e.Message);
            }
        }
    }

    protected override void Initialize()
    {
        if (!registryBuilt)
        {
            BuildRegistry();
        }
    }

    protected override void Deinitialize() => DeinitializeControllers();

    private static IEnumerable<Type> ControllerTypesFor(Type resultType)
    {
        Type closed;
        try
        {
            // MakeGenericType throws ArgumentException when the type breaks the constraints of
            // AdUnitController; such a type simply has no controllers.
            closed = typeof(AdUnitController<>).MakeGenericType(resultType);
        }
        catch (ArgumentException)
        {
            return Enumerable.Empty<Type>();
        }

        return ReflectionUtility.GetInheritingTypes(closed).Where(t => !t.IsAbstract && !t.IsInterface);
    }

    private void BuildRegistry()
    {
        if (registryBuilt)
        {
            return;
        }

        // Stored before any controller exists, so a GetSelector call made while one initializes
        // uses this same node.
        configNode = AdvertisementsConfigNode.Current;
        if (configNode.adUnitConfigs.Count == 0)
        {
            Log.InfoFormat("[{0}] No ad unit configurations found, creating defaults", ServiceName);
            configNode.InitializeTypes();
        }

        // Assigned before the loop so that a lookup made from a controller's Initialize reads the
        // partly filled dictionary instead of starting a second build; it sees only the
        // controllers added so far.
        controllerDict = new Dictionary<Type, IAdUnitControllerBase>();
        foreach (var resultType in GetAdResultTypes())
        {
            var controller = CreateController(resultType);
            if (controller is not null)
            {
                controllerDict[resultType] = controller;
                controller.Initialize();
            }
            else
            {
                Log.InfoFormat("[{0}] Controller not created for {1}", ServiceName, resultType.FullName);
            }

            if (controllerDict.Count == 0)
            {
                Log.InfoFormat("[{0}] No suitable providers found", ServiceName);
            }
        }

        registryBuilt = true;
        if (Services.Registered<IEngineHostService>() is { } host)
        {
            // Deinitialize runs the same routine and the dictionary is kept, so a controller's
            // Deinitialize can be called more than once.
            host.ApplicationQuit += DeinitializeControllers;
        }
    }

    private static IAdUnitControllerBase? CreateController(Type resultType)
    {
        var types = ControllerTypesFor(resultType).ToList();
        if (types.Count > 1)
        {
            Log.InfoFormat("[{0}:{1}] Multiple controller types found for {2},", ServiceName, "Initialize", resultType.Name);
        }

        if (types.Count == 0)
        {
            Log.InfoFormat("[{0}:{1}] Failed creating a type of controller for {2}", ServiceName, "Initialize", resultType.Name);
            return null;
        }

        // With several candidates the first one reflection returns is used; the others are only
        // reported in the log above.
        if (ReflectionUtility.CreateInstance(types[0]) is IAdUnitControllerBase controller)
        {
            return controller;
        }

        Log.InfoFormat("[{0}:{1}] Failed creating an instance of {2}", ServiceName, "Initialize", GetTypeLabel(typeof(AdUnitController<>).MakeGenericType(resultType)));
        return null;
    }

    private void DeinitializeControllers()
    {
        foreach (var controller in controllerDict?.Values ?? Enumerable.Empty<IAdUnitControllerBase>())
        {
            controller.Deinitialize();
        }
    }
}
