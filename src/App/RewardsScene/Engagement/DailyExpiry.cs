using System.Globalization;

namespace App.RewardsScene.Engagement;

/// <summary>
/// A daily poll's end as authored: a time of day in UTC ("18:00:00") stands for the next such moment, so shipped
/// content never carries a calendar date that is a year off today or already gone. A full date is kept as written.
/// </summary>
public static class DailyExpiry
{
    public static string Resolve(string authored, DateTime utcNow)
    {
        if (!TimeOnly.TryParseExact(authored, "HH:mm:ss", CultureInfo.InvariantCulture, DateTimeStyles.None, out var timeOfDay))
        {
            return authored;
        }

        var today = DateOnly.FromDateTime(utcNow).ToDateTime(timeOfDay, DateTimeKind.Utc);
        var next = today > utcNow ? today : today.AddDays(1);
        return next.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture);
    }
}
