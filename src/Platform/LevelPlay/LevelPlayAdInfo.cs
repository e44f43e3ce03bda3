using System.Globalization;

namespace Platform.LevelPlay;

/// <summary>What the mediation tells about one loaded or shown ad.</summary>
public sealed class LevelPlayAdInfo
{
    public LevelPlayAdInfo(string adUnit, string adNetwork, string instanceName, double? revenue)
    {
        AdUnit = adUnit;
        AdNetwork = adNetwork;
        InstanceName = instanceName;
        Revenue = revenue;
    }

    public string AdUnit { get; }

    public string AdNetwork { get; }

    public string InstanceName { get; }

    /// <summary>Revenue of the ad per impression, when the network reports one.</summary>
    public double? Revenue { get; }

    public override string ToString() => string.Format(
        CultureInfo.InvariantCulture, "{{adUnit: {0}, adNetwork: {1}, instanceName: {2}, revenue: {3}}}", AdUnit, AdNetwork, InstanceName, Revenue?.ToString(CultureInfo.InvariantCulture) ?? "null");
}
