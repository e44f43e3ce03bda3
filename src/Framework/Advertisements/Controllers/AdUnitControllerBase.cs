/*
 * Keeps one ad unit's providers, picks one through a selector and brings it to the ready state.
 * Initialize fetches the selector and the configuration, creates the providers by reflection and
 * may start a first prepare. PrepareInternal selects, subscribes StateChangedHandler to the chosen
 * provider, awaits AdvertisementsExtensions.PrepareAsync and reports the outcome through
 * StateChangedHandler, which subclasses implement. Overlapping prepares share cancelTokenSource: a
 * newer one cancels the older, which then leaves without reporting. Initialize has to come before
 * a prepare, because until then the provider list is empty and the prepare ends as failed.
 */
using Rudevuz.Advertisements.Configuration;
using Engine.Threading;
using Rudevuz.Utility;

namespace Rudevuz.Advertisements;

/// <summary>
/// The part of an ad-unit controller that owns the unit's providers and selector and runs one prepare: it asks
/// the selector for a provider, follows that provider's state changes and prepares it with the time-out.
/// </summary>
public abstract class AdUnitControllerBase<T>
    where T : class, IAdResult
{
    protected const string Advertisements = "Advertisements";
    protected const string InitialPlacement = "initialPlacement";

    /// <summary>
    /// A static field of a generic class exists once per T, so the banner, interstitial and
    /// rewarded units each cache their own reference.
    /// </summary>
    private static AdvertisementsConfigNode? configNode;

    protected List<IAdUnitProvider<T>> providers = new();
    protected bool prepareOnFinished;
    protected bool retryPrepareOnFailed;
    protected string? currentPlacement;
    protected Action<T>? finishedCallback;
    protected Action<bool>? prepareResultCallback;
    protected Task? prepareTask;
    protected Task? showTask;
    /// <summary>
    /// Belongs to the newest prepare. PrepareInternal replaces it once for the selection and again
    /// for the provider's own prepare, cancelling the old source first both times.
    /// </summary>
    protected CancellationTokenSource? cancelTokenSource;
    protected bool isCurrentlyShowing;
    protected ISelector<T>? currentSelector;
    private IAdUnitProvider<T>? currentProvider;

    public virtual IReadOnlyList<IAdUnitProvider<T>> Providers => providers;

    public virtual Action<bool>? AvailabilityChanged { get; set; }

    public virtual Action<AdState>? StateChanged { get; set; }

    /// <summary>
    /// Not stored but read from the current provider, so it falls back to Default as soon as a
    /// selector returns null.
    /// </summary>
    public virtual AdState State => currentProvider?.State ?? AdState.Default;

    public virtual IAdUnitProvider<T>? CurrentProvider
    {
        get => currentProvider;
        protected set
        {
            // Compared by reference: selecting the same instance again logs nothing, even with the
            // debug flag on.
            if (ConfigNode.debugProviderStateChanges && !ReferenceEquals(value, currentProvider))
            {
                Log.Info("[" + GetType().Name + "] Changing current provider to " + (value is null ? "null" : value.GetType().Name));
            }

            currentProvider = value;
        }
    }

    protected static AdvertisementsConfigNode ConfigNode => configNode ??= AdvertisementsConfigNode.Current;

    /// <summary>The selector, the configuration and the providers; with automatic prepare the first prepare starts a frame later.</summary>
    public virtual void Initialize()
    {
        providers = new List<IAdUnitProvider<T>>();
        currentSelector = global::Core.GetService<AdvertisementsService>()?.GetSelector<T>();
        configNode = AdvertisementsConfigNode.Current;
        if (currentSelector is null)
        {
            Log.ErrorFormat("[{0}:{1}:{2}] Selector returned from service was null.", Advertisements, GetType().Name, "Initialize");
        }

        // Dummies need both a type implementing IDummyProvider and the configuration flag; with
        // either one missing, DiscoverProviders skips them.
        var dummiesAllowed = ReflectionUtility.GetInheritingTypes(typeof(IDummyProvider)).Any() && configNode.useDummyProvidersOnDevice;
        providers = DiscoverProviders(dummiesAllowed, out var autoPrepare);
        if (autoPrepare)
        {
            MainThread.Start(() => DelayedPrepare(InitialPlacement, delay: true), "The first prepare of an ad unit");
        }
    }

    /// <summary>
    /// The providers are shut down before the list is replaced, since afterwards nothing here could
    /// reach them. Cancelling makes a prepare that is still waiting end without a report.
    /// </summary>
    public virtual void Deinitialize()
    {
        foreach (var provider in providers)
        {
            provider.Deinitialize();
        }

        providers = new List<IAdUnitProvider<T>>();
        cancelTokenSource?.Cancel();
        prepareOnFinished = false;
    }

    /// <summary>The pending prepare callbacks with the outcome (then dropped), then <see cref="AvailabilityChanged"/>.</summary>
    public void SendPrepareCallback(bool result)
    {
        // The field is cleared before the call, so a callback that registers a new one while it
        // runs does not have it wiped out, and the old one is not called twice.
        var pending = prepareResultCallback;
        prepareResultCallback = null;
        pending?.Invoke(result);
        AvailabilityChanged?.Invoke(result);
    }

    /// <summary>The pending result callbacks with the result (then dropped).</summary>
    public void SendResultCallback(T result)
    {
        // Same order as in SendPrepareCallback: clear first, then call, so a show started from
        // inside the callback can register its own.
        var pending = finishedCallback;
        finishedCallback = null;
        pending?.Invoke(result);
    }

    /// <summary>
    /// Starts from the subclass's default result, so a failure carries the unit's concrete result
    /// type; success flag and reason are then overwritten.
    /// </summary>
    public T GetFailedResult(string reason)
    {
        var result = GetDefaultResult();
        result.WasSuccess = false;
        result.ErrorDescription = reason;
        return result;
    }

    protected abstract T GetDefaultResult();

    /// <summary>
    /// Reached in two ways: from the selected provider's StateChanged event, and directly from
    /// PrepareInternal for outcomes the provider does not announce itself.
    /// </summary>
    protected abstract void StateChangedHandler(AdState newState);

    protected abstract void HandleFinish(T? result);

    protected abstract void HandleShowFailed(string reason);

    /// <summary>One prepare: select a provider, follow it, prepare it when it is not ready yet.</summary>
    protected async Task PrepareInternal(string placement, bool immediate)
    {
        var className = GetType().Name;
        // Detached before the selection starts, so state changes of the old provider during the
        // wait do not pass for those of the new prepare.
        if (CurrentProvider is { } previous)
        {
            previous.StateChanged -= StateChangedHandler;
        }

        if (providers.Count == 0)
        {
            Log.InfoFormat("[{0}:{1}:{2}] No providers were found.", Advertisements, className, "PrepareInternal");
            StateChangedHandler(AdState.PrepareFailed);
            return;
        }

        IAdUnitProvider<T>? provider;
        try
        {
            currentPlacement = placement;
            // Ends an older prepare still waiting in the selector or in PrepareAsync. That one
            // holds its own token in a local, so replacing the field does not hide the cancel from
            // it.
            cancelTokenSource?.Cancel();
            cancelTokenSource = new CancellationTokenSource();
            var token = cancelTokenSource.Token;
            // Preparing is announced just from these resting states. With a current provider at
            // Ready, for example, the unit selects again without reporting Preparing.
            if (State is AdState.PreInitialization or AdState.Finished or AdState.Default)
            {
                StateChangedHandler(AdState.Preparing);
            }

            provider = currentSelector is null ? null : await currentSelector.SelectProvider(providers, placement, immediate, token);
            // A selector may return normally although its token was cancelled. Checking before the
            // assignment keeps an outdated choice from replacing the provider of a newer prepare.
            token.ThrowIfCancellationRequested();
            CurrentProvider = provider;
        }
        catch (OperationCanceledException)
        {
            Log.InfoFormat("[{0}:{1}:{2}] Prepare was cancelled, aborting", Advertisements, className, "PrepareInternal");
            return;
        }
        catch (Exception e)
        {
            Log.Error(string.Format("[{0}:{1}:{2}] Selector {3} threw an exception {4}.", Advertisements, className, "PrepareInternal", currentSelector?.GetType().Name, e.Message));
            StateChangedHandler(AdState.PrepareFailed);
            return;
        }

        if (provider is null)
        {
            Log.InfoFormat("[{0}:{1}:{2}] Selector {3} returned null.", Advertisements, className, "PrepareInternal", currentSelector?.GetType().Name);
            // CurrentProvider is null by now, so State reads Default while the handler receives
            // PrepareFailed.
            StateChangedHandler(AdState.PrepareFailed);
            return;
        }

        Log.InfoFormat("[{0}:{1}:{2}] Selector {3} returned {4}, it's state is {5}.", Advertisements, className, "PrepareInternal", currentSelector?.GetType().Name, provider.GetType().Name, provider.State);
        // The selector may return the provider that is already followed. Removing first is
        // harmless when nothing is attached and keeps the handler from being called twice per
        // change.
        provider.StateChanged -= StateChangedHandler;
        provider.StateChanged += StateChangedHandler;
        if (!provider.IsReady)
        {
            Log.InfoFormat("[{0}:{1}:{2}] Provider was not ready, trying to prepare async.", Advertisements, className, "PrepareInternal");
            // The selection is over, so its source is retired and the provider's prepare gets a
            // fresh one; a later PrepareInternal or Deinitialize cancels that one through the
            // field.
            cancelTokenSource?.Cancel();
            cancelTokenSource = new CancellationTokenSource();
            var token = cancelTokenSource.Token;
            try
            {
                // The returned provider or null is ignored; the code below judges by IsReady and
                // State, which also covers a provider that was ready from the start.
                await AdvertisementsExtensions.PrepareAsync(provider, placement, token);
            }
            catch (Exception e)
            {
                Log.Error(string.Format("[{0}:{1}:{2}] Provider {3} threw an exception on prepare {4}. Stack:{5}", Advertisements, className, "PrepareInternal", provider.GetType().Name, e.Message, e.StackTrace));
            }

            Log.InfoFormat("[{0}:{1}:{2}] Finished awaiting prepare, state is {3}, isReady={4}", Advertisements, className, "PrepareInternal", provider.State, provider.IsReady);
            if (token.IsCancellationRequested)
            {
                // A newer prepare took over; only it reports the outcome.
                Log.InfoFormat("[{0}:{1}:{2}] Prepare was cancelled, aborting", Advertisements, className, "PrepareInternal");
                return;
            }
        }

        if (!provider.IsReady)
        {
            Log.InfoFormat("[{0}:{1}:{2}] Provider failed to get ready.", Advertisements, className, "PrepareInternal");
            // A provider standing at PrepareFailed is not reported a second time here. After a
            // time-out it may still stand at Preparing, and then this call is what reports the
            // failure.
            if (provider.State != AdState.PrepareFailed)
            {
                StateChangedHandler(AdState.PrepareFailed);
            }
        }
        else if (!immediate)
        {
            // With immediate set, a ready provider ends the method without this report.
            StateChangedHandler(AdState.Ready);
        }
    }

    /// <summary>Tests only: the configuration is read again.</summary>
    internal static void ResetForTests() => configNode = null;

    /// <summary>
    /// Entry point for the automatic prepare. PrepareInternal calls StateChangedHandler outside its
    /// own try blocks, so exceptions from there end in this log.
    /// </summary>
    private async Task DelayedPrepare(string placement, bool delay)
    {
        try
        {
            if (delay)
            {
                await AdsTiming.NextFrame();
            }

            await PrepareInternal(placement, immediate: false);
        }
        catch (Exception e)
        {
            Log.ErrorFormat("[{0}:{1}]: Exception while preparing:{2}. Stack:{3}", Advertisements, GetType().Name, e.Message, e.StackTrace);
        }
    }

    /// <summary>
    /// Fills the two prepare flags from the unit's record and returns the usable providers. Given a
    /// concrete provider, a dummy and an abstract base with dummiesAllowed false, the list holds
    /// just the concrete one.
    /// </summary>
    private List<IAdUnitProvider<T>> DiscoverProviders(bool dummiesAllowed, out bool autoPrepare)
    {
        var found = new List<IAdUnitProvider<T>>();
        var record = ConfigNode.GetConfigForAdUnit<T>();
        autoPrepare = record.autoPrepare;
        prepareOnFinished = record.AutoPrepareOnFinished;
        retryPrepareOnFailed = record.AutoPrepareOnPrepareFailed;
        foreach (var type in ReflectionUtility.GetInheritingTypes(typeof(IAdUnitProvider<T>)).Where(t => !t.IsAbstract && !t.IsInterface))
        {
            // Tested on the type, so a dummy that is not allowed is not even constructed.
            if (!dummiesAllowed && typeof(IDummyProvider).IsAssignableFrom(type))
            {
                continue;
            }

            try
            {
                if (ReflectionUtility.CreateInstance(type) is IAdUnitProvider<T> provider)
                {
                    // Initialize runs before Add, so a provider that throws here does not enter
                    // the list.
                    provider.Initialize();
                    found.Add(provider);
                }
                else
                {
                    Log.ErrorFormat("[{0}:{1}]: Failed to create instance of {2} (Possibly not implementing IAdsProviderAsync<{3}>).", Advertisements, "AdUnitController", type.FullName, typeof(T).FullName);
                }
            }
            catch (Exception)
            {
                // A provider that cannot be made or started is left out; the unit goes on with the others.
            }
        }

        return found;
    }
}
