/*
 * Runs the banner as a loop: select a provider, prepare it if needed, show it, hide the others,
 * wait the refresh time and start over. ShowInternal starts the loop through StartShowBannerTask;
 * Hide, Destroy and shutdown cancel it through cts. Fullscreen events pause it: the shown event
 * hides the banner but keeps the wish in wasBannerShown, and the hidden event starts the loop
 * again. The constructor ties the controller to the core's life cycle and, through the host
 * service, to quit and, if configured, focus changes.
 */
using Engine.Threading;
using Rudevuz.Advertisements.Configuration;
using Rudevuz.Advertisements.Events;
using Rudevuz.Engine;

namespace Rudevuz.Advertisements.Banners;

/// <summary>
/// The banner unit: a shown banner stays up and is replaced by a freshly selected one every refresh period; it
/// steps aside while a fullscreen ad is on screen and comes back afterwards.
/// </summary>
public sealed class BannerController : AdUnitController<IBannerAdResult>, IBannerController,
    IAdEventHandler<FullscreenAdShownEvent>, IAdEventHandler<FullscreenAdHiddenEvent>
{
    public const string LogPreamble = "[Advertisements:BannerController]";

    /// <summary>
    /// Milliseconds between the end of one round and the start of the next; loading time comes on
    /// top. With 30000 and a load of 2 s, rounds start about 32 s apart.
    /// </summary>
    private readonly int refreshTime;
    /// <summary>
    /// Governs whether focus changes are followed at all; on focus loss the banner is hidden
    /// through Hide, not destroyed.
    /// </summary>
    private readonly bool destroyBannersOnFocusLost;
    private bool wasBannerShown;
    private bool isFullscrenAdShown;
    private CancellationTokenSource? cts;
    private IEngineHostService? host;

    public BannerController()
    {
        var node = AdvertisementsConfigNode.Current;
        refreshTime = node.bannerRefreshTimeMs;
        destroyBannersOnFocusLost = node.destroyBannersOnFocusLost;
        // The host service is looked up once the core is initialized: right away if that has
        // happened, otherwise on its event.
        if (global::Core.IsInitialized)
        {
            OnCoreInitialized();
        }
        else
        {
            global::Core.InitializationSucceeded += OnCoreInitialized;
        }

        // The event keeps a reference to this controller until CancelAndUnsubscribe removes it.
        global::Core.Deinitialized += CancelAndUnsubscribe;
    }

    ~BannerController()
    {
        cts?.Cancel();
    }

    /// <summary>A show was asked for and not withdrawn by <see cref="Hide"/>.</summary>
    public bool WasBannerShown => wasBannerShown;

    /// <summary>A banner prepare only stores the placement; the banner loads when it is shown.</summary>
    public override void Prepare(string placement) => currentPlacement = placement;

    public void Hide()
    {
        // While a fullscreen ad is up the wish for a banner is kept, so the hidden event can bring
        // it back.
        if (!isFullscrenAdShown)
        {
            wasBannerShown = false;
        }

        isCurrentlyShowing = false;
        foreach (var provider in providers)
        {
            HideProvider(provider);
        }

        // The current provider can be missing from the list, because the base's Deinitialize
        // empties the list but leaves CurrentProvider. If it is still listed, it gets a second
        // Hide call.
        if (CurrentProvider is { } current)
        {
            HideProvider(current);
        }

        cts?.Cancel();
        cts = null;
    }

    public void Destroy()
    {
        foreach (var provider in providers)
        {
            if (provider is IDestroyableAdProvider destroyable)
            {
                // Caught per provider, so one that throws does not keep the rest from being
                // destroyed.
                try
                {
                    destroyable.Destroy();
                }
                catch (Exception e)
                {
                    Log.Info(LogPreamble + " Exception while destroying " + provider.GetType().Name + ": " + e.Message);
                }
            }
        }

        isCurrentlyShowing = false;
        cts?.Cancel();
        cts = null;
    }

    public void OnAdEvent(FullscreenAdShownEvent adEvent)
    {
        // Must be set before Hide, which would otherwise clear wasBannerShown, and the banner
        // would not return after the ad.
        isFullscrenAdShown = true;
        Hide();
    }

    public void OnAdEvent(FullscreenAdHiddenEvent adEvent)
    {
        // Must be cleared before ShowInternal, which returns early while the flag is set.
        isFullscrenAdShown = false;
        if (wasBannerShown)
        {
            ShowInternal(currentPlacement ?? DefaultPlacement);
        }
    }

    protected override IBannerAdResult GetDefaultResult() => new BannerAdResult(currentPlacement);

    protected override void ShowInternal(string placement)
    {
        // Recorded before the fullscreen check: a show requested during an interstitial starts no
        // loop, but the hidden event finds the wish and starts it.
        wasBannerShown = true;
        isCurrentlyShowing = true;
        if (isFullscrenAdShown)
        {
            Log.Info("[Advertisements:BannerController:ShowInternal] Not showing banner because isFullscreenAdShown is true");
            return;
        }

        StartShowBannerTask(placement);
    }

    // One refresh loop at a time: the one running is cancelled before the next starts.
    private void StartShowBannerTask(string placement)
    {
        cts?.Cancel();
        cts = new CancellationTokenSource();
        MainThread.Start(() => SwapTimer(placement, cts.Token), "The banner's refresh loop");
    }

    /// <summary>
    /// Fills in a default result for null and stamps the provider's type on it before anyone sees
    /// it. The selector is told first, then the finished listeners and the pending callback, and
    /// StateChanged comes last.
    /// </summary>
    protected override void HandleFinish(IBannerAdResult? result)
    {
        result ??= GetDefaultResult();
        if (CurrentProvider is { } provider)
        {
            result.ProviderType = provider.GetType();
            provider.StateChanged -= StateChangedHandler;
        }

        currentSelector?.OnFinished(result);
        InvokeFinished(result);
        SendResultCallback(result);
        StateChanged?.Invoke(AdState.Finished);
    }

    /// <summary>
    /// Tests the token it was started with, not the field, so a replaced loop still ends after cts
    /// holds a new source. The delay takes no token: cancelled 10 s into a 30 s delay, the loop
    /// leaves 20 s later without another show.
    /// </summary>
    private async Task SwapTimer(string placement, CancellationToken token)
    {
        while (true)
        {
            if (token.IsCancellationRequested)
            {
                Log.InfoFormat("{0} {1} Swap timer cancelled", LogPreamble, "SwapTimer");
                return;
            }

            try
            {
                Log.InfoFormat("{0} {1} Calling {2}", LogPreamble, "SwapTimer", "ShowBannerAsync");
                await ShowBannerAsync(placement, token);
                StateChangedHandler(AdState.Finished);
            }
            catch (Exception e)
            {
                // An exception skips Finished for this round but not the loop, which tries again
                // after the delay.
                Log.Error(string.Format("{0} Exception while performing {1} in {2}: {3}", LogPreamble, "ShowInternal", "SwapTimer", e.Message));
            }

            Log.InfoFormat("{0} {1} Starting delay of {2} ms", LogPreamble, "SwapTimer", refreshTime);
            await AdsTiming.Delay(refreshTime);
        }
    }

    private async Task ShowBannerAsync(string placement, CancellationToken token)
    {
        if (currentSelector is null)
        {
            Log.InfoFormat("[{0}:{1}] Current selector is null", Advertisements, "ShowBannerAsync");
            return;
        }

        // Selected anew in every round, which is how one provider's banner gives way to another's.
        var provider = await currentSelector.SelectProvider(providers, placement, immediate: false, token);
        if (provider is null)
        {
            Log.InfoFormat("[{0}:{1}] Current provider is null (returned from selector {2}), cannot show.", Advertisements, "ShowBannerAsync", currentSelector.GetType().Name);
            return;
        }

        if (!provider.IsReady)
        {
            await AdvertisementsExtensions.PrepareAsync(provider, placement, token);
        }

        Log.InfoFormat("[{0}:{1}] Selector {2} returned {3}, isReady = {4}", Advertisements, "ShowBannerAsync", currentSelector.GetType().Name, provider.GetType().Name, provider.IsReady);
        // Assigned before Show, so listeners to states raised during Show already see this
        // provider as the current one.
        CurrentProvider = provider;
        // The same provider may win several rounds; removing first keeps it at one subscription.
        provider.StateChanged -= ForwardBannerEvent;
        provider.StateChanged += ForwardBannerEvent;
        Log.InfoFormat("[{0}:{1}] Calling Show() using provider '{2}'.", Advertisements, "ShowBannerAsync", provider.GetType().Name);
        try
        {
            provider.Show(placement);
            // Runs after Show, so the previous banner stays up until the new one has been asked
            // for. If Show throws, this is skipped and the others are left as they are.
            HideExcluding(provider);
        }
        catch (Exception e)
        {
            Log.ErrorFormat("[{0}:{1}:{2}] Exception while showing " + e.Message + ".", Advertisements, GetType().Name, "ShowInternal");
        }
    }

    /// <summary>
    /// Lets through the states of a visible banner. Preparing, Ready and Hidden are dropped, and
    /// Finished comes from SwapTimer instead.
    /// </summary>
    private void ForwardBannerEvent(AdState state)
    {
        if (state is AdState.WillShow or AdState.Showing or AdState.ShowFailed or AdState.Clicked)
        {
            StateChangedHandler(state);
        }
    }

    private void HideExcluding(IAdUnitProvider<IBannerAdResult> shown)
    {
        foreach (var provider in providers)
        {
            if (!ReferenceEquals(provider, shown))
            {
                HideProvider(provider);
            }
        }
    }

    /// <summary>
    /// Providers that cannot be hidden are passed over, and an exception is logged so that callers
    /// looping over providers reach the next one.
    /// </summary>
    private static void HideProvider(IAdUnitProvider<IBannerAdResult> provider)
    {
        if (provider is not IHideableAdProvider hideable)
        {
            return;
        }

        try
        {
            hideable.Hide();
        }
        catch (Exception e)
        {
            Log.Info(LogPreamble + " Exception while hiding " + provider.GetType().Name + ": " + e.Message);
        }
    }

    private void OnCoreInitialized()
    {
        // Also runs when called straight from the constructor, where nothing is attached and the
        // removal has no effect.
        global::Core.InitializationSucceeded -= OnCoreInitialized;
        host = global::Core.GetService<IEngineHostService>();
        if (host is null)
        {
            return;
        }

        host.ApplicationQuit += CancelAndUnsubscribe;
        if (destroyBannersOnFocusLost)
        {
            host.ApplicationFocus += OnFocusChanged;
        }
    }

    /// <summary>
    /// On return the provider is shown again if it stands at Showing or Hidden, the latter being
    /// where a hide on focus loss can leave it. In other states, such as PrepareFailed, nothing
    /// happens.
    /// </summary>
    private void OnFocusChanged(bool isFocused)
    {
        if (!isFocused)
        {
            Hide();
        }
        else if (CurrentProvider is { State: AdState.Showing or AdState.Hidden } provider)
        {
            Log.Info(LogPreamble + " Showing banner again");
            provider.Show(currentPlacement ?? DefaultPlacement);
        }
    }

    /// <summary>
    /// Serves both application quit and core shutdown, whichever comes first. The focus handler may
    /// not have been attached; removing it is harmless then.
    /// </summary>
    private void CancelAndUnsubscribe()
    {
        if (host is not null)
        {
            host.ApplicationQuit -= CancelAndUnsubscribe;
            host.ApplicationFocus -= OnFocusChanged;
        }

        global::Core.Deinitialized -= CancelAndUnsubscribe;
        cts?.Cancel();
        cts = null;
    }
}
