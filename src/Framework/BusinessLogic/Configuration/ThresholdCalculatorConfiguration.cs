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

    /// <summary>Sorts the rungs ascending and puts a rung 0 first when there is none.</summary>
    public void Validate()
    {
        thresholds ??= new List<float>();
        thresholds.Sort((a, b) => a.CompareTo(b));
        if (thresholds.Count == 0 || thresholds[0] != 0f)
        {
            thresholds.Insert(0, 0f);
        }
    }
}
