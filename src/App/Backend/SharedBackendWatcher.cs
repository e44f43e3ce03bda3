namespace App.Backend;

/// <summary>
/// Checks, on the thread pool, that a back end this program shares still answers as ours: one identity check every
/// <see cref="DevelopmentBackendTiming.WatchInterval"/>, never two at once. After
/// <see cref="DevelopmentBackendTiming.MissesBeforeTakeOver"/> misses in a row it calls the handler, which answers
/// whether to go on watching (another copy took over and is shared now) or to stop (the program serves its own).
/// Disposing stops it and waits for a check under way, which it cancels.
/// </summary>
internal sealed class SharedBackendWatcher : IDisposable
{
    private readonly BackendIdentityProbe probe;
    private readonly Func<string> sharedUrl;
    private readonly Func<string?> databaseId;
    private readonly Func<bool> onGone;
    private readonly DevelopmentBackendTiming timing;
    private readonly CancellationTokenSource stopping = new();
    private readonly object gate = new();
    private readonly Timer timer;
    private int misses;
    private bool stopped;
    private bool disposed;

    /// <param name="probe">The identity check.</param>
    /// <param name="sharedUrl">The address shared now (it may change when the handler moves to another copy's back end).</param>
    /// <param name="databaseId">The id of the program's own database, read at each check.</param>
    /// <param name="onGone">Called once the back end stopped answering as ours: true to go on watching, false to stop; it must not throw.</param>
    /// <param name="timing">The check interval and the misses that count as gone.</param>
    public SharedBackendWatcher(BackendIdentityProbe probe, Func<string> sharedUrl, Func<string?> databaseId, Func<bool> onGone, DevelopmentBackendTiming timing)
    {
        this.probe = probe;
        this.sharedUrl = sharedUrl;
        this.databaseId = databaseId;
        this.onGone = onGone;
        this.timing = timing;
        timer = new Timer(_ => Check(), null, timing.WatchInterval, Timeout.InfiniteTimeSpan);
    }

    public void Dispose()
    {
        lock (gate)
        {
            if (disposed)
            {
                return;
            }

            disposed = true;
            stopped = true;
        }

        stopping.Cancel();
        using (var callbacksDone = new ManualResetEvent(false))
        {
            if (timer.Dispose(callbacksDone))
            {
                callbacksDone.WaitOne();
            }
        }

        stopping.Dispose();
    }

    private void Check()
    {
        // A check that fails in any way counts as a miss: nothing may escape a timer's thread.
        BackendAnswer answer;
        try
        {
            answer = probe.AskAsync(sharedUrl(), databaseId(), stopping.Token).GetAwaiter().GetResult();
        }
        catch (Exception)
        {
            answer = BackendAnswer.SomethingElse;
        }

        lock (gate)
        {
            if (stopped)
            {
                return;
            }

            misses = answer == BackendAnswer.Ours ? 0 : misses + 1;
            if (misses >= Math.Max(1, timing.MissesBeforeTakeOver))
            {
                misses = 0;
                if (!onGone())
                {
                    stopped = true;
                    return;
                }
            }

            timer.Change(timing.WatchInterval, Timeout.InfiniteTimeSpan);
        }
    }
}
