using System.Globalization;

namespace IdleGame.Core;

/// <summary>The save's time stamp: UTC in the round-trip text form ("o"), with seven digits of fractional seconds and "Z".</summary>
internal static class SaveTime
{
    public static string Format(DateTime time) => AsUtc(time).ToString("o", CultureInfo.InvariantCulture);

    /// <summary>Reads a stamp back as UTC; text with an offset is converted, text without a zone is taken as UTC.</summary>
    public static bool TryParse(string? text, out DateTime utc)
    {
        utc = default;
        if (string.IsNullOrEmpty(text)
            || !DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var parsed))
        {
            return false;
        }

        utc = AsUtc(parsed);
        return true;
    }

    /// <summary>A stamp for names of records kept aside: sortable and safe in file names and keys.</summary>
    public static string Stamp(DateTime time) => AsUtc(time).ToString("yyyyMMdd'T'HHmmssfff'Z'", CultureInfo.InvariantCulture);

    private static DateTime AsUtc(DateTime time) => time.Kind switch
    {
        DateTimeKind.Utc => time,
        DateTimeKind.Local => time.ToUniversalTime(),
        _ => DateTime.SpecifyKind(time, DateTimeKind.Utc),
    };
}
