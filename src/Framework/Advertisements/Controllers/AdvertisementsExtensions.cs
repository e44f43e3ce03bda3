/*
 * Turns a provider's event-based prepare into a task that ends with the provider or with null.
 * PrepareAsync subscribes a handler, calls Prepare and waits for whichever comes first, the
 * handler's answer or the time-out. OnProviderStateChanged translates state changes into that
 * answer through a TaskCompletionSource. Failures, time-outs and cancellation are logged and come
 * back as null, so callers check the result or IsReady instead of catching. The cached
 * configuration and the last time-out are static and shared by all ad types.
 */
using System.Globalization;
using Rudevuz.Advertisements.Configuration;

namespace Rudevuz.Advertisements;

/// <summary>Prepares one provider with the configured time-out.</summary>
public static class AdvertisementsExtensions
{
    /// <summary>
    /// Holds this default until a prepare of a provider that is not ready reads the configured
    /// value.
    /// </summary>
    private static int timeoutDelay = 10000;
    private static AdvertisementsConfigNode? configNode;

    /// <summary>The time-out of the last prepare, in milliseconds.</summary>
    public static int TimeoutDelay => timeoutDelay;

    /// <summary>"(time=1.23s)": real time since the start, for the log lines of a prepare.</summary>
    public static string TimeSinceStartup =>
        string.Format(CultureInfo.InvariantCulture, "(time={0:F2}s)", global::Engine.Timing.GameTime.RealtimeSinceStartup);

    public static Task<IAdUnitProvider<T>?> PrepareAsync<T>(IAdUnitProvider<T> provider, string placement)
        where T : IAdResult => PrepareAsync(provider, placement, CancellationToken.None);

    /// <summary>The provider once it is ready; null when it failed, timed out or was cancelled.</summary>
    public static async Task<IAdUnitProvider<T>?> PrepareAsync<T>(IAdUnitProvider<T> provider, string placement, CancellationToken cancellationToken)
        where T : IAdResult
    {
        // A ready provider is returned without calling Prepare, touching the configuration or
        // starting a time-out.
        if (provider.IsReady)
        {
            return provider;
        }

        configNode ??= AdvertisementsConfigNode.Current;
        timeoutDelay = configNode.timeoutPrepareAfterMs;
        var completion = new TaskCompletionSource<IAdUnitProvider<T>?>();
        var providerName = provider.GetType().Name;
        Log.Info(string.Format("[Advertisements:{0}] Calling Prepare on {1} {2}", "PrepareAsync", providerName, TimeSinceStartup));
        // Declared before it is assigned because the lambda passes the delegate on to itself:
        // OnProviderStateChanged needs that same instance to unsubscribe.
        Action<AdState>? handler = null;
        handler = state => OnProviderStateChanged(provider, state, handler!, completion, cancellationToken);
        IAdUnitProvider<T>? result;
        try
        {
            // Subscribed before Prepare, since a provider may answer from inside that call and the
            // event would otherwise be missed.
            provider.StateChanged += handler;
            provider.Prepare(placement);

            // The time-out ends with the prepare: left running, it would fire into nothing seconds after an answer.
            using var timeoutEnd = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
            // The token is linked to the caller's. A silent provider leaves the completion open,
            // so on a cancel it is the time-out task that can end the wait.
            var timeout = StartTimeout(timeoutDelay, timeoutEnd.Token);
            var first = await Task.WhenAny(completion.Task, timeout);
            timeoutEnd.Cancel();
            // Tested before the winner, because a cancelled time-out also comes first in WhenAny.
            // A cancel therefore yields null even if the provider has just become ready.
            if (cancellationToken.IsCancellationRequested)
            {
                Log.Info(string.Format("[Advertisements:{0}] Cancellation requested  {1}, provider: {2} {3}", "PrepareAsync", typeof(T).Name, providerName, TimeSinceStartup));
                result = null;
            }
            else if (first == timeout)
            {
                // A last look at the provider, which may have become ready without raising a state
                // change. With 10000 ms configured and no event in that time, IsReady alone
                // decides between provider and null.
                result = provider.IsReady ? provider : null;
                if (result is null)
                {
                    Log.Info(string.Format("[Advertisements:{0}] Prepare TIMEOUT after {4} for {1}, provider: {2} {3}", "PrepareAsync", typeof(T).Name, providerName, TimeSinceStartup, timeoutDelay));
                }
            }
            else
            {
                // Already completed, so this does not wait; it unwraps the provider or null, or
                // rethrows what the handler stored.
                result = await completion.Task;
            }
        }
        catch (Exception e) when (e is not OperationCanceledException || !cancellationToken.IsCancellationRequested)
        {
            // Also reached by an OperationCanceledException the caller did not ask for, which
            // counts as an error here and not as a cancel.
            Log.Error("[Advertisements:PrepareAsync] Exception in PrepareAsync: " + e.Message + ". StackTrace: " + e.StackTrace);
            completion.TrySetException(e);
            result = null;
        }
        catch (OperationCanceledException)
        {
            Log.Info(string.Format("[Advertisements:{0}] Cancellation requested  {1}, provider: {2} {3}", "PrepareAsync", typeof(T).Name, providerName, TimeSinceStartup));
            result = null;
        }
        finally
        {
            // After a time-out or a cancel the handler may still be attached. Where it has already
            // removed itself, this second removal does nothing.
            provider.StateChanged -= handler;
        }

        return result;
    }

