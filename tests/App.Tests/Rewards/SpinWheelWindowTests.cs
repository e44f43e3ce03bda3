using System.Runtime.CompilerServices;
using Engine.Imaging;
using Engine.UI;
using LocalBackend;
using LocalBackend.Data;
using SolvaneWeb3SDK.SpinWheel.API;
using SolvaneWeb3SDK.SpinWheel.Managers;
using SolvaneWeb3SDK.SpinWheel.UI;
using Support.Http;

namespace App.Tests.Rewards;

/// <summary>The spin wheel window as the program places it, played through the UI against the local back end.</summary>
public sealed class SpinWheelWindowTests : EarningWindowsTest
{
    private const string Window = "Spin Wheel Window/Panel/Card/";
    private const string CountPath = "api/web3/spinwheel/remaining-spins";
    private const string BalancePath = "api/web3/currency/balance";

    public SpinWheelWindowTests()
    {
        Session.WaitUntil(() => SpinWheelManager.Instance is { IsInitialCacheComplete: true });
    }

    private UISpinWheelScreen Screen => Session.Windows.SpinWheel!;

    private static string UserId => SolvaneWeb3SDK.UniversalLogin.UniversalLoginProvider.CurrentUser!.id!;

    [Fact]
    public void A_free_spin_turns_the_wheel_to_the_prize_shows_it_and_adds_a_history_row()
    {
        Open();
        Assert.Equal("3", Text("Spins Remaining"));
        Assert.Equal("FREE", Text("Spin Button/Label"));

        Session.Driver.Click(Window + "Spin Button");
        Session.WaitUntil(() => Screen.wheelController!.IsTurning);
        Assert.False(Session.Shown(Window + "Reward Panel"));
        Session.WaitUntil(() => Session.Shown(Window + "Reward Panel"));

        var spin = Assert.Single(Spins());
        Assert.Equal($"You won {spin.Amount:N0} Sats", Text("Reward Panel/Box/Title"));
        Assert.Equal(spin.Amount, Screen.wheelController!.WinSector!.Coins);
        Session.WaitUntil(() => Text("Spins Remaining") == "2");
        Session.WaitUntil(() => HistoryRows().Count == 1);
        var row = HistoryRows()[0];
        Assert.Equal($"+{spin.Amount:F2} Sats", row.amountText!.Text);
        Assert.Equal("ID: " + spin.Id, row.idText!.Text);
        Assert.Equal("Regular", row.jackpotText!.Text);

        // The back end credits a player without a ZBD account itself, once.
        Assert.Equal((long)spin.Amount, Balance(Ledger.Sats));
        Session.Driver.Click(Window + "Reward Panel/Box/Collect");
        Session.Driver.Step();
        Assert.False(Session.Shown(Window + "Reward Panel"));
    }

    [Fact]
    public void A_tap_that_lands_while_the_window_waits_for_its_spin_spins_nothing_more()
    {
        Open();

        // The manager announces the new count before the window's own await resumes; a tap at that moment used to
        // find the button pressable and the window free to ask for a second spin.
        bool? pressableAtAnnouncement = null;
        void TapAgain(int spins)
        {
            if (pressableAtAnnouncement is null)
            {
                pressableAtAnnouncement = Session.Driver.State(Window + "Spin Button").Interactable;
                Screen.OnClickSpin();
            }
        }

        SpinWheelManager.OnRemainingSpinsCacheUpdated += TapAgain;
        try
        {
            Session.Driver.Click(Window + "Spin Button");
            Session.WaitUntil(() => pressableAtAnnouncement is not null && Session.Shown(Window + "Reward Panel"));
            Session.WaitUntil(() => HistoryRows().Count == Spins().Count);
        }
        finally
        {
            SpinWheelManager.OnRemainingSpinsCacheUpdated -= TapAgain;
        }

        Assert.False(pressableAtAnnouncement);
        Assert.Single(Spins());
        Assert.Equal(2, SpinWheelManager.Instance!.RemainingSpins);
        Session.WaitUntil(() => Text("Spins Remaining") == "2");
    }

