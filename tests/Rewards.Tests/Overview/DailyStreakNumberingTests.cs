/*
 * Checks the calendar arithmetic behind the daily streak without a server: numbering days into
 * runs, building the list to show, and reducing a claim date to its UTC day. The days pass first
 * through `MapStreaksFromDates`, whose map from day to run number is then handed to
 * `BuildStreakDisplayList` together with the same data. The engine harness is there for its wall
 * clock, which fixes today at 2024-03-05.
 */
using Web3_SDK.Modules.Overview.DailyStreak;

namespace Rewards.Tests.Overview;

/// <summary>How the checked-in days are numbered into runs and which days the hub lists, on a fixed "today".</summary>
// Runs alone: the rewards client's signed-in user, tokens and request queue are one per process.
[Collection(ProcessStateCollection.Name)]
public sealed class DailyStreakNumberingTests : IDisposable
{
    private readonly Engine.Testing.EngineHarness harness = new();

    public DailyStreakNumberingTests() => harness.WallClock.Set(StreakState.Today);

    /// <summary>
    /// Claimed and unclaimed days are merged before numbering, so their order does not matter and a
    /// day in both lists counts once. With 1, 2 and 4 March, the missing 3 March restarts the run:
    /// 1, 2, 1. Runs carry on over 29 February and over New Year, and a text with a time of day
    /// counts as its day.
    /// </summary>
    [Theory]
    [InlineData("2024-03-01,2024-03-02", "2024-03-04", "2024-03-01:1 2024-03-02:2 2024-03-04:1")]
    [InlineData("2024-03-01", "2024-03-01,2024-03-02", "2024-03-01:1 2024-03-02:2")]
    [InlineData("", "2024-03-03,2024-03-01,2024-03-02", "2024-03-01:1 2024-03-02:2 2024-03-03:3")]
    [InlineData("2024-02-28,2024-02-29", "2024-03-01", "2024-02-28:1 2024-02-29:2 2024-03-01:3")]
    [InlineData("2023-12-31", "2024-01-01,2024-01-03", "2023-12-31:1 2024-01-01:2 2024-01-03:1")]
    [InlineData("2024-03-02", "2024-03-01T23:00:00", "2024-03-01:1 2024-03-02:2")]
    [InlineData("", "", "")]
    public void Consecutive_days_continue_a_run_and_any_gap_starts_again_at_one(string claimed, string unclaimed, string numbers)
    {
        var map = DailyStreakManager.MapStreaksFromDates(StreakState.Data(StreakState.Days(claimed), StreakState.Days(unclaimed)));

        // The keys are written year first with fixed widths, so ordinal order is also date order.
        Assert.Equal(numbers, string.Join(" ", map.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => p.Key + ":" + p.Value)));
    }

    /// <summary>
    /// Unclaimed days come first, then today, then future days until `count` is reached. Claimed
    /// past days are left out: with 4 March claimed and a count of 3, the list is today as 2, then
    /// 3 and 4. The count does not cut off days still to claim: nine of them plus today give ten
    /// entries for a count of 7. Today gets 1 when the data does not name it, even after an
    /// unclaimed yesterday.
    /// </summary>
    [Theory]
    [InlineData("2024-03-01,2024-03-02", "2024-03-04", 7, "2024-03-04:1 2024-03-05:1 +2 +3 +4 +5 +6")]
    [InlineData("", "2024-03-03,2024-03-05,2024-03-04", 7, "2024-03-03:1 2024-03-04:2 2024-03-05:3 +4 +5 +6 +7")]
    [InlineData("2024-03-05", "", 7, "2024-03-05:1 +2 +3 +4 +5 +6 +7")]
    [InlineData("2024-03-04", "2024-03-05", 3, "2024-03-05:2 +3 +4")]
    [InlineData("", "", 10, "2024-03-05:1 +2 +3 +4 +5 +6 +7 +8 +9 +10")]
    [InlineData("", "2024-02-25,2024-02-26,2024-02-27,2024-02-28,2024-02-29,2024-03-01,2024-03-02,2024-03-03,2024-03-04", 7,
        "2024-02-25:1 2024-02-26:2 2024-02-27:3 2024-02-28:4 2024-02-29:5 2024-03-01:6 2024-03-02:7 2024-03-03:8 2024-03-04:9 2024-03-05:1")]
    public void The_list_holds_the_days_to_claim_then_today_then_the_days_to_come(string claimed, string unclaimed, int count, string list)
    {
        var data = StreakState.Data(StreakState.Days(claimed), StreakState.Days(unclaimed));

        var shown = DailyStreakManager.BuildStreakDisplayList(data, DailyStreakManager.MapStreaksFromDates(data), count);

        Assert.Equal(list, StreakState.Describe(shown));
    }

    [Fact]
    public void A_long_run_numbers_the_days_to_come_on_from_today_and_a_number_the_table_lacks_pays_nothing()
    {
        var data = StreakState.Data(StreakState.Run(StreakState.Today, 97), [], tableRows: 100);

        var shown = DailyStreakManager.BuildStreakDisplayList(data, DailyStreakManager.MapStreaksFromDates(data), 7);

        Assert.Equal("2024-03-05:97 +98 +99 +100 +101 +102 +103", StreakState.Describe(shown));
        // The reward table has 100 rows paying ten per day number here, so days 97 to 100 pay 970
        // to 1000. Days 101 to 103 have no row and get 0 instead of failing the lookup.
        Assert.Equal([970, 980, 990, 1000, 0, 0, 0], shown.Select(d => d.reward));
    }

    /// <summary>
    /// A text with an offset is converted before its day is taken: 23:30 at -02:00 is 01:30 UTC on
    /// the next day, hence 6 March. Unreadable texts and null return false rather than throw.
    /// </summary>
    [Theory]
    [InlineData("2024-03-05", true, "2024-03-05")]
    [InlineData("2024-03-05T10:00:00", true, "2024-03-05")]
    [InlineData("2024-03-05T23:30:00-02:00", true, "2024-03-06")]
    [InlineData("March 5, 2024", true, "2024-03-05")]
    [InlineData("2024-13-01", false, "")]
    [InlineData("yesterday", false, "")]
    [InlineData("", false, "")]
    [InlineData(null, false, "")]
    public void A_claim_date_is_normalised_to_its_utc_day(string? input, bool reads, string day)
    {
        Assert.Equal(reads, DailyStreakAPI.TryNormalizeDate(input, out var normalized));
        Assert.Equal(day, normalized);
    }

    public void Dispose() => harness.Dispose();
}