    /// <summary>Tests only: the configuration is read again.</summary>
    internal static void ResetForTests()
    {
        configNode = null;
        timeoutDelay = 10000;
    }

    /// <summary>
    /// A value of -1 waits until the token is cancelled, and 0 goes to AdsTiming.Delay. A value
    /// such as -5 throws; PrepareAsync catches that, logs it and returns null, though Prepare has
    /// been called by then.
    /// </summary>
    private static Task StartTimeout(int milliseconds, CancellationToken token)
    {
        if (milliseconds < -1)
        {
            throw new ArgumentOutOfRangeException(nameof(milliseconds), milliseconds, "The prepare time-out must be -1 (none) or at least 0 ms.");
        }

        return milliseconds == -1 ? Task.Delay(Timeout.Infinite, token) : AdsTiming.Delay(milliseconds, token);
    }

    /// <summary>
    /// Preparing is ignored and the wait goes on; another state gives the answer. Preparing then
    /// Ready yields the provider, Preparing then PrepareFailed yields null. The TrySet calls let
    /// the first answer stand and ignore later ones.
    /// </summary>
    private static void OnProviderStateChanged<T>(
        IAdUnitProvider<T> provider, AdState state, Action<AdState> handler, TaskCompletionSource<IAdUnitProvider<T>?> completion, CancellationToken token)
        where T : IAdResult
    {
        if (state == AdState.Preparing)
        {
            return;
        }

        try
        {
            // Detached first, so further changes of the provider do not come back here.
            provider.StateChanged -= handler;
            var providerName = provider.GetType().Name;
            if (token.IsCancellationRequested)
            {
                Log.Info(string.Format("[Advertisements:{0}] Cancellation requested {1}, provider: {2}", "OnProviderStateChanged", typeof(T).Name, providerName));
                completion.TrySetCanceled(token);
            }
            else if (state == AdState.Ready || provider.IsReady)
            {
                // IsReady outweighs the reported state: a PrepareFailed from a provider whose
                // IsReady is true still counts as success.
                Log.Info(string.Format("[Advertisements:{0}] Prepare SUCCESS for {1}, provider: {2} is ready {3}", "PrepareAsync", typeof(T).Name, providerName, TimeSinceStartup));
                completion.TrySetResult(provider);
            }
            else if (state == AdState.PrepareFailed)
            {
                Log.Info(string.Format("[Advertisements:{0}] Prepare FAILED for {1}, state:{2} {3}.", "PrepareAsync", providerName, state, TimeSinceStartup));
                completion.TrySetResult(null);
            }
            else
            {
                Log.Info(string.Format("[Advertisements:{0}] Prepare FAILED - didn't result with provider {1}  being ready, state:{2}, returning null {3}.", "PrepareAsync", providerName, state, TimeSinceStartup));
                completion.TrySetResult(null);
            }
        }
        catch (Exception e)
        {
            Log.Error("[AdvertisementsExtensions:OnProviderStateChanged] Exception in OnProviderStateChanged: " + e.Message + ". StackTrace: " + e.StackTrace);
            // Passed to the awaiting PrepareAsync, which would otherwise sit until the time-out.
            completion.TrySetException(e);
        }
    }
}