    [Fact]
    public void The_spin_button_stays_off_from_the_tap_until_the_prize_shows_whatever_count_arrives_meanwhile()
    {
        Open();
        var button = Session.Driver.Get<Engine.UI.Controls.Button>(Window + "Spin Button");
        Session.Driver.Click(Window + "Spin Button");

        // A count read answering while the server picks the prize (this spin changes the count it reads).
        Screen.UpdateSpinsRemaining(3);
        Assert.False(button.IsInteractable(), "the button is off while the server picks the prize");
        Session.WaitUntil(() =>
        {
            Assert.False(button.IsInteractable() && !Session.Shown(Window + "Reward Panel"), "the button is off while the wheel turns");
            return Session.Shown(Window + "Reward Panel");
        });
    }

    [Fact]
    public void Without_free_spins_a_paid_spin_costs_fifty_points_until_the_balance_runs_short()
    {
        OpenWithTodaysFreeSpinsUsed(points: 120);
        Assert.Equal("0", Text("Spins Remaining"));
        Assert.True(Session.Driver.State(Window + "Spin Button").Interactable);
        Assert.True(Session.Shown(Window + "Spin Glint"));
        Assert.Equal(Color.White, Screen.buttonIcon!.Color);

        Session.Driver.Click(Window + "Spin Button");
        Session.WaitUntil(() => Session.Shown(Window + "Reward Panel"));
        Assert.Equal(70, Balance(Ledger.Points));

        Session.Driver.Click(Window + "Reward Panel/Box/Collect");
        Session.WaitUntil(() => Session.Driver.State(Window + "Spin Button").Interactable);
        Session.Driver.Click(Window + "Spin Button");
        Session.WaitUntil(() => Spins().Count == 5 && !Screen.isSpinning && Session.Shown(Window + "Reward Panel"));
        Assert.Equal(20, Balance(Ledger.Points));

        // 20 points buy no spin: the button stays off and its points icon is greyed.
        Session.WaitUntil(() => !Session.Driver.State(Window + "Spin Button").Interactable && Screen.buttonIcon!.Color.R == 0.5f);
        Assert.False(Session.Shown(Window + "Spin Glint"));
        Assert.Equal(5, Spins().Count);
    }

    [Fact]
    public void Reads_sent_before_a_new_day_that_answer_after_its_count_leave_the_spin_free_and_it_costs_no_points()
    {
        // Yesterday's free spins are used up: the button offers a paid spin, and the player holds points.
        OpenWithTodaysFreeSpinsUsed(points: 120);

        // The client now talks through a front that can hold the back end's answers (given at once, sent later)
        // to the free-spin count and to the points balance the button reads for a paid spin.
        var release = new TaskCompletionSource();
        var holding = new StrongBox<bool>(true);
        int heldCounts = 0, heldBalances = 0;
        using var front = LoopbackServer.Start();
        var backEnd = ForwardedAnswer.To(Server.BaseUrl);
        front.OnAnyOther().ReplyAsync(backEnd);
        front.On("GET", CountPath).ReplyAsync(Held);
        front.On("GET", BalancePath).ReplyAsync(Held);
        SolvaneWeb3SDK.Core.Settings.SolvaneWeb3Settings.instance!.developmentBaseUrl = front.BaseUrl;
        try
        {
            // Two reads go out on yesterday's count: the count itself (answered 0) and the button's balance read.
            SolvaneWeb3SDK.Core.Network.RequestHandler.ClearCache();
            var olderCount = SpinWheelManager.Instance!.RefreshRemainingSpinsCacheAsync();
            var olderButton = Screen.UpdateSpinsRemainingAsync(0);
            Session.WaitUntil(() => Volatile.Read(ref heldCounts) == 1 && Volatile.Read(ref heldBalances) >= 1);

            // A new day on the server; the newer count arrives first and offers a free spin.
            Volatile.Write(ref holding.Value, false);
            MoveServerClock(days: 1);
            Run(SpinWheelManager.Instance.RefreshRemainingSpinsCacheAsync());
            Session.WaitUntil(() => Text("Spin Button/Label") == "FREE");

            release.SetResult();
            Run(olderCount);
            Run(olderButton);
            Session.Driver.Step(2);
            Assert.Equal(3, SpinWheelManager.Instance.RemainingSpins);
            Assert.Equal(("3", "FREE"), (Text("Spins Remaining"), Text("Spin Button/Label")));

            Session.Driver.Click(Window + "Spin Button");
            Session.WaitUntil(() => Session.Shown(Window + "Reward Panel"));
            Assert.Equal(120, Balance(Ledger.Points));
            Assert.Equal(4, Spins().Count);
            Assert.Equal(0L, Server.Backend.Database.Read(sql => sql.Scalar<long>("SELECT is_paid FROM spins WHERE user_id = $u ORDER BY rowid DESC LIMIT 1", ("$u", UserId))));

            // The spin's own refreshes end (the history is the last) before the front goes away.
            Session.WaitUntil(() => HistoryRows().Count == 4);
        }
        finally
        {
            SolvaneWeb3SDK.Core.Settings.SolvaneWeb3Settings.instance!.developmentBaseUrl = Server.BaseUrl;
        }

        async Task<ScriptedAnswer> Held(RecordedRequest request, CancellationToken token)
        {
            // Whether to hold is settled as the request arrives: the test lets later requests through at once.
            var count = request.Path.EndsWith("remaining-spins", StringComparison.Ordinal);
            var hold = Volatile.Read(ref holding.Value) && (count || request.QueryValue("currencyId") == "2");
            if (hold)
            {
                Interlocked.Increment(ref count ? ref heldCounts : ref heldBalances);
            }

            var answer = await backEnd(request, token);
            return hold ? answer with { Gate = release.Task } : answer;
        }
    }

