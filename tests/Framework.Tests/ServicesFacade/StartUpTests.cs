/*
 * Runs whole start-ups and shutdowns of Core with small sets of services from StartUpServices and
 * checks order, waiting, failure and restart. Each test builds its own bed with the types and
 * configuration it needs, starts Core, steps frames where work is finished later, and compares the
 * recorded Steps, the log and Core's state. Tests that hold start-up open do so by delaying the
 * callback which the service or hook has parked.
 */
using Engine.Logging;
using Framework.Tests.Support;
using Rudevuz;
using Rudevuz.AppLinks.Android;
using Rudevuz.Assets;
using Rudevuz.GameServices.Android;
using Rudevuz.Engine;
using Rudevuz.FilteredLoggerConfigurator;
using Rudevuz.Input;
using Rudevuz.Logging;
using static Framework.Tests.ServicesFacade.StartUpServices;

namespace Framework.Tests.ServicesFacade;

// Runs alone: the framework facade (Core), its type registry and logger are one per process.
[Collection(ProcessStateCollection.Name)]
public sealed class StartUpTests : IDisposable
{
    /// <summary>
    /// The handler is found by its reflection name, in which a nested type is joined to its outer
    /// class with a plus sign.
    /// </summary>
    private const string WaitingHookConfig =
        "{\"servicesFacade\":{\"waitForRemoteConfig\":true,\"remoteConfigHandlerTypeName\":\"Framework.Tests.ServicesFacade.StartUpServices+WaitingHook\"}}";

    /// <summary>
    /// Built inside each test because the types and configuration differ; it stays null if a test
    /// fails before that, hence the null check in Dispose.
    /// </summary>
    private FrameworkTestBed? bed;

    /// <summary>
    /// xUnit creates the class anew for each case, so this empties the static list before every
    /// run, including each row of a theory.
    /// </summary>
    public StartUpTests() => Steps.Clear();

    /// <summary>
    /// Each row gives the types in discovery order and the full start order expected. In the first
    /// row AfterCoreServices is discovered first, so the five core services from
    /// LoggerConfiguratorService to InputService are pulled ahead of it. NeedsIndependent is next
    /// and pulls Independent ahead of itself. In the second row the independent pair is discovered
    /// first and therefore starts before those core services.
    /// </summary>
    public static TheoryData<Type[], string[]> OrderCases() => new()
    {
        {
            // Discovery order is kept among independent services (the framework's own modules that need nothing come first); a required service comes first; a service
            // without dependency attributes waits for the configured core services.
            new[] { typeof(AfterCoreServices), typeof(NeedsIndependent), typeof(Independent), typeof(AfterNeedsIndependent) },
            new[] { nameof(AndroidAppLinksService), nameof(AndroidGameServicesService), nameof(LoggerConfiguratorService), nameof(EngineHostService), nameof(AssetsService), nameof(ActivityService), nameof(InputService), nameof(AfterCoreServices), nameof(Independent), nameof(NeedsIndependent), nameof(AfterNeedsIndependent) }
        },
        {
            new[] { typeof(Independent), typeof(NeedsIndependent), typeof(AfterCoreServices) },
            new[] { nameof(AndroidAppLinksService), nameof(AndroidGameServicesService), nameof(Independent), nameof(NeedsIndependent), nameof(LoggerConfiguratorService), nameof(EngineHostService), nameof(AssetsService), nameof(ActivityService), nameof(InputService), nameof(AfterCoreServices) }
        },
        {
            // An initialise-after list without required services gives no default dependency on core services.
            new[] { typeof(AfterNeedsIndependent), typeof(NeedsIndependent), typeof(Independent) },
            new[] { nameof(AndroidAppLinksService), nameof(AndroidGameServicesService), nameof(Independent), nameof(NeedsIndependent), nameof(AfterNeedsIndependent), nameof(LoggerConfiguratorService), nameof(EngineHostService), nameof(AssetsService), nameof(ActivityService), nameof(InputService) }
        },
    };

