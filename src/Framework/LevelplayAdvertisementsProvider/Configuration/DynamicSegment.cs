namespace Rudevuz.Advertisements.LevelPlay;

/// <summary>An eCPM segment: the name and its thresholds per platform (revenue per thousand impressions).</summary>
[Serializable]
public sealed class DynamicSegment
{
    public string? segmentName;
    public double appleThreshold;
    public double androidThreshold;

    public DynamicSegment()
    {
    }

    public DynamicSegment(string segmentName, double appleThreshold, double androidThreshold)
    {
        this.segmentName = segmentName;
        this.appleThreshold = appleThreshold;
        this.androidThreshold = androidThreshold;
    }
}
