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

    private const string UnderASecondText = "< 1s";

    public static string FormatTime(double totalSeconds)
    {
        if (double.IsNaN(totalSeconds))
        {
            return UnknownText;
        }

        if (totalSeconds < 1d)
        {
            return UnderASecondText;
        }

        if (totalSeconds >= LongestSeconds)
        {
            return EndlessText;
        }

        return FormatUnits(TimeSpan.FromSeconds(totalSeconds));
    }

    /// <summary>The text of <see cref="FormatTime"/>, written into <paramref name="destination"/> without allocating.</summary>
    public static bool TryFormatTime(double totalSeconds, Span<char> destination, out int charsWritten)
    {
        if (double.IsNaN(totalSeconds))
        {
            return Copy(UnknownText, destination, out charsWritten);
        }

        if (totalSeconds < 1d)
        {
            return Copy(UnderASecondText, destination, out charsWritten);
        }

        if (totalSeconds >= LongestSeconds)
        {
            return Copy(EndlessText, destination, out charsWritten);
        }

        return TryFormatUnits(TimeSpan.FromSeconds(totalSeconds), destination, out charsWritten);
    }

    private static bool Copy(string text, Span<char> destination, out int charsWritten)
    {
        charsWritten = text.TryCopyTo(destination) ? text.Length : 0;
        return charsWritten > 0;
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
        // "10675199d 23h" is the longest text a time span gives.
        Span<char> buffer = stackalloc char[32];
        TryFormatUnits(span, buffer, out var written);
        return new string(buffer[..written]);
    }

    private static bool TryFormatUnits(TimeSpan span, Span<char> destination, out int charsWritten)
    {
        var invariant = CultureInfo.InvariantCulture;
        return span.Days > 0 ? destination.TryWrite(invariant, $"{span.Days}d {span.Hours}h", out charsWritten)
            : span.Hours > 0 ? destination.TryWrite(invariant, $"{span.Hours}h {span.Minutes}m", out charsWritten)
            : span.Minutes > 0 ? destination.TryWrite(invariant, $"{span.Minutes}m {span.Seconds}s", out charsWritten)
            : destination.TryWrite(invariant, $"{span.Seconds}s", out charsWritten);
    }
}
