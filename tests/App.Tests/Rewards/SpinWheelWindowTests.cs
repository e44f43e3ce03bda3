using System.Net.Http.Json;
using Engine.Imaging;
using Engine.UI;
using LocalBackend;
using LocalBackend.Data;
using SolvaneWeb3SDK.Core.API.User;
using SolvaneWeb3SDK.SpinWheel.API;
using SolvaneWeb3SDK.SpinWheel.Managers;
using SolvaneWeb3SDK.SpinWheel.UI;

namespace App.Tests.Rewards;

/// <summary>The spin wheel window as the program places it, played through the UI against the local back end.</summary>
public sealed class SpinWheelWindowTests : IDisposable
{
    private const string Window = "Spin Wheel Window/Panel/Card/";
    private readonly string folder = Directory.CreateTempSubdirectory("spin-wheel-window-").FullName;
    private readonly LocalBackendHost server;
    private readonly RewardsSession session;

    public SpinWheelWindowTests()
    {
        server = LocalBackendHost.Start(new LocalBackendOptions { Port = 0, DataFolder = Path.Combine(folder, "server"), DevelopmentMode = true });
        session = RewardsSession.Start(Path.Combine(folder, "device"), server, earningFeatures: true);
        session.SignInAtStart();
        session.WaitUntil(() => SpinWheelManager.Instance is { IsInitialCacheComplete: true });
    }

    private UISpinWheelScreen Screen => session.Windows.SpinWheel!;

    private static string UserId => SolvaneWeb3SDK.UniversalLogin.UniversalLoginProvider.CurrentUser!.id!;

