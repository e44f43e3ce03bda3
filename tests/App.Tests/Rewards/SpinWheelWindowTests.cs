using Engine.Imaging;
using Engine.UI;
using LocalBackend;
using LocalBackend.Data;
using SolvaneWeb3SDK.SpinWheel.API;
using SolvaneWeb3SDK.SpinWheel.Managers;
using SolvaneWeb3SDK.SpinWheel.UI;

namespace App.Tests.Rewards;

/// <summary>The spin wheel window as the program places it, played through the UI against the local back end.</summary>
public sealed class SpinWheelWindowTests : EarningWindowsTest
{
    private const string Window = "Spin Wheel Window/Panel/Card/";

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
    public void Without_free_spins_a_paid_spin_costs_fifty_points_until_the_balance_runs_short()
    {
        GivePoints(120);
        for (var i = 0; i < 3; i++)
        {
            Assert.NotNull(Session.Harness.RunUntilComplete(SpinWheelAPI.SpinWheelAsync(false)));
        }

        SolvaneWeb3SDK.Core.Network.RequestHandler.ClearCache();
        Run(SpinWheelManager.Instance!.RefreshRemainingSpinsCacheAsync());
        Open();
        Session.WaitUntil(() => Text("Spin Button/Label") == "50 VEX");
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
}