    [Fact]
    public void A_jackpot_lands_on_the_big_win_sector_and_is_listed_as_a_jackpot()
    {
        Open();
        Script("{\"jackpot\":true}");
        (double Coins, bool BigWin, string? Label)? stopped = null;
        Screen.wheelController!.SpinResultEvent += (coins, bigWin) => stopped = (coins, bigWin, Screen.wheelController.WinSector?.Text?.Text);

        Session.Driver.Click(Window + "Spin Button");
        Session.WaitUntil(() => Session.Shown(Window + "Reward Panel"));

        // No sector of the prize list shows the jackpot: the wheel stops on the big-win sector, showing what is paid.
        Assert.Equal("You won 5,000 Sats", Text("Reward Panel/Box/Title"));
        Assert.Equal((5000d, true, "5,000"), stopped);
        var winner = Screen.wheelController.WinSector!;
        Assert.True(winner.BigWin);
        Assert.True(winner.WinGlow!.GameObject.ActiveSelf);
        Session.WaitUntil(() => HistoryRows().Count == 1);
        Assert.Equal("Jackpot!", HistoryRows()[0].jackpotText!.Text);
        Assert.True(HistoryRows()[0].jackpotIcon!.GameObject.ActiveSelf);
        Assert.Equal(5000, Balance(Ledger.Sats));
    }

    [Fact]
    public void A_refused_spin_shows_the_server_text_for_three_seconds_then_the_counter_again()
    {
        for (var i = 0; i < 3; i++)
        {
            Session.Harness.RunUntilComplete(SpinWheelAPI.SpinWheelAsync(false));
        }

        // The window still believes in a free spin; the server knows better.
        Open();
        Assert.Equal("3", Text("Spins Remaining"));
        Session.Driver.Click(Window + "Spin Button");
        Session.WaitUntil(() => Text("Waiting Panel/Box/Message") == "No free spins left today.");
        Assert.Equal("Preparing to Spin...", Text("Waiting Panel/Box/Title"));
        Assert.False(Screen.wheelController!.IsTurning);

        Session.Driver.Step(200);
        Assert.False(Session.Shown(Window + "Waiting Panel"));
        Assert.Equal("0", Text("Spins Remaining"));
    }

