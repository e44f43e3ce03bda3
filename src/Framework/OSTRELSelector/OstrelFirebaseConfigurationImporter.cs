/*
 * Overrides the interval, impression cap and revenue threshold of one ad format with remote
 * values. ImportConfig raises the waiting flag, then fetches at once or when the service reports
 * that it is initialised. Apply parses what arrives and writes it into the same settings object
 * the selector reads, so new values show there without a further call. The selector polls the flag
 * to decide how long to hold a selection.
 */
using System.Globalization;
using Rudevuz.Firebase;

namespace Rudevuz.Advertisements.Selectors;

/// <summary>
/// Overrides one format's selection settings from the remote configuration, once per selector. Remote numbers are
/// written with a point, so they are read in the invariant culture whatever the device's number format.
/// </summary>
public sealed class OstrelFirebaseConfigurationImporter<T>
    where T : IAdResult
{
    private readonly OstrelSelectorAdUnitConfig? adUnitConfig;
    private readonly IFirebaseRemoteConfigService? firebaseService;
    /// <summary>
    /// Volatile because the fetch callbacks may clear it on another thread than the one polling it.
    /// </summary>
    private volatile bool isWaitingForFirebaseConfig;

    public OstrelFirebaseConfigurationImporter(OstrelSelectorAdUnitConfig? adUnitConfig, IFirebaseRemoteConfigService? firebaseService)
    {
        this.adUnitConfig = adUnitConfig;
        this.firebaseService = firebaseService;
    }

    public bool IsWaitingForFirebaseConfig => isWaitingForFirebaseConfig;

    public void ImportConfig()
    {
        if (adUnitConfig is null)
        {
            Log.InfoFormat("[{0}] AdUnitConfig is null.", nameof(OstrelFirebaseConfigurationImporter<T>));
            return;
        }

        // Without a service the flag stays false, so the selector goes on with its local settings
        // and does not wait.
        if (firebaseService is not { } service)
        {
            return;
        }

        // Raised before the fetch starts, since a callback that ran synchronously would otherwise
        // clear the flag first and leave it set.
        isWaitingForFirebaseConfig = true;
        if (service.IsRemoteConfigInitialized)
        {
            Fetch(service);
        }
        else
        {
            service.FirebaseRemoteConfigInitializedSuccessful += () => Fetch(service);
        }
    }

    /// <summary>Applies fetched values: the first key of a pair when present (even empty), else the legacy one.</summary>
    public void Apply(IReadOnlyDictionary<string, string> values)
    {
        Log.InfoFormat("[{0}] RemoteConfig fetched.", nameof(OstrelFirebaseConfigurationImporter<T>));
        if (adUnitConfig is not null && Keys() is { } keys)
        {
            // A missing, empty or unparsable value leaves the local setting as it was.
            if (Read(values, keys.MaxNumber, keys.LegacyMaxNumber) is { } max && int.TryParse(max, NumberStyles.Integer, CultureInfo.InvariantCulture, out var maxNumber))
            {
                adUnitConfig.crossPromoMaxNumber = maxNumber;
            }

            if (Read(values, keys.Interval, keys.LegacyInterval) is { } text && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var interval))
            {
                adUnitConfig.cpAdInterval = interval;
                Log.InfoFormat("[{0}] CrossPromoAdInterval set from firebase for {1} {2}.", nameof(OstrelFirebaseConfigurationImporter<T>), typeof(T).Name, interval);
            }

            if (values.TryGetValue(keys.Threshold, out var threshold) && double.TryParse(threshold, NumberStyles.Float, CultureInfo.InvariantCulture, out var revenue))
            {
                adUnitConfig.revenueThreshold = revenue;
            }
        }

        // Cleared even when no key matched or the format is unknown, so that a selection stops
        // waiting.
        isWaitingForFirebaseConfig = false;
    }

    private static string? Read(IReadOnlyDictionary<string, string> values, string key, string legacyKey)
    {
        // The legacy key counts only when the first is absent: "CPBannerInterval" = "" with
        // "DrumoBannerInterval" = "3" yields null, and the interval stays unchanged.
        var value = values.TryGetValue(key, out var first) ? first : values.GetValueOrDefault(legacyKey);
        return string.IsNullOrEmpty(value) ? null : value;
    }

    private static (string Interval, string LegacyInterval, string MaxNumber, string LegacyMaxNumber, string Threshold)? Keys()
    {
        var format = typeof(T) == typeof(IInterstitialAdResult) ? "Interstitial"
            : typeof(T) == typeof(IRewardedAdResult) ? "Rewarded"
            : typeof(T) == typeof(IBannerAdResult) ? "Banner"
            : null;
        // For Rewarded this gives "CPRewardedInterval", "DrumoRewardedInterval" and
        // "MediationRewardedRevenueThreshold"; the threshold has no legacy name.
        return format is null
            ? null
            : ($"CP{format}Interval", $"Drumo{format}Interval", $"CP{format}MaxNumber", $"Drumo{format}MaxNumber", $"Mediation{format}RevenueThreshold");
    }

    private void Fetch(IFirebaseRemoteConfigService service) =>
        service.FetchRemoteConfig(Apply, () => isWaitingForFirebaseConfig = false);
}
