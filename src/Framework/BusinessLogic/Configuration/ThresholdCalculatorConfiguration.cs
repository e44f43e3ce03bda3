namespace Rudevuz.BusinessLogic.Configuration;

/// <summary>A ladder of lifetime-revenue rungs in US dollars, and whether crossing one sends an event.</summary>
public sealed class ThresholdCalculatorConfiguration
{
    public List<float> thresholds = new();
    public bool eventsEnabled = true;

    public ThresholdCalculatorConfiguration()
    {
    }

    public ThresholdCalculatorConfiguration(IEnumerable<float> thresholds, bool eventsEnabled)
    {
        this.thresholds = thresholds.ToList();
        this.eventsEnabled = eventsEnabled;
    }

    /// <summary>
    /// Drops rungs that are not revenue amounts (NaN, infinite, negative: a NaN rung would stop the ladder for
    /// good, a negative one fire at once), sorts the rest ascending and puts a rung 0 first when there is none.
    /// </summary>
    public void Validate()
    {
        thresholds ??= new List<float>();
        var refused = thresholds.RemoveAll(threshold => !float.IsFinite(threshold) || threshold < 0f);
        if (refused > 0)
        {
            Log.WarningFormat("{0} :: {1} of the ladder's rungs are not revenue amounts and were left out", nameof(ThresholdCalculatorConfiguration), refused);
        }

        thresholds.Sort((a, b) => a.CompareTo(b));
        if (thresholds.Count == 0 || thresholds[0] != 0f)
        {
            thresholds.Insert(0, 0f);
        }
    }
}
