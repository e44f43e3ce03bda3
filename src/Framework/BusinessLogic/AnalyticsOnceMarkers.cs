using Engine.Storage;
using Rudevuz.BusinessLogic.Configuration;

namespace Rudevuz.BusinessLogic;

/// <summary>
/// Reads the markers the analytics service keeps in the preference store for events it sends only once. The
/// analytics ladder's rungs are such events, so their markers outlive a damaged lifetime total and tell how far
/// the total had already come.
/// </summary>
internal static class AnalyticsOnceMarkers
{
    /// <summary>The key the analytics service marks a once-only event under.</summary>
    public static string KeyOf(string eventName) => "event_" + eventName + "_tracked";

    public static bool IsMarked(string eventName) => Prefs.GetInt(KeyOf(eventName)) != 0;

    /// <summary>The highest rung of the analytics ladder whose event went out, or 0 when none did.</summary>
    public static double HighestMarkedRung(ThresholdCalculatorConfiguration analyticsLadder)
    {
        var highest = 0.0;
        foreach (var threshold in analyticsLadder.thresholds ?? [])
        {
            if (float.IsFinite(threshold) && threshold > highest && IsMarked(AdImpressionTracking.OverThresholdEventName(threshold)))
            {
                highest = threshold;
            }
        }

        return highest;
    }
}
