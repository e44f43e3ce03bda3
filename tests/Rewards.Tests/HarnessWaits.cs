using System.Runtime.CompilerServices;
using Engine.Testing;

namespace Rewards.Tests;

/// <summary>
/// Waits that step the engine while something outside the frame loop (a loopback reply, another thread) brings a
/// condition about. Only the shared real-time ceiling ends them, never a count of frames: how many frames a reply
/// takes depends on how loaded the machine is.
/// </summary>
internal static class HarnessWaits
{
    /// <summary>
    /// Steps frames of <paramref name="delta"/>, sleeping <paramref name="sleepMs"/> ms between them, until the
    /// condition holds; a <see cref="TimeoutException"/> naming the condition once <see cref="WaitCeiling"/> has passed.
    /// </summary>
    public static void WaitUntil(
        this EngineHarness harness,
        Func<bool> condition,
        float delta = EngineHarness.DefaultDelta,
        int sleepMs = 1,
        [CallerArgumentExpression(nameof(condition))] string? what = null)
    {
        var deadline = Environment.TickCount64 + WaitCeiling.Milliseconds;
        while (!condition())
        {
            if (Environment.TickCount64 > deadline)
            {
                throw new TimeoutException($"\"{what}\" did not come true within {WaitCeiling.Milliseconds} ms.");
            }

            harness.Step(delta);
            Thread.Sleep(sleepMs);
        }
    }
}
