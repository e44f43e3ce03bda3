/*
 * Pins how DailyExpiry.Resolve turns an authored end time into a full one, then loads the shipped
 * polls at a fixed moment and checks the time each has left.
 */
using App.RewardsScene.Engagement;
using Web3_SDK.Modules.Engagement.DailyPoll;

namespace App.Tests.Content;

/// <summary>When the shipped daily polls end, seen from different moments of a player's day.</summary>
public sealed class DailyPollExpiryTests
{
    /// <summary>
    /// The second case is the boundary: at exactly 18:00 the end moves to the next day. The third
    /// crosses the year, and an empty text stays empty.
    /// </summary>
    [Theory]
    [InlineData("18:00:00", "2026-12-27T09:30:00", "2026-12-27T18:00:00Z")]
    [InlineData("18:00:00", "2026-12-27T18:00:00", "2026-12-28T18:00:00Z")]
    [InlineData("18:00:00", "2026-12-31T23:59:59", "2027-01-01T18:00:00Z")]
    [InlineData("2027-03-01T12:00:00", "2026-12-27T09:30:00", "2027-03-01T12:00:00")]
    [InlineData("", "2026-12-27T09:30:00", "")]
    public void A_time_of_day_ends_at_its_next_coming_and_a_full_date_stays(string authored, string now, string expected) =>
        Assert.Equal(expected, DailyExpiry.Resolve(authored, DateTime.SpecifyKind(DateTime.Parse(now, System.Globalization.CultureInfo.InvariantCulture), DateTimeKind.Utc)));

    [Fact]
    public void Every_shipped_poll_ends_within_a_day_of_loading()
    {
        // A fixed evening hour keeps the result independent of the machine's clock.
        var now = new DateTime(2026, 12, 27, 21, 0, 0, DateTimeKind.Utc);

        var polls = EngagementContent.LoadPolls(ShippedFiles.PathOf("Rewards"), now);

        Assert.NotEmpty(polls);
        Assert.All(polls, poll =>
        {
            var left = DailyPollManager.ParseExpiry(poll.expiryDate)!.Value - now;
            Assert.InRange(left, TimeSpan.FromSeconds(1), TimeSpan.FromDays(1));
        });
    }
}
