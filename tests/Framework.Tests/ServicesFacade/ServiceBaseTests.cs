/*
 * Drives the base classes CoreService and AsyncCoreService directly through ICoreServiceBase,
 * without a Core start, to pin their state guards and events. Counting and Answering are the
 * smallest possible services: one counts its calls, the other answers its callback at once with a
 * value the test chooses. The last test starts Core and then calls the default remote
 * configuration hook by hand.
 */
using Engine.Logging;
using Framework.Tests.Support;
using Rudevuz;
using Rudevuz.Initialization;

namespace Framework.Tests.ServicesFacade;

// Runs alone: the framework facade (Core), its type registry and logger are one per process.
[Collection(ProcessStateCollection.Name)]
public sealed class ServiceBaseTests : IDisposable
{
    private readonly FrameworkTestBed bed = new("{\"PluginsRemoteHandlerConfig\":{\"coreDiffKey\":\"\"}}");

    [Fact]
    public void A_synchronous_service_initialises_once_and_warns_on_repeats()
    {
        // The overrides are protected, so the calls go through the interface, which leads to the
        // base class guard before the override.
        ICoreServiceBase service = new Counting();

        service.Initialize();
        service.Initialize();
        service.Deinitialize();
        service.Deinitialize();

        // Two calls each way reach the override once: the second Initialize and the second
        // Deinitialize end in a warning.
        Assert.Equal((1, 1), (((Counting)service).Initialized, ((Counting)service).Deinitialized));
        Assert.True(bed.Logged("Cannot initialize service of type 'Framework.Tests.ServicesFacade.ServiceBaseTests+Counting'. It's already initialized.", LogLevel.Warning));
        Assert.True(bed.Logged("Cannot deinitialize service of type 'Framework.Tests.ServicesFacade.ServiceBaseTests+Counting'. It is not initialized.", LogLevel.Warning));
    }

    [Fact]
    public void A_failed_asynchronous_service_stays_down_and_can_be_started_again()
    {
        var service = new Answering { Answer = false };
        var events = new List<string>();
        service.WillInitialize += () => events.Add("will");
        service.InitializationFailed += () => events.Add("failed");
        service.InitializationSucceeded += () => events.Add("succeeded");
        ICoreServiceBase asBase = service;

        // Answering calls back inside Initialize, so the state can be read on the next line
        // without stepping a frame.
        asBase.Initialize();
        Assert.False(service.IsInitialized);
        service.Answer = true;
        asBase.Initialize();

        Assert.True(service.IsInitialized);
        // A failed attempt leaves the service startable, so the second attempt raises the whole
        // sequence again, beginning with "will".
        Assert.Equal(new[] { "will", "failed", "will", "succeeded" }, events);
    }

    [Fact]
    public void Deinitialising_a_never_started_asynchronous_service_still_reports_once()
    {
        var service = new Answering();
        var reports = 0;
        // A caller waiting for the event must not hang, so it is raised even though there was
        // nothing to stop; the warning is logged as well.
        service.Deinitialized += () => reports++;

        ((ICoreServiceBase)service).Deinitialize();

        Assert.Equal(1, reports);
        Assert.True(bed.Logged("Cannot deinitialize service of type 'Framework.Tests.ServicesFacade.ServiceBaseTests+Answering'. It is not initialized.", LogLevel.Warning));
    }

    [Fact]
    public void The_default_hook_with_an_empty_key_answers_at_once_and_never_patches()
    {
        Assert.True(bed.StartCore());
        var hook = new PluginsRemoteConfigHandler();
        var answered = 0;

        hook.Initialize(() => answered++);

        // No frame is stepped after the call, so the count of one shows that the callback ran
        // within Initialize.
        Assert.Equal(1, answered);
        Assert.False(hook.IsAwaitable);
        Assert.Null(Core.Plugins);
    }

    public void Dispose() => bed.Dispose();

    private sealed class Counting : CoreService
    {
        public int Initialized;
        public int Deinitialized;

        protected override void Initialize() => Initialized++;

        protected override void Deinitialize() => Deinitialized++;
    }

    private sealed class Answering : AsyncCoreService
    {
        /// <summary>
        /// Read at each Initialize call, so a test can change the outcome between two attempts on
        /// the same instance.
        /// </summary>
        public bool Answer = true;

        protected override void Initialize(Action<bool> callback) => callback(Answer);

        protected override void Deinitialize(Action callback) => callback();
    }
}
