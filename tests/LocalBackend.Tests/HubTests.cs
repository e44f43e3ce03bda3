/*
 * Checks the consumer score and onboarding through HTTP: which tasks pay, how the score leads to
 * tiers and milestones, and that nothing pays twice. The constructor signs in one player, and the
 * Session, Score and TaskIds helpers act for that player. A day of progress is a play session, or
 * a check-in followed by a claim, after which the clock is advanced. The scores add up from task
 * to task, so the expected totals depend on the exact number of days played.
 */
using System.Net;

namespace LocalBackend.Tests;

public sealed class HubTests : ServerTest
{
    private const string Q = "?gameId=com.tests&platform=android";
    private readonly string token;

    public HubTests() => token = Server.LoginPlayGames();

    [EngineFact]
    public void The_tier_table_is_sent_in_its_exact_textual_form()
    {
        // The raw text is compared, because a parsed body would hide a change in key order,
        // spacing or number format.
        Assert.Equal("""{"success":true,"data":{"BRONZE":0,"SILVER":300,"GOLD":700}}""", Server.RawGet("api/web3/consumer-score/tiers" + Q, token));
    }

    [EngineFact]
    public void Playing_on_the_tasks_number_of_days_pays_its_score_once_and_the_history_comes_in_both_shapes()
    {
        // Two sessions on the first day count as one day. If each counted, the seventh would fall
        // on the sixth day and the zero check in the loop's last round would fail.
        Session();
        Session();
        for (var day = 1; day < 7; day++)
        {
            Assert.Equal(0, Score());
            Server.Backend.Clock.Advance(TimeSpan.FromDays(1));
            Session();
        }

        // The first day and the six in the loop make seven, which completes the task for 70. An
        // eighth day adds nothing, and the history holds a single entry.
        Assert.Equal(70, Score());
        Server.Backend.Clock.Advance(TimeSpan.FromDays(1));
        Session();
        Assert.Equal(70, Score());

        var history = Server.Get("api/web3/consumer-score/history" + Q, token).body!;
        Assert.Single(history["history"]!.AsArray());
        Assert.Single(history["data"]!["history"]!.AsArray());
        Assert.Equal(70, (int)history["history"]![0]!["newScore"]!);
        Assert.Equal("TASK_COMPLETED", (string?)history["history"]![0]!["reason"]);
        Assert.Equal("r-play", (string?)history["history"]![0]!["metadata"]!["questId"]);
        Assert.Equal("BRONZE", (string?)Server.Get("api/web3/consumer-score/score" + Q, token).body!["data"]!["tier"]);
    }

    [EngineFact]
    public void A_milestone_pays_its_satoshis_once()
    {
        // Nine days of play and streak claims complete the play task (70) and the streak task (50).
        for (var day = 0; day < 9; day++)
        {
            Session();
            // The check-in comes first because its answer names the unclaimed date that the claim
            // has to send back.
            var today = (string)Server.Post("api/web3/daily-rewards/check-in" + Q, token, "{}").body!["data"]!["unclaimedDays"]![0]!;
            Assert.True((bool)Server.Post("api/web3/daily-rewards/claim" + Q, token, $$"""{"date":"{{today}}"}""").body!["success"]!);
            Server.Backend.Clock.Advance(TimeSpan.FromDays(1));
        }

        Assert.Equal(120, Score());
        var milestones = Server.Get("api/web3/consumer-score/milestones" + Q, token).body!["data"]!.AsArray();
        // No call redeems the milestone: reaching 120 marks the first one redeemed and credits its
        // 10 satoshis, while the second stays open.
        Assert.True((bool)milestones[0]!["isRedeemed"]!);
        Assert.False((bool)milestones[1]!["isRedeemed"]!);
        Assert.Equal(10, Server.Amounts(token).balance);

        var progress = Server.Get("api/web3/consumer-score/task-progress" + Q, token).body!["data"]!;
        // Nine days were played, but progress stops at the seven the task asks for.
        Assert.Equal(7, (int)progress["requirements"]![0]!["progress"]!);
    }

    [EngineFact]
    public void An_open_onboarding_task_answers_404_and_a_completed_one_200()
    {
        Assert.Equal(HttpStatusCode.NotFound, Server.Get("api/web3/onboarding/task/welcome", token).status);

        var first = Server.Post("api/web3/onboarding/complete", token, """{"taskId":"welcome"}""").body!;
        var again = Server.Post("api/web3/onboarding/complete", token, """{"taskId":"welcome"}""").body!;

        Assert.Equal(HttpStatusCode.OK, Server.Get("api/web3/onboarding/task/welcome", token).status);
        // Completing the task again succeeds but keeps the first completion time, so a client may
        // repeat the call.
        Assert.Equal((string?)first["data"]!["completedAt"], (string?)again["data"]!["completedAt"]);
        var tasks = Server.Get("api/web3/onboarding/tasks", token).body!["data"]!.AsArray();
        Assert.Single(tasks, t => (bool)t!["isCompleted"]!);
    }

    [EngineFact]
    public void Each_tiers_tasks_lead_to_the_next_tier_and_its_tasks_are_shown_and_paid_there()
    {
        const string Offers = "?gameId=com.tests&platform=android&country=en&os_version=14&device_make=Acme&device_model=One";
        Assert.Equal(["r-play", "r-streak", "r-offer", "r-streak-10"], TaskIds());
        for (var day = 0; day < 10; day++)
        {
            Session();
            var today = (string)Server.Post("api/web3/daily-rewards/check-in" + Q, token, "{}").body!["data"]!["unclaimedDays"]![0]!;
            Assert.True((bool)Server.Post("api/web3/daily-rewards/claim" + Q, token, $$"""{"date":"{{today}}"}""").body!["success"]!);
            Server.Backend.Clock.Advance(TimeSpan.FromDays(1));
        }

        // Ten days complete the play task (70), the streak task (50) and the ten-day streak, which
        // adds the remaining 80. The two offers below bring the last 100.
        Assert.Equal(200, Score());
        foreach (var offer in new[] { 101, 102 })
        {
            Server.Post("api/offerwall/dev/complete" + Offers, token, $$"""{"offerId":"{{offer}}","gameId":"com.tests","amount":1}""");
            Assert.Equal(HttpStatusCode.OK, Server.Post("api/offerwall/claim" + Offers, token, $$"""{"offerId":{{offer}}}""").status);
        }

        // The bronze tasks together pay 300: the silver tier, whose tasks are now the ones shown and paid.
        Assert.Equal(300, Score());
        Assert.Equal("SILVER", (string?)Server.Get("api/web3/consumer-score/task-progress" + Q, token).body!["data"]!["tier"]);
        Assert.Equal(["r-play-21", "r-streak-20", "r-offer-5"], TaskIds());
        // Another session moves the new tier's tasks forward without completing one, and the
        // finished bronze play task does not pay again, so the score stays at 300.
        Session();
        Assert.Equal(300, Score());
    }

    private string[] TaskIds() =>
        [.. Server.Get("api/web3/consumer-score/task-progress" + Q, token).body!["data"]!["requirements"]!.AsArray().Select(r => (string)r!["id"]!)];

    private int Score() => (int)Server.Get("api/web3/consumer-score/score" + Q, token).body!["data"]!["score"]!;

    /// <summary>
    /// Asserts the status itself, so a refused session fails here and not later as a puzzling
    /// score.
    /// </summary>
    private void Session() => Assert.Equal(HttpStatusCode.OK, Server.Post("api/web3/consumer-score/play-session", token, """{"gameId":"com.tests"}""").status);
}
