using System.Globalization;

namespace Rudevuz.Advertisements;

/// <summary>
/// Which revenue an ad impression may carry. A network that reports NaN, an infinity, a negative amount or an
/// absurd one would otherwise move the lifetime total (and with it every revenue ladder) and reach the partners.
/// </summary>
public static class ImpressionRevenue
{
    /// <summary>
    /// The most one impression may earn, in US dollars. Real impressions earn cents; a dollar figure in the
    /// thousands is a unit mix-up (eCPM for revenue) or garbage, and would fire the whole revenue ladder at once.
    /// </summary>
    public const double MaxUsd = 1000;

    public static bool IsSound(double revenue) => double.IsFinite(revenue) && revenue >= 0 && revenue <= MaxUsd;

    /// <summary>The revenue as a log text that keeps NaN and the infinities readable.</summary>
    public static string Describe(double revenue) => revenue.ToString("R", CultureInfo.InvariantCulture);
}
