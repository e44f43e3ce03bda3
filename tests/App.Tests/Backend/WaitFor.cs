namespace App.Tests.Backend;

/// <summary>Waits for a condition that another thread brings about, polling, up to a generous ceiling.</summary>
internal static class WaitFor
{
    /// <summary>A ceiling no healthy run comes near, even on a machine loaded by other runs.</summary>
    public static readonly TimeSpan Ceiling = TimeSpan.FromSeconds(90);

    /// <summary>True as soon as <paramref name="condition"/> holds, false once the ceiling has passed without it.</summary>
    public static bool Condition(Func<bool> condition)
    {
        var until = DateTime.UtcNow + Ceiling;
        while (!condition())
        {
            if (DateTime.UtcNow > until)
            {
                return false;
            }

            Thread.Sleep(20);
        }

        return true;
    }
}
