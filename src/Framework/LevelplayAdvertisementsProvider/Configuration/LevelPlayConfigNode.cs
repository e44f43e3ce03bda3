/*
 * Supplies the ad providers with adapter choices, identifiers, switches and eCPM segments, with
 * the field initialisers as defaults. A provider takes the node through Current when it is
 * initialised. Validate puts dynamicSegments in the order that SetDynamicSegment in
 * LevelPlayProviderBase relies on.
 */
using Rudevuz.Config;

namespace Rudevuz.Advertisements.LevelPlay;

/// <summary>The mediation's settings, shared by its providers and its start.</summary>
public sealed class LevelPlayConfigNode : ConfigNode
{
    public const string ConfigKey = "LevelPlayConfigNode";

    public List<AdapterUseChoice> appleAdapters = new();
    public List<AdapterUseChoice> androidAdapters = new();
    public string appKey = "invalid";
    public string adMobAppId = "invalid";
    public string segmentName = "istestwithbid";
    public bool enableTestSuite = true;
    public bool enableMediationLogs;
    public string serviceId = "2xdntB123";
    public bool shouldTrackNetworkState = true;
    public bool automaticRewardedLoading = true;
    public bool interstitialDynamicSegmentation;
    public bool rewardedDynamicSegmentation;
    public List<DynamicSegment> dynamicSegments = new()
    {
        new("HighestValuable", 300, 300),
        new("HigherValuable", 130, 150),
        new("HighValuable", 70, 90),
        new("Valuable", 50, 60),
        new("LowValuable", 30, 30),
        new("LowerValuable", 20, 20),
        new("LowestValuable", 0, 0),
    };

    public override string Key => ConfigKey;

    /// <summary>
    /// Without a configuration or a stored node this gives a new default instance on each read, so
    /// changes made to that instance are not shared.
    /// </summary>
    public static LevelPlayConfigNode Current => global::Core.Config?.GetConfigNode<LevelPlayConfigNode>(ConfigKey) ?? new LevelPlayConfigNode();

    /// <summary>Highest threshold first.</summary>
    public override bool Validate()
    {
        // SetDynamicSegment stops at the first threshold below the eCPM, so the order decides its
        // result. Equal Apple thresholds keep their relative order.
        dynamicSegments = dynamicSegments.OrderByDescending(s => s.appleThreshold).ToList();
        return base.Validate();
    }
}
