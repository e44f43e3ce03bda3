namespace Rudevuz.Firebase;

/// <summary>
/// One fetch: it calls the native fetch at most once however many callers start it, and completes once (the
/// first signal wins; a later one changes only the status).
/// </summary>
public sealed class FirebaseAsyncFetchOperation
{
    private readonly TaskCompletionSource<IReadOnlyDictionary<string, string>?> fetchToken = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly Action fetchDelegate;
    private readonly object fetchLock = new();
    private volatile FetchStatus status = FetchStatus.Ready;

    public FirebaseAsyncFetchOperation(Action fetchDelegate)
    {
        this.fetchDelegate = fetchDelegate;
        Log.InfoFormat("Created new {0}", nameof(FirebaseAsyncFetchOperation));
    }

    public event Action<IReadOnlyDictionary<string, string>> Succeeded = _ => { };

    public event Action Failed = () => { };

    public event Action Canceled = () => { };

    public FetchStatus Status => status;

    public bool IsRunning => status == FetchStatus.Running;

    public bool IsCompleted => status is FetchStatus.Success or FetchStatus.Fail or FetchStatus.Canceled;

    public Task<IReadOnlyDictionary<string, string>?> Task => fetchToken.Task;

    public void Start()
    {
        lock (fetchLock)
        {
            if (status != FetchStatus.Ready)
            {
                return;
            }

            SetStatus(FetchStatus.Running);
            fetchDelegate();
        }
    }

    public void SignalSuccess(IReadOnlyDictionary<string, string> map)
    {
        Log.InfoFormat("{0} {1}.", nameof(FirebaseAsyncFetchOperation), nameof(SignalSuccess));
        SetStatus(FetchStatus.Success);
        if (fetchToken.TrySetResult(map))
        {
            Succeeded(map);
        }
    }

    public void SignalFail()
    {
        Log.InfoFormat("{0} {1}.", nameof(FirebaseAsyncFetchOperation), nameof(SignalFail));
        SetStatus(FetchStatus.Fail);
        if (fetchToken.TrySetResult(null))
        {
            Failed();
        }
    }

    /// <summary>Cancels a running fetch; a fetch that has not started (waiting for consent) or has ended is left alone.</summary>
    public void Cancel()
    {
        if (status != FetchStatus.Running)
        {
            return;
        }

        Log.InfoFormat("{0} {1}.", nameof(FirebaseAsyncFetchOperation), "SignalCanceled");
        SetStatus(FetchStatus.Canceled);
        if (fetchToken.TrySetResult(null))
        {
            Canceled();
        }
    }

    private void SetStatus(FetchStatus value)
    {
        status = value;
        Log.InfoFormat("Fetching status change: '{0}'.", value);
    }
}
