using System.Net;
using System.Text;
using System.Text.Json.Nodes;
using Engine.UI;
using Engine.UI.Controls;
using LocalBackend;
using LocalBackend.Crypto;
using LocalBackend.Data;
using Platform.LevelPlay;
using SolvaneWeb3SDK.Advertisements.LevelPlay;
using SolvaneWeb3SDK.Core.API.User;
using SolvaneWeb3SDK.Core.Settings;
using SolvaneWeb3SDK.Currency.Managers;
using Web3_SDK.Modules.Overview;
using Web3_SDK.Modules.Overview.DailyStreak;

namespace App.Tests.Rewards;

/// <summary>The rewards hub as the program places it, opened from the nav bar and driven like a player, against the local back end.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class OverviewHubTests : IDisposable
{
    private const string SatsLabel = "Currencies Section/Sats Balance/Amount";
    private static readonly HttpClient Http = new();
    private readonly string folder = Directory.CreateTempSubdirectory("overview-hub-").FullName;
    private readonly LocalBackendHost server;

    public OverviewHubTests()
    {
        server = LocalBackendHost.Start(new LocalBackendOptions { Port = 0, DataFolder = Path.Combine(folder, "server"), DevelopmentMode = true });
    }

    private string Device => Path.Combine(folder, "device");

    [Fact]
    public void The_hub_shows_the_servers_score_tier_range_tasks_and_the_milestones_of_that_range()
    {
        using var session = ReturningPlayer(score: 450);
        var hub = OpenHub(session);
        session.WaitUntil(() => session.Driver.ReadText("Consumer Score") == "450" && session.Driver.ReadText("Left Tier") == "SILVER");
        session.WaitUntil(() => session.Driver.TryFind("Milestones/Milestone_700") is not null);
        session.Driver.Step(70);

        Assert.Equal("450", session.Driver.ReadText("Score Value"));
        Assert.Equal((1f, -40f), (hub.GaugeFill, hub.NeedleAngle));
        Assert.Equal("GOLD", session.Driver.ReadText("Right Tier"));
        Assert.Equal("Current: 450, Target: 700", session.Driver.ReadText("Progression"));
        Assert.Equal(0.375f, session.Driver.Get<Slider>("Tier Slider").Value, 3);

        // Only the milestones of the range shown (300 to 700, both ends) get a marker, with their satoshis.
        var markers = session.Driver.Find("Milestones").Children.Select(c => c.Name).ToArray();
        Assert.Equal(["Milestone_300", "Milestone_700"], markers);
        Assert.Equal("50", session.Driver.ReadText("Milestones/Milestone_700/Sats"));

        Assert.Equal("Silver", session.Driver.ReadText("Tier Name"));
        Assert.Equal(3, session.Driver.Find("Tasks Card/Tasks").Children.Count);
        Assert.Equal("Play on 21 different days (+150 Score)", session.Driver.ReadText("Tasks Card/Tasks/Task/Description"));

        // The offerwall's featured offers, drawn by its offer items.
        // (The section lies below the fold of the hub's scroll view: it is switched on, not on screen.)
        session.WaitUntil(() => session.Driver.Find("Featured Offers Section").ActiveInHierarchy && session.Driver.Find("Featured Offers Section/Offers").Children.Count == 2);
        var featured = session.Driver.Find("Featured Offers Section/Offers").Children;
        Assert.Equal(["Farm Story", "Word Garden"], featured.Select(o => session.Driver.ReadText(o.Children.First(c => c.Name == "Name"))));

        // What other modules bring later is not on the hub yet: never an empty card.
        foreach (var section in new[] { "Spin Wheel Section", "Daily Rewards Section", "Learn Section", "Consumer Points Section" })
        {
            Assert.False(session.Shown(section), section + " is shown");
        }

        // The payout and exchange windows are placed, so the hub leads to them.
        Assert.True(session.Driver.Find("Cash Out Section").ActiveInHierarchy);
        Assert.True(session.Shown("Currencies Section"));
    }

    [Fact]
    public void A_watched_video_raises_the_balance_once_and_a_replayed_claim_pays_nothing()
    {
        using var session = ReturningPlayer(score: 0, withAds: true);
        OpenHub(session);
        var button = session.Driver.Get<Button>("Watch Ad Button");
        // The balance label is written when the first balance answer is in, which may come after the button.
        session.WaitUntil(() => button.Interactable && session.Driver.ReadText(SatsLabel) == "0 sats");

        // The claim asks the balance cache to refresh; the refreshes after the sign-in must not absorb that.
        session.RunOneBalanceRefresh();
        Assert.Equal("0 sats", session.Driver.ReadText(SatsLabel));
        session.Driver.Click("Watch Ad Button");
        session.WaitUntil(() => LevelPlayStandIn.Agent.RewardEarned);
        session.WaitUntil(() => session.Driver.ReadText(SatsLabel) == "2 sats");
        Assert.Equal(2, SatsOnServer());
        LevelPlayStandIn.Agent.CloseAd();

        // The same claim sent again (encrypted anew, as whoever holds the key could) is refused and pays nothing.
        var replay = new PayloadCipher(server.Backend.Settings.EncryptionKey).Encrypt(OverviewWindow.BuildRewardedVideoPayload(ClaimedSecond()));
        Assert.Equal(HttpStatusCode.Conflict, PostClaim(replay));
        Assert.Equal(2, SatsOnServer());

        // A claim the server refuses (its clock an hour on, so the claim looks stale) shows the error, never a reward.
        server.Backend.Clock.Advance(TimeSpan.FromHours(1));
        session.WaitUntil(() => LevelPlayStandIn.Agent.isRewardedVideoAvailable());
        session.Driver.Click("Watch Ad Button");
        session.WaitUntil(() => session.Shown("Dialog Window/Panel"));
        Assert.Equal("Error", session.Driver.ReadText("Dialog Window/Panel/Card/Title"));
        Assert.Equal(OverviewWindow.RewardedVideoFailedText, session.Driver.ReadText("Dialog Window/Panel/Card/Description"));
        session.Driver.Step(30);
        Assert.Equal("2 sats", session.Driver.ReadText(SatsLabel));
        Assert.Equal(2, SatsOnServer());
    }

    [Fact]
    public void The_activity_button_opens_the_wallet_history_on_the_satoshi_tab_and_back_returns_to_the_hub()
    {
        using var session = ReturningPlayer(score: 0, satsEarned: 21);
        OpenHub(session);

        // The button lies below the fold of the hub: the player scrolls down to it.
        var hub = session.Windows.Overview!.Data.scrollRect!.GameObject;
        var button = session.Driver.Find("Activity Button");
        bool Reachable() => session.Driver.HitAt(button) is { } hit && (hit == button || hit.Parent == button);
        for (var i = 0; i < 20 && !Reachable(); i++)
        {
            session.Driver.Scroll(hub, -2f);
            session.Driver.Step(3);
        }

        session.Driver.Click(button);
        session.WaitUntil(() => session.Shown("activityPage"));
        Assert.False(session.Shown("Overview Window/Panel"));
        Assert.True(session.Shown("activityPage/SatsActive"));
        Assert.False(session.Shown("activityPage/SatsInactive"));

        // The histories are fetched again at the sign-in, so the player's earlier reward is listed.
        var list = session.Driver.Find("activityPage").GetComponent<SolvaneWeb3SDK.Activity.UI.ActivityList>()!;
        session.WaitUntil(() => list.CurrentItems.Count == 1);
        Assert.Equal(("+21 SATS", "Welcome gift"), (list.CurrentItems[0].amount!.Text, list.CurrentItems[0].message!.Text));
        Assert.False(session.Shown("activityPage/NoActivityFound"));

        session.Driver.Click("activityPage/Back");
        session.WaitUntil(() => session.Shown("Overview Window/Panel"));
        Assert.False(session.Shown("activityPage"));
    }

    public void Dispose()
    {
        LevelPlayStandIn.Reset();
        server.Dispose();
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder harms nothing.
        }
    }

    private static OverviewWindow OpenHub(RewardsSession session)
    {
        session.Driver.Click("Rewards Button");
        session.WaitUntil(() => session.Shown("Nav overview"));
        session.Driver.Click("Nav overview");
        session.WaitUntil(() => session.Shown("Overview Window/Panel"));
        Assert.False(session.Shown("Profile Window/Panel"));
        return session.Windows.Overview!;
    }

    [Fact]
    public void A_streak_claim_that_completes_a_score_task_shows_the_raised_score_on_the_open_hub()
    {
        using var session = ReturningPlayer(score: 0);

        // Four earlier days claimed: today's claim is the fifth, which completes the tier's streak task (+50).
        var player = PlayerId();
        server.Backend.Database.Write(sql =>
        {
            for (var day = 1; day <= 4; day++)
            {
                sql.Execute("INSERT INTO streak_claims (user_id, day, streak, reward, claimed_at) VALUES ($u, $d, $d2, 10, $t)",
                    ("$u", player), ("$d", "2026-01-0" + day), ("$d2", day), ("$t", "2026-01-0" + day + "T12:00:00.000Z"));
            }
        });
        var hub = OpenHub(session);
        session.WaitUntil(() => session.Driver.ReadText("Consumer Score") == "0" && DailyStreakManager.Instance is { IsInitialized: true });

        string? answer = null;
        // The server checked the player in on its own date, which the device's test clock need not share.
        var today = server.Backend.Clock.Now.ToString(DailyStreakAPI.DayFormat, System.Globalization.CultureInfo.InvariantCulture);
        DailyStreakManager.Instance!.ClaimDailyReward(today, (message, _) => answer = message);
        session.WaitUntil(() => answer is not null);
        Assert.Equal("Reward claimed", answer);

        session.WaitUntil(() => session.Driver.ReadText("Consumer Score") == "50");
        Assert.Equal(50, hub.consumerScoreVal);
    }

    // A player who signed in with Google on this device before, starting the game again: the start-up signs them
    // in with the stored token, so the hub loads their own score.
    private RewardsSession ReturningPlayer(int score, bool withAds = false, long satsEarned = 0)
    {
        using (var first = RewardsSession.Start(Device, server))
        {
            first.SignInAtStart();
            first.Driver.Click("Rewards Button");
            first.WaitUntil(() => first.Shown("Login Window/Panel"));
            first.Driver.Click("Sign In With Google");
            first.FinishSocialSignInInBrowser();
            first.WaitUntil(() => first.Shown("Dialog Window/Panel"));
        }

        server.Backend.Database.Write(sql => sql.Execute(
            "INSERT INTO consumer_scores (user_id, score) VALUES ($u, $s) ON CONFLICT(user_id) DO UPDATE SET score = excluded.score",
            ("$u", PlayerId()), ("$s", score)));
        if (satsEarned > 0)
        {
            var player = PlayerId();
            server.Backend.Database.Write(sql => Ledger.Change(sql, server.Backend.Clock, new LedgerEntry(player, Ledger.Sats, "REWARD", "Welcome gift") { Balance = satsEarned }));
        }

        var session = RewardsSession.Start(Device, server);
        new Engine.Scenes.GameObject("Currency").AddComponent<CurrencyManager>();
        if (withAds)
        {
            SolvaneWeb3Settings.instance!.iAdTracker = new() { lastSelectedScriptName = nameof(LevelPlayAdvertisementsProvider) };
            var ads = LevelPlayStandIn.Reset();
            // A video as long as a short real one.
            ads.RewardCountdownSeconds = 8;
            ads.init("overview-tests");

            // The claim carries the wall clock's time, which the server compares with its own; the wall clock
            // also ages the balance cache's hold, so it keeps pace with the frames.
            session.Harness.WallClock.Set(DateTime.UtcNow);
            session.Harness.Runtime.EndOfFrame += () => session.Harness.WallClock.Advance(TimeSpan.FromSeconds(Engine.Timing.GameTime.UnscaledDeltaTime));
        }

        session.SignInAtStart();
        return session;
    }

    private string PlayerId() => server.Backend.Database.Read(sql =>
        sql.Scalar<string>("SELECT id FROM users WHERE social_identity IS NOT NULL AND merged_into IS NULL"))!;

    // The second the accepted claim was stamped with, as the server recorded it.
    private DateTime ClaimedSecond()
    {
        var key = server.Backend.Database.Read(sql => sql.Scalar<string>("SELECT digest FROM used_payloads WHERE digest LIKE 'rv:%'"))!;
        return DateTime.Parse(key.Split(':', 3)[2], System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.AdjustToUniversal);
    }

    private long SatsOnServer() => server.Backend.Database.Read(sql => Ledger.Get(sql, PlayerId(), Ledger.Sats).Balance);

    private HttpStatusCode PostClaim(string payload)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, server.BaseUrl + "api/web3/currency/rv")
        {
            Content = new StringContent(new JsonObject { ["payload"] = payload }.ToJsonString(), Encoding.UTF8, "application/json"),
        };
        request.Headers.Add("Authorization", "Bearer " + UserAPI.accessToken);
        return Http.Send(request).StatusCode;
    }
}
