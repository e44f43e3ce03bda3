namespace App.Backend;

/// <summary>How long the program waits for a back end's identity, and how often it checks a back end it shares.</summary>
public sealed record DevelopmentBackendTiming
{
    /// <summary>The program's own: a few seconds per identity check, a check every two seconds, two misses to take over.</summary>
    public static DevelopmentBackendTiming Default { get; } = new();

    /// <summary>The longest one identity check may take (connection, answer and body); past it the address is not ours.</summary>
    public TimeSpan ProbeTimeout { get; init; } = TimeSpan.FromSeconds(3);

    /// <summary>The time between two checks of a shared back end.</summary>
    public TimeSpan WatchInterval { get; init; } = TimeSpan.FromSeconds(2);

    /// <summary>How many checks in a row must find the shared back end gone (or no longer ours) before the program serves its own.</summary>
    public int MissesBeforeTakeOver { get; init; } = 2;
}
