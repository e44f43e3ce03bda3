/*
 * Carries the facts of one paid impression, fixed at construction, and formats them as text for
 * people to read.
 */
using System.Globalization;

namespace Platform.LevelPlay;

/// <summary>One paid impression as the mediation reports it.</summary>
public sealed class LevelPlayImpressionData
{
    public LevelPlayImpressionData(string placement, string adUnit, string adNetwork, string instanceName, double? revenue)
    {
        Placement = placement;
        AdUnit = adUnit;
        AdNetwork = adNetwork;
        InstanceName = instanceName;
        Revenue = revenue;
    }

    public string Placement { get; }

    /// <summary>The mediation's name of the ad format ("interstitial", "rewarded_video", "banner").</summary>
    public string AdUnit { get; }

    public string AdNetwork { get; }

    public string InstanceName { get; }

    /// <summary>
    /// Null means that no revenue was given, which is different from a revenue of 0.
    /// </summary>
    public double? Revenue { get; }

    /// <summary>
    /// Invariant culture keeps the decimal point on every system: 0.01 prints as "0.01", and a
    /// missing revenue as "null". The doubled braces print as single ones.
    /// </summary>
    public override string ToString() => string.Format(
        CultureInfo.InvariantCulture, "{{placement: {0}, adUnit: {1}, adNetwork: {2}, instanceName: {3}, revenue: {4}}}",
        Placement, AdUnit, AdNetwork, InstanceName, Revenue?.ToString(CultureInfo.InvariantCulture) ?? "null");
}
