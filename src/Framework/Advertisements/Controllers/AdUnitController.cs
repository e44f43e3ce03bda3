/*
 * Drives one ad unit from prepare through show to finish. Prepare and Show start tasks on the main
 * thread, and prepareTask and showTask keep each kind to one run at a time, later callers joining
 * or leaving the running one. The provider reports its progress to StateChangedHandler, which
 * raises the events and callbacks. Every show, failed or not, ends in HandleFinish, which detaches
 * the provider, delivers the result and schedules the deferred work and the next prepare. That
 * prepare and the retry after a failure both wait in DelayedPrepareCall.
 */
using Engine.Threading;

namespace Rudevuz.Advertisements;

/// <summary>
/// The state machine of one ad unit: provider states become controller events, one-shot prepare and result
/// callbacks, the retry of a failed prepare with a growing delay, and the re-prepare after a finished ad.
/// </summary>
public abstract class AdUnitController<T> : AdUnitControllerBase<T>, IAdUnitController<T>
    where T : class, IAdResult
{
    public const string DefaultPlacement = "default";

    /// <summary>
    /// In milliseconds: x is the value a Ready state resets the wait to, y the ceiling the doubled
    /// wait may not pass.
    /// </summary>
    private (int x, int y) retryDelayIntervalRange = (500, 240000);
    private int retryDelayInterval = 500;
    /// <summary>
    /// Work held back while an ad is on screen; RunDelayedExecutions runs it one frame after the
    /// finish.
    /// </summary>
    private Action? executeOnFinished;
    private string? retryWaiter;

    public event Action? Ready;

    public event Action? PrepareFailed;

    public event Action? WillShow;

    public event Action? Showing;

    public event Action? ShowFailed;

    public event Action? Clicked;

    public event Action<T>? Finished;

    /// <summary>Called when a prepare starts; assignment replaces it.</summary>
    public Action? Preparing { get; set; }

    public bool IsShowing => isCurrentlyShowing;

    /// <summary>The wait before the next delayed prepare, in milliseconds.</summary>
    public int RetryDelayInterval => retryDelayInterval;

    public virtual bool IsReady
    {
        get
        {
            if (CurrentProvider is { } provider)
            {
                return provider.IsReady;
            }

            Log.InfoFormat("[{0}] isReady returning false, as there is no provider (Selector not called? Or Prepare() not called with auto prepare off, or no providers)", GetType().Name);
            return false;
        }
    }

    public void Prepare() => Prepare(DefaultPlacement);

    public void Prepare(Action<bool>? prepareCallback) => Prepare(prepareCallback, DefaultPlacement);

    public void Prepare(Action<bool>? prepareCallback, string placement)
    {
        // Added before the readiness check, so the immediate answer below reaches this callback as
        // well. A null callback adds nothing.
        prepareResultCallback += prepareCallback;
        if (CurrentProvider is { IsReady: true })
        {
            SendPrepareCallback(true);
        }
        else
        {
            Prepare(placement);
        }
    }

    public virtual void Prepare(string placement) => MainThread.Start(() => PrepareAsync(placement), "A prepare of an ad unit");

    public void Show(string placement) => MainThread.Start(() => ShowAsyncJoined(placement), "A show of an ad unit");

    private async Task PrepareAsync(string placement)
    {
        // Leaves without a result, so a callback passed to Prepare is not answered by this call.
        if (isCurrentlyShowing)
        {
            Log.InfoFormat("[{0}:{1}:Prepare] Prepare was called while showing, is not allowed", Advertisements, GetType().Name);
            return;
        }

        currentPlacement = placement;
        // ShowAsync stores its own prepare in the same field, so a prepare begun by a show also
        // blocks a second one here.
        if (prepareTask is null || prepareTask.IsCompleted)
        {
            try
            {
                prepareTask = PrepareInternal(placement, immediate: false);
                await prepareTask;
            }
            catch (Exception e)
            {
                Log.ErrorFormat("[{0}:{1}]: Exception while preparing:{2}. Stack:{3}", Advertisements, GetType().Name, e.Message, e.StackTrace);
            }
        }
        else
        {
            Log.InfoFormat("[{0}:{1}:Prepare] Prepare() was already running, doing nothing", Advertisements, GetType().Name);
        }
    }

    public void Show() => Show(DefaultPlacement);

    public void Show(Action<T>? resultCallback) => Show(resultCallback, DefaultPlacement);

    public void Show(Action<T>? resultCallback, string placement)
    {
        Log.InfoFormat("[{0}:{1}] Received Show with callback", Advertisements, GetType().Name);
        // Must be added before Show: if a show is already running, this call only joins it and the
        // callback gets that show's result.
        finishedCallback += resultCallback;
        Show(placement);
    }

    private async Task ShowAsyncJoined(string placement)
    {
        currentPlacement = placement;
        try
        {
            if (showTask is { IsCompleted: false })
            {
                // One show at a time: callbacks added meanwhile receive the running show's result.
                while (!showTask.IsCompleted)
                {
                    await AdsTiming.NextFrame();
                }

                return;
            }

            // This task ends once the provider's Show has returned, not when the ad closes; the
            // result arrives later through StateChangedHandler.
            showTask = ShowAsync(placement);
            await showTask;
        }
        catch (Exception e)
        {
            Log.ErrorFormat("[{0}:{1}:{2}] Exception while showing {3}.", Advertisements, GetType().Name, "Show", e.Message);
        }
    }

    /// <summary>Raises <see cref="Finished"/> with the result.</summary>
    protected void InvokeFinished(T result) => Finished?.Invoke(result);

    protected virtual void ShowInternal(string placement)
    {
        var className = GetType().Name;
        if (CurrentProvider is { } provider)
        {
            Log.InfoFormat("[{0}:{1}:{2}] Calling Show() using provider '{3}'.", Advertisements, className, "ShowInternal", provider.GetType().Name);
            try
            {
                // Inside the try, so an exception from a WillShow handler also ends as a failed
                // show and the waiting callbacks still get a result.
                WillShow?.Invoke();
                provider.Show(placement);
            }
            catch (Exception e)
            {
                Log.Error(string.Format("[{0}:{1}:{2}] Exception while showing {3}. Stack {4}", Advertisements, className, "ShowInternal", e.Message, e.StackTrace));
                HandleShowFailed("Exception while showing: " + e.Message);
            }

            return;
        }

        Log.InfoFormat("[{0}:{1}:{2}] Current provider is null (returned from selector {3}), cannot show.", Advertisements, "ShowInternal", className, currentSelector?.GetType().Name);
        HandleShowFailed("No provider available");
    }

    protected override void StateChangedHandler(AdState newState)
    {
        StateChanged?.Invoke(newState);
        switch (newState)
        {
            case AdState.Preparing:
                // A provider may start loading its next ad while the current one is on screen;
                // that is not announced as a prepare.
                if (!isCurrentlyShowing)
                {
                    Preparing?.Invoke();
                }

                break;
            case AdState.PrepareFailed:
                PrepareFailed?.Invoke();
                SendPrepareCallback(false);
                // Without providers a retry could not succeed, so none is scheduled. A cancelled
                // token source stops retries; a missing one does not.
                if (retryPrepareOnFailed && cancelTokenSource is not { IsCancellationRequested: true } && providers.Count > 0)
                {
                    MainThread.Start(() => DelayedPrepareCall(currentPlacement ?? DefaultPlacement), "A delayed prepare of an ad unit");
                }

                break;
            case AdState.Ready:
                // A success ends the backoff, so the next failure waits 500 ms again.
                retryDelayInterval = retryDelayIntervalRange.x;
                if (isCurrentlyShowing)
                {
                    // Removing before adding keeps a single entry: two Ready states during one
                    // show lead to one OnReady afterwards.
                    executeOnFinished -= OnReady;
                    executeOnFinished += OnReady;
                }
                else
                {
                    OnReady();
                }

                break;
            case AdState.Showing:
                isCurrentlyShowing = true;
                Showing?.Invoke();
                break;
            case AdState.ShowFailed:
                HandleShowFailed("Show Failed");
                break;
            case AdState.Clicked:
                Clicked?.Invoke();
                break;
            case AdState.Finished:
                HandleFinish(CurrentProvider?.CurrentResult);
                break;
        }
    }

    protected override void HandleShowFailed(string reason)
    {
        isCurrentlyShowing = false;
        ShowFailed?.Invoke();
        T result;
        if (CurrentProvider is { } provider)
        {
            // The provider's own result object is changed, not a copy. Its earlier error text is
            // kept in front, so an empty one gives "Show Failed Provider was: " and the provider's
            // type name.
            result = provider.CurrentResult;
            result.WasSuccess = false;
            result.ErrorDescription = (result.ErrorDescription ?? string.Empty) + reason + " Provider was: " + provider.GetType().Name;
        }
        else
        {
            Log.InfoFormat("[{0}:{1}] Show failed with reason: {2}", Advertisements, GetType().Name, reason);
            result = GetFailedResult(reason);
        }

        HandleFinish(result);
    }

    protected override void HandleFinish(T? result)
    {
        // Cleared before any callback runs, so a handler that calls Prepare or reads IsShowing
        // finds the unit free.
        isCurrentlyShowing = false;
        // A provider that reports Finished without a result still yields a non-null one for the
        // handlers.
        result ??= GetDefaultResult();
        var provider = CurrentProvider;
        if (provider is not null)
        {
            result.ProviderType = provider.GetType();
        }

        Log.InfoFormat("[{0}:{1}] Finished state reached with result :{2}", Advertisements, GetType().Name, result);
        if (provider is not null)
        {
            // Unsubscribing must come before CurrentProvider is cleared; otherwise later states of
            // this provider would still drive the unit.
            provider.StateChanged -= StateChangedHandler;
        }

        CurrentProvider = null;
        // The selector learns the result first, then the Finished event, then the one-shot
        // callbacks, all with no current provider set.
        currentSelector?.OnFinished(result);
        Finished?.Invoke(result);
        SendResultCallback(result);
        StateChanged?.Invoke(AdState.Finished);
        MainThread.Start(() => RunDelayedExecutions(), "The deferred work of an ad unit");
    }

    private async Task ShowAsync(string placement)
    {
        // A show prepares for itself when no prepare is running; otherwise it waits for the
        // running one, checking once a frame, so that two never overlap.
        if (prepareTask is null || prepareTask.IsCompleted)
        {
            try
            {
                prepareTask = PrepareInternal(placement, immediate: true);
                await prepareTask;
            }
            catch (Exception e)
            {
                Log.ErrorFormat("[{0}:{1}:{2}]: Exception while preparing {3}.", Advertisements, GetType().Name, "Show", e.Message);
            }
        }
        else
        {
            while (!prepareTask.IsCompleted)
            {
                await AdsTiming.NextFrame();
            }
        }

        // Reached even when the prepare threw; if no provider was selected, ShowInternal turns
        // that into a failed result.
        ShowInternal(placement);
    }

    private void OnReady()
    {
        SendPrepareCallback(true);
        Ready?.Invoke();
    }

    private async Task RunDelayedExecutions()
    {
        try
        {
            await AdsTiming.NextFrame();
            // Taken and cleared before the call, so work added by a handler meanwhile stays for
            // the next finish instead of being lost.
            var deferred = executeOnFinished;
            executeOnFinished = null;
            deferred?.Invoke();
            await AdsTiming.NextFrame();
            // Waits a further frame so that Ready handlers run first, then goes through the same
            // delay as a retry.
            if (prepareOnFinished && cancelTokenSource is not { IsCancellationRequested: true })
            {
                MainThread.Start(() => DelayedPrepareCall(currentPlacement ?? DefaultPlacement), "A delayed prepare of an ad unit");
            }
        }
        catch (Exception e)
        {
            Log.ErrorFormat("[{0}:{1}:{2}] Exception while executing delayed events {3}", Advertisements, GetType().Name, "RunDelayedExecutions", e);
        }
    }

    private async Task DelayedPrepareCall(string placement)
    {
        try
        {
            // Named after the unit, as every unit's retry waits in this one method.
            await AdsTiming.Delay(retryDelayInterval, waiter: retryWaiter ??= nameof(DelayedPrepareCall) + " (" + GetType().Name + ")");
            // Read after the wait, so a Ready state that arrived meanwhile has already put the
            // value back to 500.
            var interval = retryDelayInterval;
            // The wait doubles from 500 up to 128000 and stays there, because the next step,
            // 256000, would exceed 240000.
            if (interval * 2 > retryDelayIntervalRange.y)
            {
                Log.InfoFormat("[{0}:{1}] Retrying prepare after {2} ms.", Advertisements, GetType().Name, interval);
            }
            else
            {
                Log.InfoFormat("[{0}:{1}] Retrying prepare after {2} ms, increasing time to {3}", Advertisements, GetType().Name, interval, interval * 2);
                retryDelayInterval = interval * 2;
            }

            // Has no effect if a show or another prepare has begun during the wait, as
            // PrepareAsync then returns early.
            Prepare(placement);
        }
        catch (Exception e)
        {
            Log.ErrorFormat("[{0}:{1}]: Exception while preparing:{2}", Advertisements, GetType().Name, e.Message);
        }
    }
}