    [Fact]
    public void Without_prizes_the_window_shows_the_no_data_panel_and_the_wheel_once_they_arrive()
    {
        SpinWheelManager.Instance!.ClearCache();
        Session.Windows.Manager.ShowWindow(Screen, true);
        Session.Driver.Step(2);

        Assert.True(Session.Shown("Spin Wheel Window/No Server Data/Box/Title"));
        Assert.False(Session.Shown(Window + "Spin Button"));
        Assert.Contains(Session.Log.Entries, e => e.Message == "No server prize data available!");

        Run(SpinWheelManager.Instance.RefreshRewardsCacheAsync());

        // The window's show runs on (it reads the price, then the points balance for the button): the test ends
        // only once both have answered, as the test runner waits for that work to finish.
        Session.WaitUntil(() => Session.Shown(Window + "Spin Button") && Text("Spin Button/Label") == "50 VEX");
        Settle();
        Assert.False(Session.Shown("Spin Wheel Window/No Server Data/Box/Title"));
        Assert.Equal(8, Screen.wheelController!.sectorsCount);
    }

    [Fact]
    public void An_unknown_skin_falls_back_to_the_first_with_one_error_and_a_known_one_dresses_the_wheel()
    {
        Open();

        Screen.ChangeSkin("Nope");
        Assert.Equal("Forest", Screen.currentSkinId);
        Assert.Single(Session.Log.Entries, e => e.Message == "Skin with ID 'Nope' not found! Using first available skin.");

        Screen.ChangeSkin("Ember");
        Assert.Equal("wheel_ember_outer", Screen.outerImage!.Sprite!.Name);
        Assert.Equal("wheel_ember_reel_8", Screen.reelImage!.Sprite!.Name);
    }

    // The day's free spins used up, the window opened: its button offers a paid spin.
    private void OpenWithTodaysFreeSpinsUsed(long points)
    {
        GivePoints(points);
        for (var i = 0; i < 3; i++)
        {
            Assert.NotNull(Session.Harness.RunUntilComplete(SpinWheelAPI.SpinWheelAsync(false)));
        }

        SolvaneWeb3SDK.Core.Network.RequestHandler.ClearCache();
        Run(SpinWheelManager.Instance!.RefreshRemainingSpinsCacheAsync());
        Open();
        Session.WaitUntil(() => Text("Spin Button/Label") == "50 VEX");
    }

    private void Open()
    {
        Session.Windows.Manager.ShowWindow(Screen, true);
        Session.WaitUntil(() => Session.Shown(Window + "Spin Button") && Screen.SpinWheelCost == 50);
        Session.Driver.Step(2);
        Assert.False(Session.Shown("Spin Wheel Window/No Server Data"));
    }

    private void Settle()
    {
        for (var i = 0; i < 20; i++)
        {
            Thread.Sleep(5);
            Session.Driver.Step();
        }
    }

    private string? Text(string path) => Session.Driver.ReadText(Window + path);

    private List<UISpinHistoryListItem> HistoryRows() =>
        [.. Session.Driver.Find(Window + "History/Viewport/Content").Children.Where(c => !c.IsDestroyed && c.ActiveSelf).Select(c => c.GetComponent<UISpinHistoryListItem>()!)];

    private List<(string Id, double Amount)> Spins() =>
        Server.Backend.Database.Read(sql => sql.Query("SELECT id, amount FROM spins WHERE user_id = $u ORDER BY rowid", r => (r.GetString(0), r.GetDouble(1)), ("$u", UserId)));

    private long Balance(string currency) => Server.Backend.Database.Read(sql => Ledger.Get(sql, UserId, currency).Balance);

    private void GivePoints(long points) =>
        Server.Backend.Database.Write(sql => Ledger.Change(sql, Server.Backend.Clock, new LedgerEntry(UserId, Ledger.Points, "REWARD", "Test points") { Balance = points }));

    private void Script(string outcome)
    {
        using var http = new HttpClient();
        using var request = new HttpRequestMessage(HttpMethod.Post, Server.BaseUrl + "dev/spinwheel/next") { Content = new StringContent(outcome, System.Text.Encoding.UTF8, "application/json") };
        request.Headers.Add("Authorization", "Bearer " + SolvaneWeb3SDK.Core.API.User.UserAPI.accessToken);
        Assert.True(Session.Harness.RunUntilComplete(http.SendAsync(request)).IsSuccessStatusCode);
    }

    private void Run(Task task) => Session.Harness.RunUntilComplete(task);

    private void MoveServerClock(int days) => new DevelopmentClock(Server).Move(days: days);
}