    [Theory]
    [MemberData(nameof(OrderCases))]
    public void Services_start_in_the_order_their_declared_dependencies_give(Type[] services, string[] expectedOrder)
    {
        bed = new FrameworkTestBed(types: services);

        Assert.True(bed.StartCore());

        Assert.Equal(expectedOrder, Core.CoreInitializer.ServiceInitializers.Select(i => i.ServiceType!.Name));
        // The framework's own services do not write to Steps, so the expected list is cut down to
        // the types of this row.
        Assert.Equal(expectedOrder.Where(n => services.Any(s => s.Name == n)), Steps);
        Assert.True(Core.IsInitialized);
        Assert.True(bed.Logged("'Core' initialization finished with success."));
    }

    [Fact]
    public void An_asynchronous_service_is_awaited_before_the_next_one_starts()
    {
        bed = new FrameworkTestBed(types: new[] { typeof(SlowAsync), typeof(AfterSlowAsync) });
        bool? result = null;
        Core.Initialize(ok => result = ok);
        // Several frames pass without an answer, to show that start-up is really held and not just
        // one frame behind.
        bed.Harness.StepFrames(5);

        Assert.Equal(new[] { "SlowAsync started" }, Steps);
        // While an answer is outstanding Core is still initializing, and AfterSlowAsync, which
        // requires SlowAsync, has no entry in Steps.
        Assert.True(Core.IsInitializing);
        Assert.True(bed.Logged("Will initialize service asynchronously: SlowAsync"));

        // The answer arrives on another thread; start-up goes on on the main thread in a later frame.
        var answering = new Thread(() => PendingAsyncAnswer!(true));
        answering.Start();
        // Joining makes sure the answer has been given before frames are stepped, so the test does
        // not depend on thread timing.
        answering.Join();
        bed.Harness.StepUntil(() => result is not null);

        Assert.True(result);
        Assert.Equal(new[] { "SlowAsync started", "SlowAsync succeeded", nameof(AfterSlowAsync) }, Steps);
        // The instance that the lookup returns is the one start-up created, not a second one.
        Assert.Same(Core.GetService<SlowAsync>(), Core.CoreInitializer.ServiceInitializers.Single(i => i.ServiceType == typeof(SlowAsync)).ServiceInstance);
    }

    /// <summary>
    /// Each row holds the failing type, the configuration and whether start-up should still
    /// succeed. FailingFatal appears twice: with the default configuration it aborts, and once its
    /// full name is listed as ignored it does not. Throwing shows that an exception from a service
    /// that is not fatal is handled like a reported failure.
    /// </summary>
    public static TheoryData<Type, string, bool> FailureCases() => new()
    {
        { typeof(FailingFatal), "{}", false },
        { typeof(FailingFatal), "{\"servicesFacade\":{\"ignoredInitializationFailureTypes\":[\"Framework.Tests.ServicesFacade.StartUpServices+FailingFatal\"]}}", true },
        { typeof(FailingTolerant), "{}", true },
        { typeof(Throwing), "{}", true },
    };

    [Theory]
    [MemberData(nameof(FailureCases))]
    public void Only_a_fatal_service_failure_aborts_start_up(Type failing, string config, bool expectSuccess)
    {
        // The failing type is placed before Independent, so Independent can only appear in Steps
        // if start-up went on past the failure.
        bed = new FrameworkTestBed(config, new[] { failing, typeof(Independent) });
        var succeeded = 0;
        var failed = 0;
        Core.InitializationSucceeded += () => succeeded++;
        Core.InitializationFailed += () => failed++;

        var result = bed.StartCore();

        Assert.Equal(expectSuccess, result);
        // Exactly one of the two events is raised, and only once: (1, 0) on success and (0, 1) on
        // failure.
        Assert.Equal(expectSuccess ? (1, 0) : (0, 1), (succeeded, failed));
        Assert.Equal(expectSuccess, Steps.Contains(nameof(Independent)));
        Assert.Equal(!expectSuccess, bed.Logged($"Core initialization failed. Service that failed to initialize is '{failing.FullName}'", LogLevel.Error));
        // An aborted start must also leave the initializing state, or Core would look busy for
        // good.
        Assert.False(Core.IsInitializing);
        Assert.Equal(expectSuccess, Core.IsInitialized);
    }

