/*
 * Checks how a service is found through Core.GetService and through the runtime's own registry,
 * Harness.Services. The first test registers an instance by hand over a started service and
 * removes it again; the second follows the services that start-up registers until Core is
 * deinitialized. FindsIndependent covers the view from inside a service, as it looks up its
 * dependency while it is being initialized.
 */
using Engine.Scenes;
using Framework.Tests.Support;
using Rudevuz;
using Rudevuz.Initialization;
using Rudevuz.Logging;
using static Framework.Tests.ServicesFacade.StartUpServices;

namespace Framework.Tests.ServicesFacade;

// Runs alone: the framework facade (Core), its type registry and logger are one per process.
[Collection(ProcessStateCollection.Name)]
public sealed class RuntimeServiceLookupTests : IDisposable
{
    private readonly FrameworkTestBed bed = new("{}", new[] { typeof(Independent), typeof(FindsIndependent) });

    public void Dispose() => bed.Dispose();

    [Fact]
    public void A_stand_in_registered_with_the_runtime_is_found_before_the_started_service_and_only_while_registered()
    {
        Assert.True(bed.StartCore());
        var started = Core.GetService<ILoggerConfiguratorService>();
        Assert.NotNull(started);
        // This second instance never goes through start-up, so a reference comparison is enough to
        // tell which source answered.
        var standIn = new Independent();

        bed.Harness.Services.Register<Independent>(standIn);

        Assert.Same(standIn, Core.GetService<Independent>());
        // A registration affects only its own type: the logger configurator still resolves to the
        // started instance.
        Assert.Same(started, Core.GetService<ILoggerConfiguratorService>());
        bed.Harness.Services.Unregister<Independent>(standIn);
        Assert.NotSame(standIn, Core.GetService<Independent>());
    }

    [Fact]
    public void The_start_registers_its_services_with_its_runtime_where_a_service_finds_its_dependency_until_they_stop()
    {
        Assert.True(bed.StartCore());
        var independent = Core.GetService<Independent>();
        Assert.NotNull(independent);

        Assert.Same(independent, bed.Harness.Services.TryResolve<Independent>());
        Assert.Same(Core.GetService<ILoggerConfiguratorService>(), bed.Harness.Services.TryResolve<ILoggerConfiguratorService>());
        // The value was captured during initialization, so it proves that Independent was
        // registered before its dependent started, not merely by the end of start-up.
        Assert.Same(independent, Core.GetService<FindsIndependent>()?.FoundAtInitialization);

        var stopped = false;
        Core.Deinitialize(() => stopped = true);
        // Deinitialization reports through a callback, so frames are stepped until it arrives
        // before the registry is checked for leftovers.
        Assert.True(Waiting.Until(() => stopped, () => bed.Harness.Step()));
        Assert.Null(bed.Harness.Services.TryResolve<Independent>());
        Assert.Null(bed.Harness.Services.TryResolve<ILoggerConfiguratorService>());
    }

    /// <summary>Reads its dependency the way every framework service does: from its own runtime's registry.</summary>
    [RequiredServices(typeof(Independent))]
    public sealed class FindsIndependent : CoreService
    {
        public Independent? FoundAtInitialization { get; private set; }

        protected override void Initialize() => FoundAtInitialization = Services.Registered<Independent>();

        protected override void Deinitialize()
        {
        }
    }
}
