namespace Rudevuz.Advertisements.Selectors;

/// <summary>How one ad format chooses between mediation and cross-promotion.</summary>
public sealed class OstrelSelectorAdUnitConfig
{
    /// <summary>Time-out of one preparation attempt, in milliseconds.</summary>
    public int mediationTimeout = 15000;

    /// <summary>Selection cycles (and mediation-only attempts).</summary>
    public int retryCount = 3;

    /// <summary>-1: never cross-promotion; 0: only when mediation does not fill; n: first after n mediation impressions.</summary>
    public int cpAdInterval;

    /// <summary>Successful cross-promotion impressions per run at most; 0 or less: no cap.</summary>
    public int crossPromoMaxNumber;

    /// <summary>eCPM under which mediation is passed over for cross-promotion; 0 or less: off.</summary>
    public double revenueThreshold;

    public CrossPromoAdMode crossPromoAdMode = CrossPromoAdMode.NoFillOnly;

    /// <summary>Cross-promotion may be chosen before the first mediation impression of the run.</summary>
    public bool CrossPromoPossibleFirst => true;
}
