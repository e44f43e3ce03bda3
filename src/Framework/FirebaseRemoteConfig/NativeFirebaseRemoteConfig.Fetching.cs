/*
 * Holds the fetching half of the native layer. The three public fetch methods obtain the current
 * operation under operationGate, so callers that overlap share one native fetch, and pass it to
 * RunFetchAsync, which waits for consent if configured, starts the operation and awaits its end.
 * The wait ends in OnConsentChanged, reached from the consent event or, when the fetch began
 * before the services, from OnServicesStarted. The same lock guards the consent source and the
 * shared completion source.
 */
namespace Rudevuz.Firebase;

public abstract partial class NativeFirebaseRemoteConfig<TFetchData, TProxy>
{
    public void FetchRemoteConfig(Action<IReadOnlyDictionary<string, string>>? successCallback, Action? failCallback)
    {
        Log.InfoFormat("{0} {1}.", GetType().Name, nameof(FetchRemoteConfig));
        FirebaseAsyncFetchOperation operation;
        lock (operationGate)
        {
            operation = PrepareFetchOperation();
            if (successCallback is not null)
            {
                operation.Succeeded += successCallback;
            }

            if (failCallback is not null)
            {
                operation.Failed += failCallback;
            }
        }

        // A running fetch already carries the callbacks just added, so no worker is needed. An
        // operation still waiting for consent is not running yet and gets another worker, which
        // joins the same wait.
        if (!operation.IsRunning)
        {
            _ = RemoteConfigWorkers.Run(() => RunFetchAsync(operation));
        }
    }

    public void FetchRemoteConfig()
    {
        Log.InfoFormat("{0} {1}.", GetType().Name, nameof(FetchRemoteConfig));
        FirebaseAsyncFetchOperation operation;
        lock (operationGate)
        {
            operation = PrepareFetchOperation();
        }

        // Each call adds its own continuation, so two calls that share one operation raise the
        // loading notice twice. Any status other than Success ends in RemoteConfigLoadingFailed.
        _ = RemoteConfigWorkers.Run(() => RunFetchAsync(operation)).ContinueWith(
            _ =>
            {
                if (operation.Status == FetchStatus.Success)
                {
                    Log.InfoFormat("{0} {1}.", GetType().Name, "OnFirebaseRemoteConfigFetchSuccessful");
                    RemoteConfigLoadingSucceeded?.Invoke(remoteConfig);
                }
                else
                {
                    Log.InfoFormat("{0} {1}.", GetType().Name, "OnFirebaseRemoteConfigFetchFailed");
                    RemoteConfigLoadingFailed?.Invoke();
                }
            },
            TaskScheduler.Default);
    }

    public async Task<IReadOnlyDictionary<string, string>?> FetchRemoteConfigAsync()
    {
        FirebaseAsyncFetchOperation operation;
        lock (operationGate)
        {
            operation = PrepareFetchOperation();
        }

        // Called directly rather than through RemoteConfigWorkers, so the steps up to the first
        // real wait run on the caller's thread.
        return await RunFetchAsync(operation).ConfigureAwait(false);
    }

    /// <summary>
    /// Starts the fetch a caller joined (after the consent wait) and waits for its end. A worker that starts late
    /// starts the caller's own fetch, never a newer one: after a cancel (at quit) or an end it does nothing more.
    /// </summary>
    private async Task<IReadOnlyDictionary<string, string>?> RunFetchAsync(FirebaseAsyncFetchOperation operation)
    {
        if (operation.IsRunning || operation.IsCompleted)
        {
            return await operation.Task.ConfigureAwait(false);
        }

        Log.InfoFormat("{0} Called {1}.", GetType().Name, nameof(FetchRemoteConfigAsync));
        if (WaitForConsent() is { } consent)
        {
            await consent.ConfigureAwait(false);
        }

        operation.Start();
        return await operation.Task.ConfigureAwait(false);
    }

    /// <summary>
    /// Call with operationGate held. An operation that has not ended, started or not, is reused; a
    /// completed one is replaced, because its result belongs to the earlier fetch.
    /// </summary>
    private FirebaseAsyncFetchOperation PrepareFetchOperation()
    {
        if (asyncFetchOperation is null || asyncFetchOperation.IsCompleted)
        {
            asyncFetchOperation = new FirebaseAsyncFetchOperation(NativeFetchCall);
        }

        return asyncFetchOperation;
    }

    /// <summary>The wait every fetch shares while analytics consent is missing; none when the fetch may start.</summary>
    private Task<bool>? WaitForConsent()
    {
        lock (operationGate)
        {
            if (!delayFetchUntilConsent)
            {
                return null;
            }

            // Looked up again here because Initialize may have run before the services existed and
            // found null.
            firebaseConsentConsumer ??= global::Core.GetService<IFirebaseService>();
            if (firebaseConsentConsumer is null && global::Core.IsInitialized)
            {
                // The framework runs without analytics: there is no consent source to wait for.
                Log.WarningFormat("{0} No analytics service to ask for consent. Fetch starts without waiting.", GetType().Name);
                return null;
            }

            if (firebaseConsentConsumer is { HasConsent: true })
            {
                return null;
            }

            // The first waiter creates the source and subscribes; later ones take the same task,
            // so the handler is attached once per wait.
            if (consentTaskCompletionSource is null)
            {
                // Asynchronous continuations keep the waiting fetches from running inside the
                // TrySetResult call, on the thread that raised the consent event.
                consentTaskCompletionSource = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
                if (firebaseConsentConsumer is null)
                {
                    // Started by the start-up hook before the services: the consent source exists once they have started.
                    global::Core.InitializationSucceeded += OnServicesStarted;
                }
                else
                {
                    firebaseConsentConsumer.HasConsentChanged += OnConsentChanged;
                }

                Log.WarningFormat("{0} Waiting for consent. Fetch will be started when consent is granted.", GetType().Name);
            }

            return consentTaskCompletionSource.Task;
        }
    }

    private void OnServicesStarted()
    {
        global::Core.InitializationSucceeded -= OnServicesStarted;
        lock (operationGate)
        {
            firebaseConsentConsumer ??= global::Core.GetService<IFirebaseService>();
            if (firebaseConsentConsumer is not null)
            {
                firebaseConsentConsumer.HasConsentChanged += OnConsentChanged;
            }
        }

        // Checked after subscribing, so consent granted earlier is not missed. With no analytics
        // service the consumer is null and the wait ends at once.
        OnConsentChanged(firebaseConsentConsumer?.HasConsent ?? true);
    }

    /// <summary>
    /// The argument is ignored and the consumer's current HasConsent decides. If it is false, the
    /// method returns with the subscription and the wait intact; if it is true, or there is no
    /// consumer, the wait ends.
    /// </summary>
    private void OnConsentChanged(bool _)
    {
        TaskCompletionSource<bool>? waiting;
        lock (operationGate)
        {
            if (firebaseConsentConsumer is { HasConsent: false })
            {
                return;
            }

            if (firebaseConsentConsumer is not null)
            {
                firebaseConsentConsumer.HasConsentChanged -= OnConsentChanged;
            }

            waiting = consentTaskCompletionSource;
            // Cleared under the lock so that a later fetch without consent creates a fresh wait
            // instead of getting a finished task.
            consentTaskCompletionSource = null;
        }

        waiting?.TrySetResult(true);
    }
}
