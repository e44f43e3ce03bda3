/*
 * Holds the settings that the selector reads: one entry per ad format, plus the timings and the
 * import switch common to them.
 */
using Rudevuz.Config;

namespace Rudevuz.Advertisements.Selectors;

/// <summary>The node "OstrelSelectorConfigNode": per-format selection settings and the remote import.</summary>
public sealed class OstrelSelectorConfigNode : ConfigNode
{
    public const string ConfigKey = "OstrelSelectorConfigNode";

    public bool importFirebaseConfig = true;
    /// <summary>
    /// Upper limit of the wait in each selection; 0 skips the wait.
    /// </summary>
    public int firebaseConfigWaitTimeoutMs = 10000;
    public OstrelSelectorAdUnitConfig? interstitialConfiguration;
    public OstrelSelectorAdUnitConfig? rewardedVideoConfiguration;
    public OstrelSelectorAdUnitConfig? bannerConfiguration;
    public int waitBeforeRetry = 100;

    public override string Key => ConfigKey;

    /// <summary>
    /// Compares exact types, so a class implementing one of these interfaces gets null, as does a
    /// format without an entry; the selector then uses defaults.
    /// </summary>
    public OstrelSelectorAdUnitConfig? For(Type resultType) =>
        resultType == typeof(IInterstitialAdResult) ? interstitialConfiguration
        : resultType == typeof(IRewardedAdResult) ? rewardedVideoConfiguration
        : resultType == typeof(IBannerAdResult) ? bannerConfiguration
        : null;
}
