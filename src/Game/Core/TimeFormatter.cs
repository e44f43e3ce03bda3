using System.Globalization;

namespace IdleGame.Core;

/// <summary>Durations as their two largest units ("2h 15m"), or seconds with fractions below a minute.</summary>
public static class TimeFormatter
{
    /// <summary>Shown for a duration that is not a number.</summary>
    public const string UnknownText = "-";

    /// <summary>Shown for an infinite duration or one too long for a time span (a halted generator, a distant price).</summary>
    public const string EndlessText = "∞";

    private static readonly double LongestSeconds = TimeSpan.MaxValue.TotalSeconds;

    public static string FormatTime(double totalSeconds)
    {
        if (double.IsNaN(totalSeconds))
        {
            return UnknownText;
        }

        if (totalSeconds < 1d)
        {
            return "< 1s";
        }

        if (totalSeconds >= LongestSeconds)
        {
            return EndlessText;
        }

        return FormatUnits(TimeSpan.FromSeconds(totalSeconds));
    }

    public static string FormatTimePrecise(double totalSeconds)
    {
        if (double.IsNaN(totalSeconds))
        {
            return UnknownText;
        }

        if (totalSeconds >= LongestSeconds)
        {
            return EndlessText;
        }

        if (totalSeconds < 1d)
        {
            return FormatSeconds(totalSeconds);
        }

        var span = TimeSpan.FromSeconds(totalSeconds);
        if (span.Days == 0 && span.Hours == 0 && span.Minutes == 0)
        {
            return FormatSeconds(totalSeconds);
        }

        return FormatUnits(span);
    }

    // Precise seconds follow the player's culture (42,5s under a comma culture); the program itself pins the
    // invariant culture at start, so the formatter does not.
    private static string FormatSeconds(double totalSeconds) =>
        string.Format(CultureInfo.CurrentCulture, "{0:0.##}s", totalSeconds);

    private static string FormatUnits(TimeSpan span)
    {
        if (span.Days > 0)
        {
            return string.Format(CultureInfo.InvariantCulture, "{0}d {1}h", span.Days, span.Hours);
        }

        if (span.Hours > 0)
        {
            return string.Format(CultureInfo.InvariantCulture, "{0}h {1}m", span.Hours, span.Minutes);
        }

        if (span.Minutes > 0)
        {
            return string.Format(CultureInfo.InvariantCulture, "{0}m {1}s", span.Minutes, span.Seconds);
        }

        return string.Format(CultureInfo.InvariantCulture, "{0}s", span.Seconds);
    }
}
