/*
 * Drives one cross-promotion ad unit through prepare, show and finish. Prepare either takes an
 * available ad at once or starts a single wait, which looks again at intervals from the engine's
 * frame event, or from a delay loop when there is no host. Show takes an ad again, and the
 * handlers subscribed in TakeAd turn that ad's events into states and result flags.
 * CurrentPlacement, CurrentAd and the lazily made result are shared by these steps, so their order
 * matters. Cancelling the token ends waiting for the life of the instance.
 */
using Rudevuz.CrossPromo;

namespace Rudevuz.Advertisements.CrossPromoProvider;

/// <summary>
/// The studio's cross-promotion as an ordinary provider of the ads mediation: ready when the service has an ad
/// for the placement, each show takes a fresh ad from the queue, the ad's events become provider states, and
/// tracking parameters a selector adds go onto the next ad shown.
/// </summary>
public abstract class CrossPromoProviderBase<T> : StateEventBase, IAdUnitProvider<T>, ICrossPromoProvider
    where T : class, IAdResult
{
    /// <summary>
    /// A static field of a generic class exists once per T, so each result type asks the service to
    /// prepare its queues once, and ForgetDownloadStarted resets only its own T.
    /// </summary>
    private static bool downloadStarted;

    /// <summary>
    /// Parameters collect here until a show has an ad to put them on; a repeated key keeps its last
    /// value.
    /// </summary>
    private readonly Dictionary<string, string> trackingParams = new(StringComparer.Ordinal);
    /// <summary>
    /// Not replaced after cancellation: a later Prepare can still take an ad that is ready, but can
    /// no longer wait for one.
    /// </summary>
    private readonly CancellationTokenSource token = new();
    private bool shutdownHooked;
    private T? currentResult;
    private Task? waitTask;
    private TaskCompletionSource? readyWait;
    private Rudevuz.Engine.IEngineHostService? pollingHost;
    /// <summary>
    /// Kept in a field so that one delegate instance serves for both adding and removing the frame
    /// handler, without a new allocation per wait.
    /// </summary>
    private Action? lookAtReadiness;
    private CancellationTokenRegistration cancelledWait;
    /// <summary>
    /// In seconds, whereas retryDelay is in milliseconds.
    /// </summary>
    private float sinceLastLook;

    /// <summary>How the providers find the service; tests put theirs here.</summary>
    public static Func<CrossPromoService?> ServiceLookup { get; set; } = () => global::Core.GetService<CrossPromoService>();

    // Milliseconds between two looks at the ad's readiness while waiting for it.
    private readonly int retryDelay = 500;

    /// <summary>
    /// Made on first read for the placement current at that moment. Show and OnShowFailed drop it,
    /// so the next read starts a clean result.
    /// </summary>
    public T CurrentResult
    {
        get
        {
            if (currentResult is null)
            {
                Log.InfoFormat("[{0}] Creating result", GetType().Name);
                currentResult = CreateResult(CurrentPlacement);
                currentResult.ProviderType = GetType();
            }

            return currentResult;
        }
    }

    /// <summary>
    /// Without a placement the question is about the unit as a whole. The service is looked up on
    /// each read, so one that appears later is found.
    /// </summary>
    public bool IsReady
    {
        get
        {
            if (ServiceLookup() is not { } service)
            {
                Log.Error("[Advertisements:CrossPromoProvider] No Cross-Promotion service found.");
                return false;
            }

            return string.IsNullOrEmpty(CurrentPlacement) ? service.IsAdAvailable(AdUnit) : service.IsAdAvailable(AdUnit, CurrentPlacement);
        }
    }

    public double ExpectedRevenue => 0;

    protected abstract AdUnit AdUnit { get; }

    protected IAd? CurrentAd { get; private set; }

    protected string CurrentPlacement { get; private set; } = string.Empty;

    internal static void ForgetDownloadStarted() => downloadStarted = false;

    public void Initialize()
    {
    }

    /// <summary>
    /// Cancelling runs the callback registered in WaitForAdReady, which removes the frame handler.
    /// </summary>
    public void Deinitialize() => token.Cancel();

    public void AddTrackingParameter(string key, string value) => trackingParams[key] = value;

    public void Prepare(string placement)
    {
        var prefix = GetType().Name;
        if (ServiceLookup() is not { } service)
        {
            Log.Error("[" + prefix + ":Prepare] No cross promo service sound, aborting");
            return;
        }

        if (!downloadStarted)
        {
            downloadStarted = true;
            service.PrepareQueues();
        }

        if (State == AdState.PreInitialization)
        {
            SetState(AdState.Preparing);
        }

        Log.Info("[" + prefix + ":Prepare] placement : " + placement);
        if (!string.IsNullOrEmpty(CurrentPlacement) && CurrentPlacement != placement)
        {
            Log.InfoFormat("[{0}:{1}] CrossPromo Placement changed", prefix, "Prepare");
        }

        // Set before IsReady, which reads it. A wait already running also reads it at each look,
        // so it carries on for the new placement.
        CurrentPlacement = placement;
        if (IsReady)
        {
            SetState(TakeAd() ? AdState.Ready : AdState.PrepareFailed);
            return;
        }

        HookShutdown();
        // At most one wait runs per provider; a completed one, whether successful, failed or
        // cancelled, makes room for the next.
        if (waitTask is null || waitTask.IsCompleted)
        {
            waitTask = WaitForAdReady();
        }
        else
        {
            Log.Info("[" + prefix + ":" + prefix + ":Prepare] Wait for Ad task was not null (still waiting).");
        }
    }

    /// <summary>
    /// Works without a prior Prepare, since it takes its own ad. An override must check CurrentAd
    /// after calling this, because null means ShowFailed was already reported.
    /// </summary>
    public virtual void Show(string placement)
    {
        if (!string.IsNullOrEmpty(CurrentPlacement) && CurrentPlacement != placement)
        {
            Log.InfoFormat("[{0}:{1}] CrossPromo Placement changed : was {2} new {3}", GetType().Name, "Show", CurrentPlacement, placement);
        }

        CurrentPlacement = placement;
        Log.InfoFormat("[{0}:{1}] CrossPromo showing ad", GetType().Name, "Show");
        // Dropped before anything reads CurrentResult, so flags from the previous show cannot leak
        // into this one.
        currentResult = null;
        TakeAd();
        if (!string.IsNullOrEmpty(placement))
        {
            CurrentResult.Placement = placement;
        }

        if (CurrentAd is not { } ad)
        {
            Log.Error("[" + GetType().Name + ":Show] No ad to show");
            SetState(AdState.ShowFailed);
            return;
        }

        SetState(AdState.WillShow);
        // Reached only with an ad in hand; after a show that found none, the parameters stay for
        // the next attempt.
        foreach (var (key, value) in trackingParams)
        {
            ad.AddTrackingParam(key, value);
        }

        trackingParams.Clear();
        ad.Show();
    }

    protected abstract T CreateResult(string placement);

    protected virtual void OnAdShownHandler()
    {
        CurrentResult.WasSuccess = true;
        SetState(AdState.Showing);
    }

    /// <summary>
    /// The ad is released before Finished is announced, so an ad that a listener takes by calling
    /// Prepare is not wiped afterwards. Overrides that need CurrentAd must read it before calling
    /// this.
    /// </summary>
    protected virtual void OnHiddenHandler()
    {
        CurrentResult.WasSuccess = true;
        Unsubscribe();
        CurrentAd = null;
        SetState(AdState.Finished);
    }

    private void OnClicked()
    {
        CurrentResult.WasClicked = true;
        SetState(AdState.Clicked);
    }

    private void OnShowFailed()
    {
        CurrentResult.WasSuccess = false;
        CurrentResult.ErrorDescription = "[" + GetType().Name + "] Failed to show Ad";
        Unsubscribe();
        SetState(AdState.ShowFailed);
        // Cleared only after the state change, so listeners can still read the error description
        // during it.
        currentResult = null;
    }

    // A wait must not outlive the framework or the program: both end it (the state then stays Preparing).
    private void HookShutdown()
    {
        if (shutdownHooked)
        {
            return;
        }

        shutdownHooked = true;
        global::Core.Deinitialized += CancelWait;
        if (global::Core.EngineHost is { } host)
        {
            host.ApplicationQuit += CancelWait;
        }
    }

    /// <summary>
    /// Removes its own handlers first, then cancels, which ends a running wait without a further
    /// state.
    /// </summary>
    private void CancelWait()
    {
        global::Core.Deinitialized -= CancelWait;
        if (global::Core.EngineHost is { } host)
        {
            host.ApplicationQuit -= CancelWait;
        }

        token.Cancel();
    }

    // Looked at from the frame loop once per retry delay: an awaited delay per look would leave a task, a routine
    // and their delegates behind twice a second for as long as no ad comes (all game long when the studio has none).
    private Task WaitForAdReady()
    {
        try
        {
            SetState(AdState.Preparing);
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            Log.ErrorFormat("[{0}:{1}] exception: {2}", GetType().Name, "StartWaitTask", exception);
            // A completed task lets the next Prepare start a new wait.
            return Task.CompletedTask;
        }

        if (global::Core.EngineHost is not { } host)
        {
            return WaitForAdReadyByDelays();
        }

        // The first look happens here, so an ad that has become ready, or a cancelled token, needs
        // no frame handler.
        if (token.IsCancellationRequested || IsReady)
        {
            EndWait();
            return Task.CompletedTask;
        }

        readyWait = new TaskCompletionSource();
        sinceLastLook = 0f;
        pollingHost = host;
        lookAtReadiness ??= LookAtReadiness;
        host.FrameUpdate += lookAtReadiness;
        // Cancellation ends the wait at once instead of at the next look; passing the provider as
        // state lets the callback be static and capture nothing.
        cancelledWait = token.Token.Register(static provider => ((CrossPromoProviderBase<T>)provider!).StopLooking(), this);
        return readyWait.Task;
    }

    private void LookAtReadiness()
    {
        sinceLastLook += global::Engine.Timing.GameTime.UnscaledDeltaTime;
        // With frames of 0.016 s, 31 frames give 496 ms and return; the 32nd gives 512 ms and
        // looks. Unscaled time keeps the looks going when game time is slowed or paused.
        if (sinceLastLook * 1000f < retryDelay)
        {
            return;
        }

        sinceLastLook = 0f;
        if (IsReady)
        {
            StopLooking();
        }
    }

    /// <summary>
    /// Called from a successful look or from cancellation. Whichever comes second finds the fields
    /// cleared and does nothing.
    /// </summary>
    private void StopLooking()
    {
        if (pollingHost is not { } host || readyWait is not { } wait)
        {
            return;
        }

        pollingHost = null;
        readyWait = null;
        host.FrameUpdate -= lookAtReadiness;
        cancelledWait.Dispose();
        // The outcome is reported before the task completes, so until then Prepare still counts
        // this wait as running.
        EndWait();
        wait.TrySetResult();
    }

    /// <summary>
    /// Cancellation leaves the state as it was. Otherwise TakeAd decides, since an ad reported as
    /// available may still not be handed out.
    /// </summary>
    private void EndWait()
    {
        try
        {
            if (token.IsCancellationRequested)
            {
                Log.Info("[" + GetType().Name + ":WaitForAdReady] Cancellation requested");
                return;
            }

            SetState(TakeAd() ? AdState.Ready : AdState.PrepareFailed);
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            Log.ErrorFormat("[{0}:{1}] exception: {2}", GetType().Name, "StartWaitTask", exception);
        }
    }

    // Without the engine host (no frames to look from) the wait is a loop of delays.
    private async Task WaitForAdReadyByDelays()
    {
        try
        {
            while (!IsReady && !token.IsCancellationRequested)
            {
                await AdsTiming.Delay(retryDelay, token.Token);
            }

            // The loop also ends on cancellation, so this check keeps a cancelled wait from taking
            // an ad and sends it to the catch below.
            token.Token.ThrowIfCancellationRequested();
            SetState(TakeAd() ? AdState.Ready : AdState.PrepareFailed);
        }
        catch (OperationCanceledException)
        {
            Log.Info("[" + GetType().Name + ":WaitForAdReady] Cancellation requested");
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            Log.ErrorFormat("[{0}:{1}] exception: {2}", GetType().Name, "StartWaitTask", exception);
        }
    }

    /// <summary>
    /// Replaces CurrentAd with whatever the service hands out for the current placement; null when
    /// there is no service or no ad.
    /// </summary>
    private bool TakeAd()
    {
        // The old ad must be let go before CurrentAd changes, or its late events would still reach
        // this provider; it also prevents double handlers if the same ad comes back.
        Unsubscribe();
        CurrentAd = ServiceLookup()?.GetAd(AdUnit, CurrentPlacement);
        Log.InfoFormat("[{0}] Getting and subscribing ad. New ad exists ? {1}", GetType().Name, CurrentAd is not null);
        if (CurrentAd is { } ad)
        {
            ad.Shown += OnAdShownHandler;
            ad.ShowFailed += OnShowFailed;
            ad.Clicked += OnClicked;
            ad.Hidden += OnHiddenHandler;
        }

        return CurrentAd is not null;
    }

    private void Unsubscribe()
    {
        if (CurrentAd is { } ad)
        {
            ad.Shown -= OnAdShownHandler;
            ad.ShowFailed -= OnShowFailed;
            ad.Clicked -= OnClicked;
            ad.Hidden -= OnHiddenHandler;
        }
    }
}