    public void Dispose()
    {
        session.Dispose();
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

    [Fact]
    public void A_free_spin_turns_the_wheel_to_the_prize_shows_it_and_adds_a_history_row()
    {
        Open();
        Assert.Equal("3", Text("Spins Remaining"));
        Assert.Equal("FREE", Text("Spin Button/Label"));

        session.Driver.Click(Window + "Spin Button");
        session.WaitUntil(() => Screen.wheelController!.IsTurning);
        Assert.False(session.Shown(Window + "Reward Panel"));
        session.WaitUntil(() => session.Shown(Window + "Reward Panel"), 20000);

        var spin = Assert.Single(Spins());
        Assert.Equal($"You won {spin.Amount:N0} Sats", Text("Reward Panel/Box/Title"));
        Assert.Equal(spin.Amount, Screen.wheelController!.WinSector!.Coins);
        session.WaitUntil(() => Text("Spins Remaining") == "2");
        session.WaitUntil(() => HistoryRows().Count == 1);
        var row = HistoryRows()[0];
        Assert.Equal($"+{spin.Amount:F2} Sats", row.amountText!.Text);
        Assert.Equal("ID: " + spin.Id, row.idText!.Text);
        Assert.Equal("Regular", row.jackpotText!.Text);

        // The back end credits a player without a ZBD account itself, once.
        Assert.Equal((long)spin.Amount, Balance(Ledger.Sats));
        session.Driver.Click(Window + "Reward Panel/Box/Collect");
        session.Driver.Step();
        Assert.False(session.Shown(Window + "Reward Panel"));
    }

    [Fact]
    public void Without_free_spins_a_paid_spin_costs_fifty_points_until_the_balance_runs_short()
    {
        GivePoints(120);
        for (var i = 0; i < 3; i++)
        {
            Assert.NotNull(session.Harness.RunUntilComplete(SpinWheelAPI.SpinWheelAsync(false)));
        }

        SolvaneWeb3SDK.Core.Network.RequestHandler.ClearCache();
        Run(SpinWheelManager.Instance!.RefreshRemainingSpinsCacheAsync());
        Open();
        session.WaitUntil(() => Text("Spin Button/Label") == "50 VEX");
        Assert.Equal("0", Text("Spins Remaining"));
        Assert.True(session.Driver.State(Window + "Spin Button").Interactable);
        Assert.True(session.Shown(Window + "Spin Glint"));
        Assert.Equal(Color.White, Screen.buttonIcon!.Color);

        session.Driver.Click(Window + "Spin Button");
        session.WaitUntil(() => session.Shown(Window + "Reward Panel"), 20000);
        Assert.Equal(70, Balance(Ledger.Points));

        session.Driver.Click(Window + "Reward Panel/Box/Collect");
        session.WaitUntil(() => session.Driver.State(Window + "Spin Button").Interactable);
        session.Driver.Click(Window + "Spin Button");
        session.WaitUntil(() => Spins().Count == 5 && !Screen.isSpinning && session.Shown(Window + "Reward Panel"), 20000);
        Assert.Equal(20, Balance(Ledger.Points));

        // 20 points buy no spin: the button stays off and its points icon is greyed.
        session.WaitUntil(() => !session.Driver.State(Window + "Spin Button").Interactable && Screen.buttonIcon!.Color.R == 0.5f);
        Assert.False(session.Shown(Window + "Spin Glint"));
        Assert.Equal(5, Spins().Count);
    }

    [Fact]
    public void A_jackpot_lands_on_the_big_win_sector_and_is_listed_as_a_jackpot()
    {
        Open();
        Script("{\"jackpot\":true}");
        (double Coins, bool BigWin, string? Label)? stopped = null;
        Screen.wheelController!.SpinResultEvent += (coins, bigWin) => stopped = (coins, bigWin, Screen.wheelController.WinSector?.Text?.Text);

        session.Driver.Click(Window + "Spin Button");
        session.WaitUntil(() => session.Shown(Window + "Reward Panel"), 20000);

        // No sector of the prize list shows the jackpot: the wheel stops on the big-win sector, showing what is paid.
        Assert.Equal("You won 5,000 Sats", Text("Reward Panel/Box/Title"));
        Assert.Equal((5000d, true, "5,000"), stopped);
        var winner = Screen.wheelController.WinSector!;
        Assert.True(winner.BigWin);
        Assert.True(winner.WinGlow!.GameObject.ActiveSelf);
        session.WaitUntil(() => HistoryRows().Count == 1);
        Assert.Equal("Jackpot!", HistoryRows()[0].jackpotText!.Text);
        Assert.True(HistoryRows()[0].jackpotIcon!.GameObject.ActiveSelf);
        Assert.Equal(5000, Balance(Ledger.Sats));
    }

    [Fact]
    public void A_refused_spin_shows_the_server_text_for_three_seconds_then_the_counter_again()
    {
        for (var i = 0; i < 3; i++)
        {
            session.Harness.RunUntilComplete(SpinWheelAPI.SpinWheelAsync(false));
        }

        // The window still believes in a free spin; the server knows better.
        Open();
        Assert.Equal("3", Text("Spins Remaining"));
        session.Driver.Click(Window + "Spin Button");
        session.WaitUntil(() => Text("Waiting Panel/Box/Message") == "No free spins left today.");
        Assert.Equal("Preparing to Spin...", Text("Waiting Panel/Box/Title"));
        Assert.False(Screen.wheelController!.IsTurning);

        session.Driver.Step(200);
        Assert.False(session.Shown(Window + "Waiting Panel"));
        Assert.Equal("0", Text("Spins Remaining"));
    }

    private void Open()
    {
        session.Windows.Manager.ShowWindow(Screen, true);
        session.WaitUntil(() => session.Shown(Window + "Spin Button") && Screen.SpinWheelCost == 50);
        session.Driver.Step(2);
        Assert.False(session.Shown("Spin Wheel Window/No Server Data"));
    }

    private string? Text(string path) => session.Driver.ReadText(Window + path);

    private List<UISpinHistoryListItem> HistoryRows() =>
        [.. session.Driver.Find(Window + "History/Viewport/Content").Children.Where(c => !c.IsDestroyed && c.ActiveSelf).Select(c => c.GetComponent<UISpinHistoryListItem>()!)];

    private List<(string Id, double Amount)> Spins() =>
        server.Backend.Database.Read(sql => sql.Query("SELECT id, amount FROM spins WHERE user_id = $u ORDER BY rowid", r => (r.GetString(0), r.GetDouble(1)), ("$u", UserId)));

    private long Balance(string currency) => server.Backend.Database.Read(sql => Ledger.Get(sql, UserId, currency).Balance);

    private void GivePoints(long points) =>
        server.Backend.Database.Write(sql => Ledger.Change(sql, server.Backend.Clock, new LedgerEntry(UserId, Ledger.Points, "REWARD", "Test points") { Balance = points }));

    private void Script(string outcome)
    {
        using var http = new HttpClient();
        using var request = new HttpRequestMessage(HttpMethod.Post, server.BaseUrl + "dev/spinwheel/next") { Content = new StringContent(outcome, System.Text.Encoding.UTF8, "application/json") };
        request.Headers.Add("Authorization", "Bearer " + UserAPI.accessToken);
        Assert.True(session.Harness.RunUntilComplete(http.SendAsync(request)).IsSuccessStatusCode);
    }

    private void Run(Task task) => session.Harness.RunUntilComplete(task);
}
