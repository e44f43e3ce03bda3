namespace App.Backend;

/// <summary>
/// The development back end's start (<see cref="LocalBackendLauncher.StartIfWanted(IReadOnlyList{string})"/> in the
/// program) on a thread of its own, so that probing for another copy's back end and starting the program's own overlap the
/// window's opening instead of coming before it. <see cref="Settle"/> waits for it; nothing may compose a URL from
/// the development settings before that, since the start may move them.
/// </summary>
public sealed class DevelopmentBackendStartup : IDisposable
{
    private readonly Task<DevelopmentBackend?> start;

    public DevelopmentBackendStartup(Func<DevelopmentBackend?> startBackend)
    {
        start = Task.Run(startBackend);
    }

    /// <summary>Waits for the start and gives its back end (null when there is none); a failed start throws here.</summary>
    public DevelopmentBackend? Settle() => start.GetAwaiter().GetResult();

    /// <summary>Stops what the start started, waiting for it first if nobody settled it (the window never opened).</summary>
    public void Dispose()
    {
        try
        {
            start.GetAwaiter().GetResult()?.Dispose();
        }
        catch (Exception failure) when (start.IsFaulted)
        {
            // Already thrown to whoever settled it, or the program ends on another failure.
            Engine.Logging.EngineLog.Warning("[LocalBackend] Its start had failed: " + failure.Message);
        }
    }
}
