/*
 * Shortens an amount to display text: 1500 at precision 1 is divided once by 1000 and becomes
 * "1.5K". Both public overloads end in Format, where NaN and negative amounts count as zero.
 */
using System.Globalization;

namespace Web3_SDK.Modules.UI;

/// <summary>Amounts of the rewards layer with K, M, B, T, Q suffixes.</summary>
public static class NumberFormatter
{
    private static readonly string[] Suffixes = [string.Empty, "K", "M", "B", "T", "Q"];

    public static string GetFormattedFloat(float amount, int precision) => Format(amount, precision, amount.ToString(CultureInfo.InvariantCulture));

    public static string GetFormattedFloat(int amount, int precision) => GetFormattedFloat((float)amount, precision);

    private static string Format(float amount, int precision, string invariantText)
    {
        if (float.IsNaN(amount) || amount < 0f)
        {
            amount = 0f;
            invariantText = "0";
        }

        // A negative precision asks for the unshortened amount in invariant culture; other results
        // use the current culture.
        if (precision < 0)
        {
            return invariantText;
        }

        double value = amount;
        var suffix = 0;
        while (value >= 1000d && suffix < Suffixes.Length - 1)
        {
            value /= 1000d;
            suffix++;
        }

        // Math.Round throws above 15 digits, hence the cap. Ties go to the even digit, so 2500 at
        // precision 0 gives "2K".
        var rounded = Math.Round(value, Math.Min(precision, 15), MidpointRounding.ToEven);
        var text = rounded != Math.Floor(rounded)
            ? rounded.ToString("0." + new string('#', precision), CultureInfo.CurrentCulture)
            : ((int)Math.Clamp(rounded, int.MinValue, int.MaxValue)).ToString(CultureInfo.CurrentCulture);
        return text + Suffixes[suffix];
    }
}
