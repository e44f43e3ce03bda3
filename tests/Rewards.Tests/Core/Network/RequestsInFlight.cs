using Engine.Testing;
using SolvaneWeb3SDK.Core.Network;

namespace Rewards.Tests.Core.Network;

/// <summary>
/// The request handler counts queued requests process-wide. A request whose engine stopped before its answer was
/// taken stays counted, so tests compare the count with what it was when they started rather than with zero, and
/// every test lets its own requests end before its engine stops.
/// </summary>
internal static class RequestsInFlight
{
    /// <summary>The count when the current test started.</summary>
    public static int AtTestStart { get; private set; }

    /// <summary>The requests this test started that are still counted.</summary>
    public static int OfThisTest => RequestHandler.GetQueueStats().active - AtTestStart;

    // Icon downloads hold the downloader's single turn until their continuation runs on this engine.
    public static bool AllDone => OfThisTest <= 0 && SolvaneWeb3SDK.Core.Util.ImageDownloader.IsIdle;

    public static void MarkTestStart() => AtTestStart = RequestHandler.GetQueueStats().active;

    /// <summary>
    /// Steps the engine (frames of <paramref name="delta"/>) until this test's requests have ended. Every request
    /// ends by itself (answered or timed out), so only the shared ceiling stops the wait; it does not fail the test,
    /// which still has its clean-up to run.
    /// </summary>
    public static void Settle(EngineHarness harness, float delta = EngineHarness.DefaultDelta)
    {
        var deadline = Environment.TickCount64 + WaitCeiling.Milliseconds;
        while (!AllDone && Environment.TickCount64 < deadline)
        {
            Thread.Sleep(1);
            harness.Step(delta);
        }
    }
}
