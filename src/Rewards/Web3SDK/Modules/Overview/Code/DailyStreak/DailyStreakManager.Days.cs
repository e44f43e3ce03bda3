using System.Globalization;

namespace Web3_SDK.Modules.Overview.DailyStreak;

/// <summary>The streak numbers of the checked-in days, the list of days shown and the day predicates.</summary>
public sealed partial class DailyStreakManager
{
    /// <summary>The current display list (read it, never change it).</summary>
    public IReadOnlyList<StreakData> StreaksToDisplay => streaksToDisplay;

    /// <summary>The streak number of every checked-in day.</summary>
    public IReadOnlyDictionary<string, int> DateToStreak => dateToStreak;

    /// <summary>The day is dated and among the claimed days.</summary>
    public bool IsClaimed(StreakData? data) =>
        data?.claimDate is { } day && cachedData?.claimedDays is { } claimed && claimed.Contains(day);

    /// <summary>The day is today.</summary>
    public bool IsCurrent(StreakData? data) => data?.claimDate == Today;

    /// <summary>The day is dated, not claimed, and today or among the unclaimed days.</summary>
    public bool IsClaimable(StreakData? data) =>
        data?.claimDate is { Length: > 0 } day && !IsClaimed(data)
        && (day == Today || (cachedData?.unclaimedDays?.Contains(day) ?? false));

    /// <summary>The day is dated and among the unclaimed days.</summary>
    public bool IsUnclaimed(StreakData? data) =>
        data?.claimDate is { } day && cachedData?.unclaimedDays is { } unclaimed && unclaimed.Contains(day);

    /// <summary>The day is still to come (it has no date).</summary>
    public bool IsUpcoming(StreakData? data) => data is not null && data.claimDate is null;

    /// <summary>The reward of the first entry of the reward table with that number; 0 when there is none.</summary>
    public int GetRewardForStreak(int streak) => RewardIn(cachedData, streak);

    /// <summary>
    /// Numbers the claimed and unclaimed days (duplicates dropped, oldest first): a day right after the previous
    /// one continues its run, any gap starts a new run at 1.
    /// </summary>
    internal static Dictionary<string, int> MapStreaksFromDates(DailyRewardData data)
    {
        var days = (data.claimedDays ?? []).Concat(data.unclaimedDays ?? []).Select(ReadDay).Distinct().Order().ToList();
        var numbers = new Dictionary<string, int>(StringComparer.Ordinal);
        var number = 0;
        DateOnly? previous = null;
        foreach (var day in days)
        {
            number = previous is { } before && before.AddDays(1) == day ? number + 1 : 1;
            numbers[Write(day)] = number;
            previous = day;
        }

        return numbers;
    }

    /// <summary>
    /// The days to show: every unclaimed day that has a number (oldest first), today (numbered 1 when it has no
    /// number), then upcoming days numbered on from today until <paramref name="streaksToShow"/> entries; a longer
    /// list is kept whole.
    /// </summary>
    internal static List<StreakData> BuildStreakDisplayList(DailyRewardData data, IReadOnlyDictionary<string, int> numbers, int streaksToShow)
    {
        var dated = new List<StreakData>();
        var listed = new HashSet<string>(StringComparer.Ordinal);
        foreach (var text in (data.unclaimedDays ?? []).Select(ReadDay).Order().Select(Write))
        {
            if (numbers.TryGetValue(text, out var number) && listed.Add(text))
            {
                dated.Add(new StreakData { streak = number, reward = RewardIn(data, number), claimDate = text });
            }
        }

        var today = Today;
        var todayNumber = numbers.TryGetValue(today, out var known) ? known : 1;
        if (listed.Add(today))
        {
            dated.Add(new StreakData { streak = todayNumber, reward = RewardIn(data, todayNumber), claimDate = today });
        }

        var upcoming = new List<StreakData>();
        for (var i = 1; i <= streaksToShow - dated.Count; i++)
        {
            upcoming.Add(new StreakData { streak = todayNumber + i, reward = RewardIn(data, todayNumber + i), claimDate = null });
        }

        return [.. dated.OrderBy(d => d.claimDate, StringComparer.Ordinal), .. upcoming.OrderBy(d => d.streak)];
    }

    private List<StreakData> BuildStreakDisplayList(int streaksToShow) =>
        cachedData is null ? [] : BuildStreakDisplayList(cachedData, dateToStreak, streaksToShow);

    private static int RewardIn(DailyRewardData? data, int streak) =>
        data?.streaks?.FirstOrDefault(s => s is not null && s.streak == streak)?.reward ?? 0;

    private static DateOnly ReadDay(string? text)
    {
        if (DailyStreakAPI.TryNormalizeDate(text, out var day))
        {
            return DateOnly.ParseExact(day, DailyStreakAPI.DayFormat, CultureInfo.InvariantCulture);
        }

        throw new FormatException("\"" + text + "\" is not a day.");
    }

    private static string Write(DateOnly day) => day.ToString(DailyStreakAPI.DayFormat, CultureInfo.InvariantCulture);
}
