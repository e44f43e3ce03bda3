using System.Globalization;
using System.Text.Json.Nodes;
using Web3_SDK.Modules.Overview.DailyStreak;

namespace Rewards.Tests.Overview;

/// <summary>Streak states as the back end sends them, written from short day lists ("2024-03-01,2024-03-02").</summary>
internal static class StreakState
{
    public static readonly DateTime Today = new(2024, 3, 5, 10, 0, 0, DateTimeKind.Utc);

    public static List<string> Days(string list) =>
        [.. list.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)];

    /// <summary>The <paramref name="count"/> consecutive days ending <paramref name="last"/>, oldest first.</summary>
    public static List<string> Run(DateTime last, int count) =>
        [.. Enumerable.Range(0, count).Select(i => last.AddDays(i - count + 1).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture))];

    /// <summary>A reward table of streak numbers 1 to <paramref name="rows"/>, paying 10 per number.</summary>
    public static List<StreakData> Table(int rows) =>
        [.. Enumerable.Range(1, rows).Select(n => new StreakData { streak = n, reward = n * 10 })];

    public static DailyRewardData Data(IEnumerable<string> claimed, IEnumerable<string> unclaimed, int tableRows = 7) => new()
    {
        claimedDays = [.. claimed],
        unclaimedDays = [.. unclaimed],
        streaks = Table(tableRows),
    };

    /// <summary>A check-in or claim reply body carrying <paramref name="data"/>.</summary>
    public static string Reply(DailyRewardData data, bool success = true, string message = "ok") => new JsonObject
    {
        ["success"] = success,
        ["message"] = message,
        ["error"] = success ? string.Empty : message,
        ["data"] = new JsonObject
        {
            ["streak"] = data.streak,
            ["claimedDays"] = new JsonArray([.. data.claimedDays!.Select(d => (JsonNode)d)]),
            ["unclaimedDays"] = new JsonArray([.. data.unclaimedDays!.Select(d => (JsonNode)d)]),
            ["streaks"] = new JsonArray([.. data.streaks!.Select(s => (JsonNode)new JsonObject { ["streak"] = s.streak, ["reward"] = s.reward, ["claimDate"] = null })]),
        },
    }.ToJsonString();

    /// <summary>A display list as "day:number" for dated entries and "+number" for upcoming ones.</summary>
    public static string Describe(IEnumerable<StreakData> list) =>
        string.Join(" ", list.Select(d => d.claimDate is null ? "+" + d.streak.ToString(CultureInfo.InvariantCulture) : d.claimDate + ":" + d.streak.ToString(CultureInfo.InvariantCulture)));
}
