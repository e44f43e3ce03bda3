namespace Engine.Testing;

/// <summary>
/// How long a test waits for real I/O or another thread before it gives up. The ceiling is only reached when the
/// awaited thing never happens, so it is generous: a machine shared with other builds can be many times slower than
/// an idle one, and a wait that passes there must not depend on how fast the machine is.
/// </summary>
public static class WaitCeiling
{
    /// <summary>The ceiling in milliseconds (two minutes).</summary>
    public const int Milliseconds = 120_000;

    /// <summary>The ceiling as a time span.</summary>
    public static TimeSpan Time => TimeSpan.FromMilliseconds(Milliseconds);
}
