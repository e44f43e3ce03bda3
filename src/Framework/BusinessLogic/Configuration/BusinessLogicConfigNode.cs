/*
 * Holds the local settings that the trackers start from, with defaults that apply when the
 * configuration has no such node. Each ladder pairs its rungs with a switch for sending events,
 * and Validate repairs the ladders in place before running the base check.
 */
using Rudevuz.Config;

namespace Rudevuz.BusinessLogic.Configuration;

/// <summary>The node "businessLogic": which revenue and click events go where, and the revenue ladders.</summary>
public sealed class BusinessLogicConfigNode : ConfigNode
{
    public const string ConfigKey = "businessLogic";
    public const string DefaultNodeName = "Business Logic Config Node";

    /// <summary>
    /// When false, BusinessLogicService fetches no remote configuration and IapRevenueTracking
    /// keeps the purchase ladders given here.
    /// </summary>
    public bool importFirebaseConfig = true;
    public bool facebookMediationClickedEvents;
    public bool mmpMediationClickedEvents;
    public bool useDynamicRevenueFb;
    public bool useDynamicRevenueMmp;
    public bool facebookCrossPromotionClickedEvents;
    public bool mmpCrossPromotionClickedEvents;

    public ThresholdCalculatorConfiguration firebaseAdRevenueThresholds = new(new[] { 0f, 0.1f, 0.2f, 0.3f, 0.4f, 0.5f, 1f, 2f }, true);

    public ThresholdCalculatorConfiguration mmpAdRevenueThresholds = new(new[] { 0f, 0.3f, 0.4f, 0.5f, 0.7f, 1f, 2f }, false);

    public ThresholdCalculatorConfiguration facebookAdRevenueThresholds = new(
        new[] { 0f, 0.1f, 0.2f, 0.3f, 0.4f, 0.5f, 0.6f, 0.7f, 0.8f, 0.9f, 1f, 1.5f, 2f, 2.5f, 3f, 3.5f, 4f, 4.5f, 5f, 10f, 20f, 50f },
        true);

    /// <summary>
    /// Both purchase ladders start with the single rung 0 and their events off; a remote list, once
    /// read by IapRevenueTracking, replaces the ladder and turns its events on.
    /// </summary>
    public ThresholdCalculatorConfiguration mmpIapRevenueThresholds = new(new[] { 0f }, false);

    public ThresholdCalculatorConfiguration facebookIapRevenueThresholds = new(new[] { 0f }, false);

    /// <summary>Editor switch for sandbox purchases; nothing at run time reads it.</summary>
    public bool debugMode;

    public override string Key => ConfigKey;

    public override bool Validate()
    {
        foreach (var ladder in new[] { firebaseAdRevenueThresholds, mmpAdRevenueThresholds, facebookAdRevenueThresholds, mmpIapRevenueThresholds, facebookIapRevenueThresholds })
        {
            // A ladder may be null if the configuration data says so. Bad rungs are dropped rather
            // than reported as a failure, so the result depends on the base check alone.
            ladder?.Validate();
        }

        return base.Validate();
    }
}
