using Framework.Tests.Support;
using Rudevuz.Logging;
using static Framework.Tests.ServicesFacade.StartUpServices;

namespace Framework.Tests.ServicesFacade;

// Runs alone: the framework facade (Core), its type registry and logger are one per process.
[Collection(ProcessStateCollection.Name)]
public sealed class RuntimeServiceLookupTests : IDisposable
{
    private readonly FrameworkTestBed bed = new("{}", new[] { typeof(Independent) });

    public void Dispose() => bed.Dispose();

    [Fact]
    public void A_stand_in_registered_with_the_runtime_is_found_before_the_started_service_and_only_while_registered()
    {
        Assert.True(bed.StartCore());
        var started = Core.GetService<ILoggerConfiguratorService>();
        Assert.NotNull(started);
        var standIn = new Independent();

        bed.Harness.Services.Register<Independent>(standIn);

        Assert.Same(standIn, Core.GetService<Independent>());
        Assert.Same(started, Core.GetService<ILoggerConfiguratorService>());
        bed.Harness.Services.Unregister<Independent>(standIn);
        Assert.NotSame(standIn, Core.GetService<Independent>());
    }
}
