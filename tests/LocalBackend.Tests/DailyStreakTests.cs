/*
 * Exercises daily check-ins and the claims that pay currency 2 for them, moving the server's clock
 * instead of waiting. A day must be checked in before it can be claimed; consecutive check-ins
 * raise the streak, and the streak picks the reward. CheckIn and Claim wrap the two posts, and the
 * balance shows what was really paid.
 */
using System.Net;
using System.Text.Json.Nodes;

namespace LocalBackend.Tests;

public sealed class DailyStreakTests : ServerTest
{
    private const string Prefix = "api/web3/daily-rewards/";
    private const string Q = "?gameId=com.tests&platform=android";
    private readonly string token;

    public DailyStreakTests() => token = Server.LoginPlayGames();

    /// <summary>
    /// Read from the server's clock at each use, so it follows every Advance.
    /// </summary>
    private string Today => Server.Backend.Clock.Today;

    [EngineFact]
    public void A_checked_in_day_claims_once_and_the_next_day_continues_the_streak()
    {
        var checkIn = CheckIn();
        Assert.Equal(Today, (string?)checkIn["unclaimedDays"]![0]);

        var claim = Claim(Today);
        Assert.True((bool)claim["success"]!);
        Assert.Equal(Today, (string?)claim["data"]!["claimedDays"]![0]);
        // A repeated claim is answered with success false and a message, and the balance stays at
        // the 10 paid for the first day.
        var repeat = Claim(Today);
        Assert.False((bool)repeat["success"]!);
        Assert.Equal("This day is already claimed.", (string?)repeat["message"]);
        Assert.Equal(10, Server.Amounts(token, "2").balance);

        Server.Backend.Clock.Advance(TimeSpan.FromDays(1));
        Assert.Equal(2, (int)CheckIn()["streak"]!);
        Claim(Today);
        // The second day in a row pays 15 on top of the first day's 10.
        Assert.Equal(25, Server.Amounts(token, "2").balance);
    }

    [EngineFact]
    public void A_day_without_a_check_in_or_after_today_cannot_be_claimed()
    {
        CheckIn();
        var tomorrow = ServerClock.Day(Server.Backend.Clock.Now.AddDays(1));
        var yesterday = ServerClock.Day(Server.Backend.Clock.Now.AddDays(-1));

        Assert.Equal("This day has not come yet.", (string?)Claim(tomorrow)["message"]);
        Assert.Equal("There was no check-in on this day.", (string?)Claim(yesterday)["message"]);
        Assert.Equal(0, Server.Amounts(token, "2").balance);
    }

    /// <summary>
    /// The bodies hold a day in another format, a day that does not exist in February, a number in
    /// place of text, and no day at all.
    /// </summary>
    [EngineTheory]
    [InlineData("""{"date":"26/12/2026"}""")]
    [InlineData("""{"date":"2026-02-30"}""")]
    [InlineData("""{"date":20261226}""")]
    [InlineData("{}")]
    public void A_claim_without_a_proper_day_is_a_400(string body) =>
        Assert.Equal(HttpStatusCode.BadRequest, Server.Post(Prefix + "claim" + Q, token, body).status);

    [EngineFact]
    public void A_missed_day_starts_a_new_run()
    {
        CheckIn();
        // Moving two days on leaves one day without a check-in, so the run starts again at 1.
        Server.Backend.Clock.Advance(TimeSpan.FromDays(2));

        Assert.Equal(1, (int)CheckIn()["streak"]!);
        var reply = Server.Get(Prefix + "unclaimed" + Q, token);
        Assert.True(reply.status == HttpStatusCode.OK, reply.body?.ToJsonString());
        var unclaimed = reply.body!["data"]!;
        Assert.Equal("1", (string?)unclaimed["currentStreak"]);
        // The first day and today are both still open to claim; the day between had no check-in
        // and is not listed.
        Assert.Equal(2, unclaimed["unclaimedDays"]!.AsArray().Count);
    }

    [EngineFact]
    public void The_reward_table_reaches_a_week_past_the_longest_run_cycling_through_the_seed()
    {
        // Nine check-ins, each followed by a move to the next day, make the one below the tenth in
        // a row.
        for (var day = 0; day < 9; day++)
        {
            CheckIn();
            Server.Backend.Clock.Advance(TimeSpan.FromDays(1));
        }

        var table = CheckIn()["streaks"]!.AsArray();

        // A run of 10 plus seven days gives 17 rows. The seven rewards then repeat: day 8 pays 10
        // again, and day 10 pays 20.
        Assert.Equal(Enumerable.Range(1, 17), table.Select(r => (int)r!["streak"]!));
        Assert.Equal([10, 15, 20, 25, 30, 40, 60, 10, 15, 20], table.Take(10).Select(r => (int)r!["reward"]!));

        // What a claim pays matches what the table shows for the day's number.
        Claim(Today);
        Assert.Equal(20, Server.Amounts(token, "2").balance);
    }

    [EngineFact]
    public async Task The_same_day_claimed_many_times_at_once_pays_once()
    {
        CheckIn();
        // Eight claims run on worker threads, so the check that a day is unclaimed and the payment
        // must act as one step on the server.
        var claims = await Task.WhenAll(Enumerable.Range(0, 8).Select(_ => Task.Run(() => Claim(Today))));

        Assert.Equal(1, claims.Count(c => (bool)c["success"]!));
        Assert.Equal(10, Server.Amounts(token, "2").balance);
    }

    private JsonNode CheckIn() => Server.Post(Prefix + "check-in" + Q, token, "{}").body!["data"]!;

    /// <summary>
    /// Returns the whole reply, not just its data, because refused claims are told apart by their
    /// message.
    /// </summary>
    private JsonNode Claim(string day) => Server.Post(Prefix + "claim" + Q, token, $$"""{"date":"{{day}}"}""").body!;
}