    [Fact]
    public void A_cyclic_pair_fails_start_up_with_the_cycle_named()
    {
        bed = new FrameworkTestBed(types: new[] { typeof(CycleA), typeof(CycleB) });
        var called = false;

        // The cycle is found while the order is worked out, so the exception leaves
        // Core.Initialize directly instead of arriving through the callback.
        var error = Assert.Throws<InvalidOperationException>(() => Core.Initialize(_ => called = true));

        Assert.StartsWith("Core initialization failed. Cyclic dependency between services found. Details can be found in inner exception:\n'Cyclic dependency found on item '", error.Message);
        // Which of the two services gets named depends on where the walk closes the loop; starting
        // from CycleA, it goes to CycleB and back to CycleA.
        Assert.Contains("CycleA'", error.Message);
        Assert.False(called);
        Assert.False(Core.IsInitializing);
        // No service was started before the cycle was found, so there is nothing to undo.
        Assert.Empty(Steps);
    }

    [Fact]
    public void Missing_and_redundant_required_services_are_reported_and_nothing_is_created()
    {
        // Holds two separate mistakes, a required type without an implementer and one with two, so
        // a single start has to report both.
        bed = new FrameworkTestBed(types: new[] { typeof(NeedsMissing), typeof(DuplicateOne), typeof(DuplicateTwo), typeof(NeedsDuplicated) });
        var failed = false;
        Core.InitializationFailed += () => failed = true;

        // Unlike a cycle, a wrong set of services does not throw: it gives a false result, the
        // failure event and error log entries.
        Assert.False(bed.StartCore());

        Assert.True(failed);
        Assert.Empty(Steps);
        Assert.True(bed.Logged(
            "Cannot Initialize Core. Services required by 'Framework.Tests.ServicesFacade.StartUpServices+NeedsMissing' are not set up correctly."
            + "\nMissing required services: 'Framework.Tests.ServicesFacade.StartUpServices+INobodyImplementsThis'."
            + "\nCheck Service Facade Config Node, install missing services or remove redundant implementations of services.",
            LogLevel.Error));
        // The list of implementers is written with a separator after each name, which is why the
        // expected text ends in a comma and a space.
        Assert.True(bed.Logged(
            "\nRedundant implementations found of required service types:\n'Framework.Tests.ServicesFacade.StartUpServices+IDuplicated': "
            + "'Framework.Tests.ServicesFacade.StartUpServices+DuplicateOne', 'Framework.Tests.ServicesFacade.StartUpServices+DuplicateTwo', ",
            LogLevel.Error));
    }

    [Fact]
    public void Deinitialisation_walks_the_services_backwards_and_stops_the_hook_last()
    {
        bed = new FrameworkTestBed(WaitingHookConfig, new[] { typeof(WaitingHook), typeof(Independent), typeof(NeedsIndependent) });
        Core.Initialize();
        // No frame is needed first: the hook is initialized within Core.Initialize, so its
        // callback is already parked here.
        PendingHookAnswer!();
        bed.Harness.StepUntil(() => Core.IsInitialized);
        // Checked while running so that the null checks after shutdown show a change.
        Assert.NotNull(Core.EngineHost);
        Assert.NotNull(Core.LoggerConfigurator);
        var deinitialized = false;
        Core.Deinitialized += () => deinitialized = true;

        Core.Deinitialize();

        // NeedsIndependent stops before the Independent it relies on, and the hook, which was
        // started first, is stopped last.
        Assert.Equal(new[] { "hook started", "Independent", "NeedsIndependent", "~NeedsIndependent", "~Independent", "~hook" }, Steps);
        Assert.True(deinitialized);
        Assert.False(Core.IsInitialized);
        Assert.Null(Core.EngineHost);
        Assert.Null(Core.RemoteConfigHandler);
        // The configuration outlives shutdown, while the services and the hook are let go.
        Assert.NotNull(Core.Config);
    }

    [Fact]
    public void An_awaitable_hook_holds_the_services_until_it_answers()
    {
        bed = new FrameworkTestBed(WaitingHookConfig, new[] { typeof(WaitingHook), typeof(Independent) });
        Core.Initialize();
        bed.Harness.StepFrames(3);
        // Independent needs nothing, so only the unanswered hook can be keeping it from starting.
        Assert.Equal(new[] { "hook started" }, Steps);
        Assert.IsType<WaitingHook>(Core.RemoteConfigHandler);

        PendingHookAnswer!();
        // The second answer must have no effect: Independent still appears once in Steps, so the
        // services were not started again.
        PendingHookAnswer!();
        bed.Harness.StepUntil(() => Core.IsInitialized);

        Assert.Equal(new[] { "hook started", "Independent" }, Steps);
    }

