using Engine.Testing;
using SolvaneWeb3SDK.Core.Network;

namespace Rewards.Tests.SpinWheel;

/// <summary>
/// Waits for the requests a test left running (periodic refreshes, analytics reports) to end while its engine still
/// runs: their completions run on its main thread, and a count left behind would reach the next test.
/// </summary>
internal static class RequestDrain
{
    public static void Drain(EngineHarness harness) =>
        harness.StepUntil(() =>
        {
            Thread.Sleep(1);
            return Core.Network.RequestsInFlight.AllDone;
        }, 5000, 0.001f);
}
