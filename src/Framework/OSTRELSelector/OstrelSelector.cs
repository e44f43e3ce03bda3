/*
 * Picks the provider for the next ad from the first mediation and the first cross-promotion
 * provider in the list. SelectProvider prefers one by the impression counters, starts preparing
 * it, waits a limited time for remote settings, then checks revenue and runs the retry cycles.
 * PrepareOrTimeout does each bounded attempt. OnFinished must be called with the result of every
 * shown ad, because it alone moves the counters that the next selection reads. The settings object
 * is shared with the importer, which may change it while a selection is running.
 */
using System.Diagnostics;
using Rudevuz.Firebase;

namespace Rudevuz.Advertisements.Selectors;

/// <summary>
/// The default selector: mediation, or the studio's cross-promotion after a set number of mediation impressions
/// (up to a cap per run), when the mediation's expected revenue is under a threshold, or when mediation does not
/// fill. Each choice is retried in cycles with time-outs; the cross-promotion ad is labelled ("af_sub3") with why.
/// </summary>
public sealed class OstrelSelector<T> : ISelector<T>
    where T : IAdResult
{
    public const string TrackingParameter = "af_sub3";

    private readonly string logPreamble;
    private readonly OstrelSelectorConfigNode configNode;
    private readonly OstrelFirebaseConfigurationImporter<T> importer;
    private OstrelSelectorAdUnitConfig? adUnitConfig;
    /// <summary>
    /// Successful mediation impressions since the last successful cross-promotion one; compared
    /// with the interval.
    /// </summary>
    private int nonCrossPromoAdCounter;
    /// <summary>
    /// Successful cross-promotion impressions over the life of this selector; compared with the cap
    /// and not reset.
    /// </summary>
    private int crossPromoAdCounter;
    /// <summary>
    /// Set by the first successful mediation impression and kept from then on; it affects only
    /// labels and logs.
    /// </summary>
    private bool firstNonCpFired;

    public OstrelSelector()
        : this(
            global::Core.Config?.GetConfigNode<OstrelSelectorConfigNode>(OstrelSelectorConfigNode.ConfigKey) ?? new OstrelSelectorConfigNode(),
            global::Core.GetService<IFirebaseRemoteConfigService>())
    {
    }

    /// <summary>
    /// A missing node is replaced by a new one whose format entries are null, which leads to the
    /// default settings at the end of this constructor.
    /// </summary>
    internal OstrelSelector(OstrelSelectorConfigNode configNode, IFirebaseRemoteConfigService? remoteConfig)
    {
        this.configNode = configNode;
        logPreamble = typeof(T) == typeof(IInterstitialAdResult) ? "[OstrelSelector:Interstitial]"
            : typeof(T) == typeof(IRewardedAdResult) ? "[OstrelSelector:Rewarded]"
            : typeof(T) == typeof(IBannerAdResult) ? "[OstrelSelector:Banner]"
            : "[OstrelSelector";
        adUnitConfig = configNode.For(typeof(T));
        // The importer keeps this very reference, so it writes into the object that selections
        // read. When it is null the importer does nothing, and the default made below stays as it
        // is.
        importer = new OstrelFirebaseConfigurationImporter<T>(adUnitConfig, remoteConfig);
        if (configNode.importFirebaseConfig)
        {
            importer.ImportConfig();
        }

        if (adUnitConfig is null)
        {
            Log.Info("[OstrelSelector] No configuration found for " + typeof(T).Name + ", creating default");
            adUnitConfig = new OstrelSelectorAdUnitConfig();
        }
    }

    internal OstrelSelectorAdUnitConfig AdUnitConfig => adUnitConfig!;

    internal OstrelFirebaseConfigurationImporter<T> Importer => importer;

    private static string Stamp => AdvertisementsExtensions.TimeSinceStartup;

    /// <summary>
    /// Returns null for an empty list, on a cancellation seen between attempts, or when all cycles
    /// fail. The immediate flag only adds a shortcut for a provider that is already ready; it does
    /// not rule out the slower path.
    /// </summary>
    public async Task<IAdUnitProvider<T>?> SelectProvider(IReadOnlyList<IAdUnitProvider<T>> providers, string placement, bool immediate, CancellationToken cancellationToken)
    {
        if (providers.Count == 0)
        {
            Log.Info(logPreamble + " No providers found, returning null.");
            return null;
        }

        Log.InfoFormat("{0} Selecting from {1} providers, {2}", logPreamble, providers.Count, Stamp);
        if (adUnitConfig is null)
        {
            adUnitConfig = new OstrelSelectorAdUnitConfig();
            Log.Error(logPreamble + " No configuration, creating a new one");
        }

        var config = adUnitConfig;
        var mediation = providers.FirstOrDefault(p => p is not ICrossPromoProvider);
        var crossPromo = providers.FirstOrDefault(p => p is ICrossPromoProvider);
        // With only one kind of provider there is nothing to choose, so interval, threshold, cap
        // and cycles are all bypassed.
        if (mediation is null)
        {
            Log.Warning(logPreamble + " No mediation provider found for result " + typeof(T).Name);
            return crossPromo is null ? null : await AdvertisementsExtensions.PrepareAsync(crossPromo, placement, cancellationToken);
        }

        if (crossPromo is null)
        {
            Log.Warning(logPreamble + " No cross promo provider found for result " + typeof(T).Name);
            return await AdvertisementsExtensions.PrepareAsync(mediation, placement, cancellationToken);
        }

        // Tried before the wait for remote settings, so mediation that fills is returned without
        // that delay. If it fails, the code goes on, because the remote values may still lift the
        // -1.
        if (config.cpAdInterval == -1)
        {
            for (var attempt = 0; attempt < config.retryCount; attempt++)
            {
                if (await PrepareOrTimeout(mediation, placement, cancellationToken))
                {
                    return mediation;
                }
            }

            Log.InfoFormat("{0} Cross-Promo interval is set to -1, but we failed to prepare non-crosspromo after {1} retries. ", logPreamble, config.retryCount);
        }

        // With an interval of 3, three successful mediation impressions give 3 >= 3 and
        // cross-promotion is preferred; its own success resets the counter to 0. The preference is
        // settled here, before the wait, so a positive interval that arrives during the wait
        // counts from the next selection.
        var chooseCrossPromo = config.cpAdInterval is not 0 and not -1 && nonCrossPromoAdCounter >= config.cpAdInterval && UnderCap(config);
        var chosen = chooseCrossPromo ? crossPromo : mediation;
        var fallback = chooseCrossPromo ? mediation : crossPromo;
        var noFillOnly = config.cpAdInterval == 0;
        // Started before the wait so that loading can overlap with it.
        chosen.Prepare(placement);

        var started = Stopwatch.StartNew();
        // Polls about every 16 ms until the fetch ends, the caller cancels or the limit passes;
        // 10000 ms gives 10 seconds. The delay takes no token, so a cancellation ends the loop
        // through its condition and not through an exception.
        while (!cancellationToken.IsCancellationRequested && importer.IsWaitingForFirebaseConfig && started.Elapsed.TotalSeconds < configNode.firebaseConfigWaitTimeoutMs / 1000.0)
        {
            await Task.Delay(16, CancellationToken.None);
        }

        // Read again because the importer may have written -1, or replaced it, during the wait.
        if (config.cpAdInterval == -1)
        {
            return await MediationOnly(mediation, placement, immediate, config, cancellationToken);
        }

        // Scales the revenue of one impression to a thousand, the unit of the threshold: 0.002
        // becomes 2, which is below a threshold of 2.5 and sends the choice to cross-promotion.
        var ecpm = chosen.ExpectedRevenue * 1000;
        if (config.revenueThreshold > 0)
        {
            Log.InfoFormat("{0} Ad expected revenue (cpm) is {1}, compared to set revenue threshold {2}.", logPreamble, ecpm, config.revenueThreshold);
            if (chosen == mediation && ecpm < config.revenueThreshold)
            {
                Log.Info(logPreamble + " Ad expected revenue (cpm) is below revenue threshold for " + chosen.GetType().Name + ", it will now fallback to another provider.");
                // If cross-promotion cannot be prepared either, mediation stays the choice despite
                // its low revenue.
                if (await PrepareOrTimeout(fallback, placement, cancellationToken))
                {
                    Label(fallback, "ecpm-fill");
                    return fallback;
                }
            }
        }

        // The label goes on the cross-promotion provider before it is known who will serve, so it
        // is in place if that provider is used as the fallback. With interval 0 after a first
        // mediation impression it is "no-fill"; with interval 3 and three impressions counted it
        // is "internal-fill".
        if (!firstNonCpFired && chosen == crossPromo)
        {
            Label(crossPromo, "pre-fill");
        }
        else if (firstNonCpFired && noFillOnly && fallback == crossPromo)
        {
            Label(crossPromo, "no-fill");
        }
        else
        {
            Label(crossPromo, "internal-fill");
        }

        // Takes whatever is ready now, the preferred provider first, and starts no new
        // preparation.
        if (immediate)
        {
            if (chosen.IsReady)
            {
                return chosen;
            }

            if (fallback.IsReady)
            {
                Log.Info(logPreamble + " Immediate call is true, and fallback provider is ready, returning fallback provider: " + Stamp);
                return fallback;
            }

            Log.Info(logPreamble + " Immediate call is true, but fallback provider is not ready, proceeding with normal procedure: " + Stamp);
        }

        for (var cycle = 1; cycle <= config.retryCount; cycle++)
        {
            if (cancellationToken.IsCancellationRequested)
            {
                Log.Info(logPreamble + " Cancellation requested, returning null " + Stamp);
                return null;
            }

            Log.InfoFormat("{0} starting cycle {1} of {2} preferred provider is {3} {4} immediate={5}", logPreamble, cycle, config.retryCount, chosen.GetType().Name, Stamp, immediate);
            if (await PrepareOrTimeout(chosen, placement, cancellationToken))
            {
                // Being ready is not enough for a provider with a placement cap. When capped it
                // yields to the other provider, but is still returned if that one cannot be
                // prepared.
                if (chosen is IPlacementCap cap && cap.IsCapped(placement))
                {
                    Log.Info(logPreamble + " Mediation cap reached for " + chosen.GetType().Name + ", trying callback");
                    return await PrepareOrTimeout(fallback, placement, cancellationToken) ? fallback : chosen;
                }

                return chosen;
            }

            Log.Info(logPreamble + " Selected provider was not ready, " + Stamp + ", trying fallback provider");
            var underCap = UnderCap(config);
            // The cap limits cross-promotion only, so mediation as the fallback is tried
            // regardless. It is checked in each cycle because the cap itself may change remotely.
            if (fallback == mediation || underCap)
            {
                Log.InfoFormat("{0} conditions crossPromoMaxImpressionsNotReached={1} crossPromoPossibleFirst={2} firstNonCpFired={3} fallbackProvider == nonCrossPromo {4}", logPreamble, underCap, config.CrossPromoPossibleFirst, firstNonCpFired, fallback == mediation);
                if (await PrepareOrTimeout(fallback, placement, cancellationToken))
                {
                    Log.InfoFormat("{0} Selector returns fallback provider {1}, fallback provider ready: {2}.", logPreamble, Stamp, fallback.IsReady);
                    return fallback;
                }
            }

            // Also runs after the last cycle. A cancellation during this pause reaches the caller
            // as an exception, while one seen at the start of a cycle gives null.
            await Task.Delay(configNode.waitBeforeRetry, cancellationToken);
        }

        Log.InfoFormat("{0} Selector failed to find a provider after {1} retries, {2}", logPreamble, config.retryCount, Stamp);
        return null;
    }

    /// <summary>
    /// Feeds the counters. A failed result changes nothing, so an ad that was chosen but not shown
    /// does not advance the interval.
    /// </summary>
    public void OnFinished(T result)
    {
        Log.InfoFormat("{0} Selector got Finished signal, result was success: {1}, {2}", logPreamble, result.WasSuccess, Stamp);
        if (!result.WasSuccess)
        {
            return;
        }

        // A result without a provider type falls through and counts as mediation.
        if (result.ProviderType is { } type && typeof(ICrossPromoProvider).IsAssignableFrom(type))
        {
            crossPromoAdCounter++;
            Log.InfoFormat("{0}  Selector discovered successful Cross-Promo impression (total of {1})", logPreamble, crossPromoAdCounter);
            // Starts a new interval, so the full number of mediation impressions is needed again.
            nonCrossPromoAdCounter = 0;
            return;
        }

        nonCrossPromoAdCounter++;
        if (!firstNonCpFired)
        {
            Log.InfoFormat("{0} Selector discovered first successful non-Cross-Promo impression (nr {1})", logPreamble, nonCrossPromoAdCounter);
            firstNonCpFired = true;
        }
    }

    /// <summary>
    /// With a cap of 2 this holds at counts 0 and 1 and fails at 2; a cap below 1 always passes.
    /// </summary>
    private bool UnderCap(OstrelSelectorAdUnitConfig config) => config.crossPromoMaxNumber < 1 || crossPromoAdCounter < config.crossPromoMaxNumber;

    private static void Label(IAdUnitProvider<T> provider, string value)
    {
        // A provider of the other kind is ignored, so callers may pass a fallback without checking
        // its type.
        if (provider is ICrossPromoProvider crossPromo)
        {
            crossPromo.AddTrackingParameter(TrackingParameter, value);
        }
    }

    /// <summary>
    /// Runs the cycles for interval -1 without any fallback. Unlike the normal path it returns
    /// mediation even after every attempt failed, so a non-null result does not mean that the ad is
    /// ready; null means cancellation.
    /// </summary>
    private async Task<IAdUnitProvider<T>?> MediationOnly(IAdUnitProvider<T> mediation, string placement, bool immediate, OstrelSelectorAdUnitConfig config, CancellationToken cancellationToken)
    {
        Log.Info(logPreamble + " CrossPromo is disabled " + Stamp);
        for (var cycle = 1; cycle <= config.retryCount; cycle++)
        {
            if (cancellationToken.IsCancellationRequested)
            {
                Log.Info(logPreamble + " Cancellation requested, returning null " + Stamp);
                return null;
            }

            Log.InfoFormat("{0} (CrossPromo is disabled)  starting cycle {1} of {2} preferred provider is {3} {4} immediate={5}", logPreamble, cycle, config.retryCount, mediation.GetType().Name, Stamp, immediate);
            if (await PrepareOrTimeout(mediation, placement, cancellationToken))
            {
                return mediation;
            }
        }

        Log.Info(logPreamble + " (CrossPromo is disabled) Prepare has failed, but we still return mediation, as Cross-Promo is disbled " + Stamp);
        return mediation;
    }

    /// <summary>
    /// True only when the preparation ends before the time-out and the provider then says it is
    /// ready. Time-out, cancellation and errors all become false, so callers can go straight to the
    /// next provider.
    /// </summary>
    private async Task<bool> PrepareOrTimeout(IAdUnitProvider<T> provider, string placement, CancellationToken cancellationToken)
    {
        if (cancellationToken.IsCancellationRequested)
        {
            Log.Info(logPreamble + " Cancellation requested");
            return false;
        }

        try
        {
            // A prepare outlived by this shorter time-out stops waiting with it: its own would fire into nothing later.
            using var waitEnd = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
            var preparing = AdvertisementsExtensions.PrepareAsync(provider, placement, waitEnd.Token);
            // Tied to the caller's token, so a cancellation completes the timer early and ends the
            // wait through the time-out branch.
            var timer = Task.Delay(adUnitConfig!.mediationTimeout, cancellationToken);
            var first = await Task.WhenAny(preparing, timer);
            waitEnd.Cancel();
            if (first == preparing)
            {
                // WhenAny does not rethrow the failure of the task it returns, so the fault has to
                // be looked for here.
                if (preparing.IsFaulted)
                {
                    var error = preparing.Exception!.GetBaseException();
                    Log.Info(logPreamble + " Provider prepare task faulted: " + error.Message + " stack: " + error.StackTrace);
                    return false;
                }

                // A completed task does not prove a fill, hence the provider is asked.
                return provider.IsReady;
            }

            Log.InfoFormat("{0} PrepareOrTimeout: Timeout occured after {1} ms for {2} isReady={3}, provider task {4} ", logPreamble, adUnitConfig.mediationTimeout, provider.GetType().Name, provider.IsReady, preparing.Status);
            return false;
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            Log.Error(logPreamble + " Exception in PrepareOrTimeout: " + exception.Message + ". " + Stamp + ", StackTrace: " + exception.StackTrace);
            return false;
        }
    }
}
