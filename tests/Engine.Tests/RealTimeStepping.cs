using Engine.Testing;

namespace Engine.Tests;

/// <summary>Steps a harness while real I/O or another thread does its part, up to the shared wait ceiling rather than a frame count.</summary>
internal static class RealTimeStepping
{
    /// <summary>Steps frames, sleeping 1 ms between them, until the condition holds; a <see cref="TimeoutException"/> once the ceiling has passed.</summary>
    public static void RunUntil(this EngineHarness harness, Func<bool> condition, string waitingFor)
    {
        var deadline = Environment.TickCount64 + WaitCeiling.Milliseconds;
        while (!condition())
        {
            if (Environment.TickCount64 > deadline)
            {
                throw new TimeoutException($"Still waiting for {waitingFor} after {WaitCeiling.Time}.");
            }

            harness.Step();
            Thread.Sleep(1);
        }
    }
}