    [Fact]
    public void Without_a_services_facade_node_the_defaults_apply()
    {
        bed = new FrameworkTestBed("{}", new[] { typeof(Independent) });

        Assert.True(bed.StartCore());

        Assert.True(bed.Logged("Could not find property tree data under servicesFacade. Defaulting values!"));
        // With no handler named in the configuration, the default hook is used and start-up does
        // not wait for a test to answer.
        Assert.IsType<Rudevuz.Initialization.PluginsRemoteConfigHandler>(Core.RemoteConfigHandler);
        Assert.IsType<EngineHostService>(Core.EngineHost);
        Assert.Same(Core.LoggerConfigurator, Core.GetService<ILoggerConfiguratorService>());
        // Features without a service in this set give null rather than an exception, so callers
        // have to check for it.
        Assert.Null(Core.States);
        Assert.Null(Core.GetService<Rudevuz.Plugins.IPluginsService>());
    }

    [Fact]
    public void Initialising_twice_only_warns_and_shutting_down_without_clearing_keeps_the_services()
    {
        bed = new FrameworkTestBed(types: new[] { typeof(Independent) });
        Assert.True(bed.StartCore());
        // Called on the initializer itself with a null callback; the repeat is turned away with a
        // warning and the running services stay as they are.
        Core.CoreInitializer.Initialize(null);
        Assert.True(bed.Logged("Core is already initialized. Cannot initialize it again until it's deinitialized.", LogLevel.Warning));
        var host = Core.EngineHost;

        // Passing false ends the initialized state but keeps the service references, so the host
        // is still the same object afterwards.
        Core.ShutDown(false);

        Assert.False(Core.IsInitialized);
        Assert.Same(host, Core.EngineHost);
        // After ShutDown Core no longer counts as initialized, so a deinitialization is refused
        // with a warning.
        Core.CoreInitializer.Deinitialize(null);
        Assert.True(bed.Logged("Cannot start deinitialization process until Core is initialized.", LogLevel.Warning));
    }

    [Fact]
    public void A_restart_after_deinitialisation_creates_new_service_instances()
    {
        bed = new FrameworkTestBed(types: new[] { typeof(Independent) });
        Assert.True(bed.StartCore());
        var first = Core.GetService<Independent>();

        // Core.Initialize is passed as the completion callback, so the new start begins only once
        // the old services have stopped.
        Core.Deinitialize(Core.Initialize);
        bed.Harness.StepUntil(() => Core.IsInitialized);

        Assert.NotNull(Core.GetService<Independent>());
        // A reference kept from before the restart is stale; callers must look the service up
        // again.
        Assert.NotSame(first, Core.GetService<Independent>());
    }

    [Fact]
    public void A_start_begun_on_another_thread_initialises_the_services_on_the_main_thread()
    {
        bed = new FrameworkTestBed(types: new[] { typeof(Independent) });
        bool? result = null;

        // A worker carrying this runtime's flow (a test class without a runtime of its own reaches the one alive
        // the same way): the services' scene objects must not be built from its thread while frames run here.
        var starting = new Thread(() => Core.Initialize(ok => result = ok));
        starting.Start();
        // The worker has returned from Core.Initialize by now, yet the main thread has stepped no
        // frame, so the checks below see just what the worker did.
        starting.Join();

        Assert.False(bed.Logged("Will initialize service"));
        // The host object is created by a service start, so its absence here and its presence
        // after stepping show that the work moved to the main thread.
        Assert.Null(bed.Harness.Scene.FindObject(EngineHostService.HostObjectName));
        bed.Harness.StepUntil(() => result is not null);

        Assert.True(result);
        Assert.True(bed.Logged("Will initialize service synchronously: " + nameof(Independent)));
        Assert.NotNull(bed.Harness.Scene.FindObject(EngineHostService.HostObjectName));
    }

    public void Dispose() => bed?.Dispose();
}
