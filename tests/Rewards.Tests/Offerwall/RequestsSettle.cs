using Engine.Testing;

namespace Rewards.Tests.Offerwall;

/// <summary>
/// Lets the requests a test left open (timed-out claims, for one) answer before the engine stops: the request
/// handler counts them process-wide, and one whose answer never comes back would stay counted for later tests.
/// </summary>
internal static class RequestsSettle
{
    public static void Wait(EngineHarness harness) => Core.Network.RequestsInFlight.Settle(harness);
}
