/*
 * Turns a number of seconds into text with at most two units, choosing them by size: seconds,
 * minutes, hours, days, then years of 365 days. The thresholds test the raw seconds, while the
 * parts come from a TimeSpan rounded to milliseconds. Units smaller than those shown are dropped.
 */
using System.Globalization;

namespace Web3_SDK.Modules.UI;

/// <summary>Durations of the rewards layer: "59 sec", "1 min 1 sec", "1 day, 1 hr", "1 year, 1 day".</summary>
public static class TimeFormatter
{
    private const int DaysPerYear = 365;

    public static string FormatTime(float seconds)
    {
        var span = TimeSpan.FromMilliseconds(Math.Round(seconds * 1000d));
        var days = (int)span.TotalDays;
        var c = CultureInfo.InvariantCulture;
        if (seconds < 60f)
        {
            return string.Format(c, "{0:F0} sec", Math.Round(seconds));
        }

        if (seconds < 3600f)
        {
            return span.Seconds > 0 ? string.Format(c, "{0} min {1} sec", span.Minutes, span.Seconds) : string.Format(c, "{0} min", span.Minutes);
        }

        if (seconds < 86400f)
        {
            // 3605 seconds give "1 hr 0 min": leftover seconds alone still bring in the minutes.
            return span.Minutes > 0 || span.Seconds > 0 ? string.Format(c, "{0} hr {1} min", span.Hours, span.Minutes) : string.Format(c, "{0} hr", span.Hours);
        }

        if (seconds < DaysPerYear * 86400f)
        {
            var plural = days < 2 ? string.Empty : "s";
            return span.Hours == 0 && span.Minutes == 0 && span.Seconds == 0
                ? string.Format(c, "{0} day{1}", days, plural)
                : string.Format(c, "{0} day{1}, {2} hr", days, plural, span.Hours);
        }

        var years = days / DaysPerYear;
        // Compares days with 730, so 729 days are "1 year, 364 days" and 730 are "2 years".
        var yearPlural = days < 2 * DaysPerYear ? string.Empty : "s";
        var rest = days % DaysPerYear;
        return rest == 0
            ? string.Format(c, "{0} year{1}", years, yearPlural)
            : string.Format(c, "{0} year{1}, {2} day{3}", years, yearPlural, rest, rest == 1 ? string.Empty : "s");
    }
}
