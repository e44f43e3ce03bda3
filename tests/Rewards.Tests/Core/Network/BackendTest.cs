using Engine.Logging;
using Engine.Testing;
using Support.Http;

namespace Rewards.Tests.Core.Network;

/// <summary>A loopback back end, a running engine, fresh rewards state and a log capture for one test.</summary>
public abstract class BackendTest : IDisposable
{
    private readonly RewardsFixture rewards;

    protected BackendTest()
    {
        Server = LoopbackServer.Start();
        Harness = new EngineHarness();
        // The engine runtime first: the rewards settings made next are kept with its folders.
        rewards = new RewardsFixture(s => s.developmentBaseUrl = Server.BaseUrl);
        Log = EngineLog.Capture();
        RequestsInFlight.MarkTestStart();
    }

    protected LoopbackServer Server { get; }

    protected EngineHarness Harness { get; }

    protected LogCapture Log { get; }

    internal RewardsFixture Rewards => rewards;

    public void Dispose()
    {
        RequestsInFlight.Settle(Harness);
        Cleanup();
        Log.Dispose();
        Harness.Dispose();
        rewards.Dispose();
        Server.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>Undoes what a test class added to process-wide state; runs before the shared parts are torn down.</summary>
    protected virtual void Cleanup()
    {
    }

    protected T Run<T>(Task<T> task) => Harness.RunUntilComplete(task);
}
