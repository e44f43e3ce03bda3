using Rudevuz.BusinessLogic.Configuration;

namespace Rudevuz.BusinessLogic;

/// <summary>
/// Walks a ladder of rungs over a lifetime total: it remembers the highest rung reached and fires once for every
/// rung the total newly crosses, lowest first. The total is compared as a 64-bit value against the 32-bit rung.
/// </summary>
public sealed class ThresholdCalculator
{
    private readonly LifetimeRevenue lifetimeRevenue;
    private ThresholdCalculatorConfiguration configuration;
    private int actualThresholdIndex;

    public ThresholdCalculator(LifetimeRevenue lifetimeRevenue, ThresholdCalculatorConfiguration configuration)
    {
        this.lifetimeRevenue = lifetimeRevenue;
        this.configuration = configuration;
        CalculateActualThreshold();
    }

    public float ActualThreshold =>
        configuration.thresholds is { Count: > 0 } list && actualThresholdIndex < list.Count ? list[actualThresholdIndex] : 0f;

    public bool EventsEnabled
    {
        get => configuration.eventsEnabled;
        set => configuration.eventsEnabled = value;
    }

    /// <summary>Moves up to the highest rung at or below the total (never down).</summary>
    public void CalculateActualThreshold()
    {
        var thresholds = configuration.thresholds;
        if (thresholds is null)
        {
            return;
        }

        for (var index = 0; index < thresholds.Count && lifetimeRevenue.Revenue >= thresholds[index]; index++)
        {
            actualThresholdIndex = index;
        }
    }

    /// <summary>Fires the action once per rung newly crossed; with events off the rungs are passed silently.</summary>
    public void CalculateThreshold(Action<float>? action)
    {
        var thresholds = configuration.thresholds;
        if (thresholds is null)
        {
            return;
        }

        for (var index = actualThresholdIndex + 1; index < thresholds.Count; index++)
        {
            if (lifetimeRevenue.Revenue < thresholds[index])
            {
                break;
            }

            actualThresholdIndex = index;
            if (action is not null && configuration.eventsEnabled)
            {
                action(thresholds[index]);
            }
        }
    }

    /// <summary>
    /// Takes a new ladder and places itself on it from the current total, so passed rungs do not fire. The rung
    /// index reached so far is kept rather than reset: on a ladder whose first rung lies above the total, the
    /// rungs up to that index still count as passed instead of firing again.
    /// </summary>
    public void UpdateConfiguration(ThresholdCalculatorConfiguration newConfiguration)
    {
        configuration = newConfiguration;
        CalculateActualThreshold();
    }
}
