/*
 * Plays whole sessions against one local server per test and checks first-run pages, claims, paid
 * points and the hub's tour. A session starts from a device folder, so opening the same folder
 * again acts as a restart that keeps saved state, while the server lives on through the whole
 * test. The session's wall clock is set from the server before sign-in, and MoveServerDate moves
 * the server on between sessions. Points and TaskDone ask the server with the token held in
 * UserAPI, so they work only after sign-in.
 */
using System.Net.Http.Headers;
using System.Text.Json.Nodes;
using Engine.Storage;
using Engine.Threading;
using LocalBackend;
using SolvaneWeb3SDK.Core.API.User;
using Web3_SDK.Modules.Onboarding;
using Web3_SDK.Modules.Overview.DailyStreak;

namespace App.Tests.Rewards;

/// <summary>The daily streak's window as the program places it, driven like a player against the local back end.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class DailyStreakWindowTests : IDisposable
{
    private const string Window = "Daily Streak Window";
    /// <summary>
    /// The panel the player sees; its parent, Streak First Run, carries the BaseOnboardingScreen.
    /// </summary>
    private const string FirstRun = Window + "/Streak First Run/Panel";
    /// <summary>
    /// Lets Points and TaskDone ask the server itself, so a payout is checked apart from what the
    /// window displays.
    /// </summary>
    private static readonly HttpClient Http = new();
    private readonly string folder = Directory.CreateTempSubdirectory("daily-streak-").FullName;
    private readonly LocalBackendHost server;

    public DailyStreakWindowTests()
    {
        // Port 0 asks for any free port, so requests take the address from BaseUrl.
        server = LocalBackendHost.Start(new LocalBackendOptions { Port = 0, DataFolder = Path.Combine(folder, "server"), DevelopmentMode = true });
    }

    [Fact]
    public void The_streak_checks_in_pays_a_day_once_and_shows_the_next_day_after_the_date_moves_on()
    {
        var device = Path.Combine(folder, "device");
        using (var session = Open(device))
        {
            FinishFirstRun(session);
            var section = Section(session);
            // The days are read only after the row has turned active, as the section fills while
            // the session keeps stepping.
            session.WaitUntil(() => section.Row!.ActiveSelf);
            // The row starts at today, not at day 1: element 0 is D1 here and D2 in the session
            // after the date has moved. Its labels are bold, those of later days plain.
            var today = section.elements[0];
            Assert.Equal("<b>D1</b>", today.dayLabel!.Text);
            Assert.Equal("<b>10 VEXs</b>", today.rewardLabel!.Text);
            Assert.True(today.claimButton!.Interactable);
            Assert.All(section.elements, e => Assert.Equal("currency_diamonds", e.claimMark!.Sprite!.Name));
            Assert.Equal(["D2", "D3", "D4", "D5", "D6", "D7"], section.elements.Skip(1).Select(e => e.dayLabel!.Text));
            Assert.All(section.elements.Skip(1), e => Assert.False(e.claimButton!.Interactable));
            Assert.Equal(DailyStreakSection.CanClaimText, section.claimText!.Text);

            // The busy window covers the claim until its answer (the local back end may answer within a frame).
            var busy = 0;
            session.Windows.Processing.Shown += () => busy++;
            session.Driver.Click(today.GameObject);
            // The day's button going dead is the sign that the claim was answered.
            session.WaitUntil(() => !today.claimButton.Interactable);
            // One more frame, so the busy window has closed before it is looked for.
            session.Driver.Step();
            Assert.Equal(1, busy);
            Assert.False(session.Shown("Processing Window/Panel"));
            Assert.Equal("icon_check", today.claimMark!.Sprite!.Name);
            Assert.Equal(10, Points(session));

            // The same day claimed again (a retry, a second device) is refused and pays nothing.
            var again = session.Harness.RunUntilComplete(DailyStreakAPI.ClaimDailyRewardAsync(DailyStreakManager.Today));
            Assert.False(again.success);
            Assert.Equal("This day is already claimed.", again.message);
            Assert.Equal(10, Points(session));
        }

        // Moved after the first session has ended; Open then copies the server's new time into the
        // next session's wall clock, so both sides agree on which day can be claimed.
        MoveServerDate(days: 1);
        using (var session = Open(device))
        {
            // The first-run screen was finished before the restart: it stays closed.
            Assert.False(session.Shown(FirstRun));
            var section = Section(session);
            session.WaitUntil(() => section.Row!.ActiveSelf);
            var today = section.elements[0];
            Assert.Equal(DailyStreakManager.Today, today.Data!.claimDate);
            Assert.Equal("<b>D2</b>", today.dayLabel!.Text);
            Assert.Equal("<b>15 VEXs</b>", today.rewardLabel!.Text);
            Assert.True(today.claimButton!.Interactable);

            // The first session claimed by clicking the day; this one takes the Claim All button,
            // so both ways are covered.
            session.Driver.Click(Window + "/Panel/Card/Streak Section/Claim All");
            session.WaitUntil(() => section.claimText!.Text == DailyStreakSection.ClaimedText);
            Assert.False(section.claimAllButton!.Interactable);
            // 10 points for D1 plus 15 for D2.
            Assert.Equal(25, Points(session));
        }
    }

    [Fact]
    public void The_first_run_screen_pages_through_once_and_a_skipped_one_never_comes_back()
    {
        var device = Path.Combine(folder, "device");
        using (var session = Open(device))
        {
            Assert.True(session.Shown(FirstRun));
            var screen = session.Driver.Get<BaseOnboardingScreen>(Window + "/Streak First Run");
            Assert.Equal(3, screen.PageImages.Count);
            Assert.Equal("Next", session.Driver.ReadText(FirstRun + "/Card/Next"));
            Assert.True(session.Shown(FirstRun + "/Card/Pages/Page 1"));
            session.Driver.Click(FirstRun + "/Card/Next");
            Assert.True(session.Shown(FirstRun + "/Card/Pages/Page 2"));
            Assert.False(session.Shown(FirstRun + "/Card/Pages/Page 1"));
            // Page 2 of 3 still reads Next; the caption changes on the last page, which
            // FinishFirstRun checks.
            Assert.Equal("Next", session.Driver.ReadText(FirstRun + "/Card/Next"));

            // Hiding the window hides the screen; showing it again while the program runs does not reopen it.
            session.Windows.Streak!.HideInstant();
            session.Driver.Step();
            session.Windows.Manager.ShowWindow(session.Windows.Streak, true);
            session.Driver.Step();
            Assert.False(session.Shown(FirstRun));
            Assert.False(screen.CompletedOnboarding);
        }

        // Not finished: the next start shows it again, from the first page; Skip ends it for good.
        using (var session = Open(device))
        {
            Assert.True(session.Shown(FirstRun + "/Card/Pages/Page 1"));
            session.Driver.Click(FirstRun + "/Card/Skip");
            session.Driver.Step();
            Assert.False(session.Shown(FirstRun));
            // Skip stores 1 under this key, and the session opened next on the same folder finds
            // the screen closed.
            Assert.Equal(1, Prefs.GetInt("DailyStreak" + BaseOnboardingScreen.CompletedKeySuffix));
        }

        using (var session = Open(device))
        {
            Assert.False(session.Shown(FirstRun));
            // Stricter than the check before it: the object carrying the screen is switched off,
            // not just its panel out of sight.
            Assert.False(session.Driver.Find(Window + "/Streak First Run").ActiveSelf);
        }
    }

    [Fact]
    public void The_hub_shows_the_streak_as_a_row_of_days_and_a_player_with_points_is_walked_through_the_hub_once()
    {
        // Set up by hand instead of through Open, which would show the streak's own window; this
        // player comes to the section through the hub. The clock is still set before sign-in.
        using var session = RewardsSession.Start(Path.Combine(folder, "device"), server);
        session.Harness.WallClock.Set(ServerNow());
        session.SignInAtStart();
        session.Driver.Click("Rewards Button");
        // Signing in at start-up does not lead straight to the hub: the button brings up the login
        // window, and the overview follows only after the social sign-in and its dialog.
        session.WaitUntil(() => session.Shown("Login Window/Panel"));
        session.Driver.Click("Sign In With Google");
        session.FinishSocialSignInInBrowser();
        session.WaitUntil(() => session.Shown("Dialog Window/Panel"));
        session.Driver.Click("Dialog Button");
        session.WaitUntil(() => session.Shown("Overview Window/Panel"));

        // Switched on below the score and the tier's tasks, possibly out of view until the player scrolls.
        session.WaitUntil(() => session.Driver.TryFind("Daily Rewards Section") is { ActiveInHierarchy: true });
        var section = session.Driver.Find("Daily Rewards Section").GetComponentInChildren<DailyStreakSection>()!;
        session.WaitUntil(() => section.Row!.ActiveSelf);
        Assert.Equal(["<b>D1</b>", "D2", "D3", "D4", "D5", "D6", "D7"], section.elements.Select(e => e.dayLabel!.Text));
        Assert.Equal(["<b>10 VEXs</b>", "15 VEXs"], section.elements.Take(2).Select(e => e.rewardLabel!.Text));

        // The section lies below the score: the player scrolls down to it.
        var hub = session.Windows.Overview!.Data.scrollRect!.GameObject;
        var button = section.claimAllButton!.GameObject;
        // A hit on a direct child of the button, such as its label, counts as well; anything
        // nested deeper does not.
        bool Reachable() => session.Driver.HitAt(button) is { } hit && (hit == button || hit.Parent == button);
        // At most 20 scrolls, each followed by three frames, so a button that stays out of reach
        // fails the assert below instead of looping for ever.
        for (var i = 0; i < 20 && !Reachable(); i++)
        {
            session.Driver.Scroll(hub, -2f);
            session.Driver.Step(3);
        }

        Assert.True(Reachable());
        session.Driver.Click(button);
        session.WaitUntil(() => section.claimText!.Text == DailyStreakSection.ClaimedText);
        Assert.Equal("icon_check", section.elements[0].claimMark!.Sprite?.Name);
        Assert.Equal(10, Points(session));

        // With points in hand, the next visit of the hub walks the player through it once.
        var balances = new Engine.Scenes.GameObject("Balances").AddComponent<SolvaneWeb3SDK.Currency.Managers.CurrencyManager>();
        balances.managedCurrencyIds = ["1", "2"];
        session.Driver.Step();
        balances.RefreshBalanceCacheAsync().Forget();
        session.WaitUntil(() => balances.GetBalanceForCurrency("2") == 10d);
        var overview = session.Windows.Overview!;
        // Hidden first, so that showing it counts as a new visit.
        overview.HideInstant();
        session.Windows.Manager.ShowWindow(overview, true);
        const string Tour = "Overview Window/Hub Walkthrough/Walkthrough Panel";
        session.WaitUntil(() => session.Shown(Tour));
        Assert.Equal("0.00", session.Driver.ReadText(Tour + "/Card/Counter"));
        session.Driver.Step(70);
        session.Driver.Click(Tour + "/Card/Count Button");
        // The counter stands at 0.00 until the button is pressed, then ends at the player's
        // balance.
        session.WaitUntil(() => session.Driver.ReadText(Tour + "/Card/Counter") == "10.00");
        session.Driver.Click(Tour + "/Card/Continue Button");
        session.Driver.Step();
        Assert.False(overview.IsShown);
        Assert.False(session.Shown(Tour));
        // Asks the server repeatedly, because the task may be recorded later than the single frame
        // stepped above.
        session.WaitUntil(() => TaskDone(session, "welcome"));

        overview.HideInstant();
        session.Windows.Manager.ShowWindow(overview, true);
        // Thirty frames give a second tour time to appear; its absence right after the window is
        // shown would prove little.
        session.Driver.Step(30);
        Assert.False(session.Shown(Tour));
    }

    /// <summary>
    /// A success status means done and any other means not done, so WaitUntil can call this again
    /// and again; each call sends a new request. The answer's body is not read.
    /// </summary>
    private bool TaskDone(RewardsSession session, string taskId)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, server.BaseUrl + "api/web3/onboarding/task/" + taskId);
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", UserAPI.accessToken);
        return session.Harness.RunUntilComplete(Http.SendAsync(request)).IsSuccessStatusCode;
    }

    public void Dispose()
    {
        // The server goes first, because its data lies inside the folder deleted next.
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

    // A start of the program on the device: the device's clock agrees with the server's, the player is signed in at
    // start-up and opens the streak's window.
    private RewardsSession Open(string device)
    {
        var session = RewardsSession.Start(device, server);
        session.Harness.WallClock.Set(ServerNow());
        session.SignInAtStart();
        session.Windows.Manager.ShowWindow(session.Windows.Streak!, true);
        session.Driver.Step();
        return session;
    }

    /// <summary>
    /// Fetch it anew for each session, as the component belongs to that session's window.
    /// </summary>
    private static DailyStreakSection Section(RewardsSession session) => session.Windows.Streak!.Data.section!;

    /// <summary>
    /// Works only on a screen still at its first page: two presses turn to page 3, where the
    /// caption changes, and the third press finishes it.
    /// </summary>
    private static void FinishFirstRun(RewardsSession session)
    {
        Assert.True(session.Shown(FirstRun));
        session.Driver.Click(FirstRun + "/Card/Next");
        session.Driver.Click(FirstRun + "/Card/Next");
        Assert.Equal("Let's go!", session.Driver.ReadText(FirstRun + "/Card/Next"));
        session.Driver.Click(FirstRun + "/Card/Next");
        session.Driver.Step();
        Assert.False(session.Shown(FirstRun));
    }

    /// <summary>
    /// Reads the balance of currency 2, the points, from the server for the player whose token is
    /// current. The cast drops a fraction, so 10.9 would read as 10.
    /// </summary>
    private int Points(RewardsSession session)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, server.BaseUrl + "api/web3/currency/balance?currencyId=2");
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", UserAPI.accessToken);
        var reply = session.Harness.RunUntilComplete(Http.SendAsync(request));
        var body = JsonNode.Parse(session.Harness.RunUntilComplete(reply.Content.ReadAsStringAsync()))!;
        return (int)body["data"]!["balance"]!.GetValue<double>();
    }

    /// <summary>
    /// Each call makes a new clock, which signs in as its own player and keeps its own token, so
    /// the one in UserAPI stays that of the player under test.
    /// </summary>
    private DateTime ServerNow() => new DevelopmentClock(server).Now();

    private void MoveServerDate(int days) => new DevelopmentClock(server).Move(days: days);
}
