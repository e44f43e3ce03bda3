using Engine.Testing;

namespace Rewards.Tests.SpinWheel;

/// <summary>
/// Waits for the requests a test left running (periodic refreshes, analytics reports) to end while its engine still
/// runs: their completions run on its main thread, and a count left behind would reach the next test.
/// </summary>
internal static class RequestDrain
{
    public static void Drain(EngineHarness harness) => Core.Network.RequestsInFlight.Settle(harness, 0.001f);
}
