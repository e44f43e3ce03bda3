using System.Globalization;
using System.Text.Json.Nodes;
using Engine.Logging;
using Engine.Scenes;
using Engine.UI;
using Rewards.Tests.Core.Fakes;
using Rewards.Tests.ZBD_Login;
using SolvaneWeb3SDK.Core.API.User;
using SolvaneWeb3SDK.Currency.UI;
using SolvaneWeb3SDK.Satoshi_Payouts.Code.UI;
using Support.Http;
using Support.Storage;
using ZBD;
using CurrencyResponse = SolvaneWeb3SDK.Core.API.Currency.CurrencyResponse;

namespace Rewards.Tests.Contract;

/// <summary>
/// The ZBD account summary between the client and the ZBD service, for accounts that have earned for a long time:
/// the reply fits the client's summary record, its mapper reads it, and the balance the player sees is the
/// account's, in whole satoshis.
/// </summary>
// Runs alone: the rewards client's signed-in user, tokens and request queue are one per process; the device stand-ins and the Android bridge's classes are one per process.
[Collection(ProcessStateCollection.Name)]
public sealed class ZbdSummaryContractTests : ZbdLocalBackendTest
{
    private readonly CultureInfo culture = CultureInfo.CurrentCulture;

    public ZbdSummaryContractTests()
    {
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
    }

    // Millisatoshis: nothing yet, the largest a 32-bit field holds (2,147,483 sats), just above it, a large
    // account, and one near the top of a 64-bit number.
    [EngineTheory(TwoInstances = true)]
    [InlineData(0L, 0L)]
    [InlineData(2_147_483_647L, 2_147_483_647L)]
    [InlineData(2_147_484_000L, 5_000_000_000L)]
    [InlineData(3_000_000_000_000L, 3_500_000_000_000L)]
    [InlineData(9_000_000_000_000_000_000L, 9_200_000_000_000_000_000L)]
    public void A_summary_of_any_balance_fits_the_clients_record_and_shows_the_accounts_sats(long balanceMsat, long allTimeMsat)
    {
        Assert.True(InitAndWait().success);
        using var proxy = new RecordingProxy(BaseUrl);
        Zbd.Configure(AppToken, proxy.BaseUrl + "zbd");
        Server.Backend.Database.Write(sql => sql.Execute(
            "UPDATE zbd_users SET balance_msat = $b, all_time_msat = $a WHERE id = $id", ("$b", balanceMsat), ("$a", allTimeMsat), ("$id", Utils.GetUserDetailsId())));

        var summary = Run(ZBDUtilities.GetUserSummaryAsync());

        var reply = proxy.Last("GET", "/summary");
        Assert.NotNull(reply);
        Assert.Empty(RecordShape.Mismatches(typeof(ZBDUserSummary), JsonNode.Parse(reply.Body)));
        Assert.True(summary.success, summary.message);
        Assert.Equal((balanceMsat, allTimeMsat), (summary.data.limitedAchievement.rewardsBalance, summary.data.limitedAchievement.allTimeEarnings));
        Assert.Equal(balanceMsat / 1000, Run(ZBDController.GetBalanceAsync(0)).balance);
        Assert.Equal((balanceMsat / 1000).ToString(CultureInfo.InvariantCulture), ShownBalance());
        Assert.Equal(PayoutWindowSupport.LimitText(100_000), ShownDailyLimit());
    }

    [EngineFact(TwoInstances = true)]
    public void An_unreadable_summary_is_logged_with_its_field_and_the_player_sees_the_balance_unavailable()
    {
        Assert.True(InitAndWait().success);
        using var zbdService = LoopbackServer.Start();
        zbdService.OnAnyOther().ReplyJson("""
            {"success":true,"message":"Summary","data":{"limitedAchievement":{"withdrawalLimit":100000000,"rewardsBalance":12.5,
             "allTimeEarnings":12500,"unitRate":1,"unitCurrency":"msat","currentPlaytimeMinutes":"0","username":"p"},
             "user":{"username":"p","zbdUserId":"z","countryCode":"US"}}}
            """);
        Zbd.Configure(AppToken, zbdService.BaseUrl.TrimEnd('/'));

        Assert.False(Run(ZBDUtilities.GetUserSummaryAsync()).success);

        var line = Assert.Single(Log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("[ZBD] GET /api/v2/rewards/users/{id}/summary:", StringComparison.Ordinal));
        Assert.Contains("the reply cannot be read as ZBDUserSummary", line.Message, StringComparison.Ordinal);
        Assert.Contains("rewardsBalance", line.Message, StringComparison.Ordinal);
        Assert.Equal(UICurrencyBalanceDisplay.UnavailableText, ShownBalance());
        Assert.Equal(PayoutWindowSupport.UnavailableLimitText, ShownDailyLimit());
    }

    protected override void Cleanup()
    {
        CultureInfo.CurrentCulture = culture;
        base.Cleanup();
    }

    private static void SignedInThroughZbd() =>
        TestLoginProvider.NextUser = new User { id = "zbd-player", authType = "ZBD", zbdRewardId = Utils.GetUserDetailsId() };

    // The daily limit line of the ZBD payout window, once the window has read the account.
    private string ShownDailyLimit()
    {
        SignedInThroughZbd();
        var payout = new GameObject("Payout").AddComponent<UIZBD_Payout>();
        payout.dailyLimitText = UIFactory.Label(payout.GameObject, "Daily Limit", "start");
        Harness.Step();

        Run(payout.UpdateDailyLimit().ContinueWith(_ => true, TaskScheduler.Default));
        return payout.dailyLimitText.Text;
    }

    // The balance text widget of a ZBD-linked player, redrawn once from a cache that says something else.
    private string ShownBalance()
    {
        SignedInThroughZbd();
        var canvas = UIFactory.Canvas("Balances");
        var label = UIFactory.Label(canvas.GameObject, "Balance", "start");
        var widget = canvas.GameObject.AddComponent<UICurrencyBalanceDisplay>();
        widget.currencyId = "1";
        widget.displayTexts.Add(label);
        Harness.Step();

        widget.UpdateDisplay(new Dictionary<string, CurrencyResponse>(StringComparer.Ordinal) { ["1"] = new() { balance = 99 } });
        WaitFor(() => label.Text != "start");
        return label.Text;
    }
}
