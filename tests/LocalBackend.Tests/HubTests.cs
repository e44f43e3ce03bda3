using System.Net;

namespace LocalBackend.Tests;

public sealed class HubTests : ServerTest
{
    private const string Q = "?gameId=com.tests&platform=android";
    private readonly string token;

    public HubTests() => token = Server.LoginPlayGames();

    [Fact]
    public void The_tier_table_is_sent_in_its_exact_textual_form()
    {
        Assert.Equal("""{"success":true,"data":{"BRONZE":0,"SILVER":300,"GOLD":700}}""", Server.RawGet("api/web3/consumer-score/tiers" + Q, token));
    }

    [Fact]
    public void Playing_raises_the_score_once_a_day_and_the_history_comes_in_both_shapes()
    {
        Session();
        Session();
        Assert.Equal(10, (int)Server.Get("api/web3/consumer-score/score" + Q, token).body!["data"]!["score"]!);

        Server.Backend.Clock.Advance(TimeSpan.FromDays(1));
        Session();

        var history = Server.Get("api/web3/consumer-score/history" + Q, token).body!;
        Assert.Equal(2, history["history"]!.AsArray().Count);
        Assert.Equal(2, history["data"]!["history"]!.AsArray().Count);
        Assert.Equal(20, (int)history["history"]![0]!["newScore"]!);
        Assert.Equal("PLAY_SESSION", (string?)history["history"]![0]!["reason"]);
        Assert.Equal("BRONZE", (string?)Server.Get("api/web3/consumer-score/score" + Q, token).body!["data"]!["tier"]);
    }

    [Fact]
    public void A_milestone_pays_its_satoshis_once()
    {
        for (var day = 0; day < 12; day++)
        {
            Session();
            Server.Backend.Clock.Advance(TimeSpan.FromDays(1));
        }

        var milestones = Server.Get("api/web3/consumer-score/milestones" + Q, token).body!["data"]!.AsArray();
        Assert.True((bool)milestones[0]!["isRedeemed"]!);
        Assert.False((bool)milestones[1]!["isRedeemed"]!);
        Assert.Equal(10, Server.Amounts(token).balance);

        var progress = Server.Get("api/web3/consumer-score/task-progress" + Q, token).body!["data"]!;
        Assert.Equal(7, (int)progress["requirements"]![0]!["progress"]!);
    }

    [Fact]
    public void An_open_onboarding_task_answers_404_and_a_completed_one_200()
    {
        Assert.Equal(HttpStatusCode.NotFound, Server.Get("api/web3/onboarding/task/welcome", token).status);

        var first = Server.Post("api/web3/onboarding/complete", token, """{"taskId":"welcome"}""").body!;
        var again = Server.Post("api/web3/onboarding/complete", token, """{"taskId":"welcome"}""").body!;

        Assert.Equal(HttpStatusCode.OK, Server.Get("api/web3/onboarding/task/welcome", token).status);
        Assert.Equal((string?)first["data"]!["completedAt"], (string?)again["data"]!["completedAt"]);
        var tasks = Server.Get("api/web3/onboarding/tasks", token).body!["data"]!.AsArray();
        Assert.Single(tasks, t => (bool)t!["isCompleted"]!);
    }

    private void Session() => Assert.Equal(HttpStatusCode.OK, Server.Post("api/web3/consumer-score/play-session", token, """{"gameId":"com.tests"}""").status);
}
