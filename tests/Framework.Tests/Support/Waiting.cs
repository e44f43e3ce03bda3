using Engine.Testing;

namespace Framework.Tests.Support;

/// <summary>
/// Waits for a condition that real I/O or another thread brings about. The wait ends as soon as the condition holds;
/// only a condition that never comes meets the shared generous ceiling, so a slow machine only makes it take longer.
/// </summary>
internal static class Waiting
{
    /// <summary>Runs <paramref name="between"/> (a frame, a short sleep) until the condition holds; false once the ceiling has passed.</summary>
    public static bool Until(Func<bool> condition, Action between)
    {
        var deadline = Environment.TickCount64 + WaitCeiling.Milliseconds;
        while (!condition())
        {
            if (Environment.TickCount64 > deadline)
            {
                return condition();
            }

            between();
        }

        return true;
    }
}
