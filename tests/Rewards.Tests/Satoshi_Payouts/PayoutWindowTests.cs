using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;
using Rewards.Tests.Core.Fakes;
using Rewards.Tests.Core.Network;
using SolvaneWeb3SDK.Core.API.User;
using SolvaneWeb3SDK.Satoshi_Payouts.Code.API;
using SolvaneWeb3SDK.Satoshi_Payouts.Code.UI;
using Platform.Lightning;
using Support.Http;

namespace Rewards.Tests.Satoshi_Payouts;

/// <summary>The payout window's withdraw button against a scripted back end: the ZBD route and a request in flight.</summary>
// Runs alone: the rewards client's signed-in user, tokens and request queue are one per process; the device stand-ins and the Android bridge's classes are one per process.
[Collection(ProcessStateCollection.Name)]
public sealed class PayoutWindowTests : BackendTest
{
    private const string Withdraw = "/api/web3/currency/withdraw";
    private const string Limit = "/api/web3/currency/withdraw/limit";
    private readonly UIZBD_Payout window;
    private readonly Button button;

    public PayoutWindowTests()
    {
        Rewards.Settings.iLoginProvider.lastSelectedScriptName = nameof(TestLoginProvider);
        TestLoginProvider.Reset();
        RetryKeys.Reset();
        LightningWalletStandIn.Reset();
        var root = UIFactory.Canvas("Canvas").GameObject;
        button = UIFactory.Button(root, "Withdraw", "WITHDRAW");
        window = new GameObject("Payout", root).AddComponent<UIZBD_Payout>();
        window.button = button;
        // A limit above zero is taken as already read; the last test sets 0 to make the press read
        // it.
        window.limitLeft = 100;
        Harness.Step();
    }

    [Fact]
    public void A_zbd_linked_player_goes_to_the_zbd_web_app_and_nothing_is_requested()
    {
        // This user has authType USER and a zbdRewardId; the other tests sign in a GUEST without
        // one, who takes the request route.
        TestLoginProvider.NextUser = new User { id = "p", authType = "USER", zbdRewardId = "zbd-1" };

        window.OnButtonClick();
        Harness.StepFrames(5);

        Assert.Empty(Server.Requests);
        Assert.True(button.Interactable);
    }

    [Fact]
    public void While_a_withdrawal_is_in_flight_neither_a_press_nor_a_focus_change_starts_another()
    {
        TestLoginProvider.NextUser = new User { id = "p", authType = "GUEST" };
        var balances = new GameObject("Balances").AddComponent<SolvaneWeb3SDK.Currency.Managers.CurrencyManager>();
        // The balance of 250 exceeds the limit of 100, so the smaller value sets the amount and
        // the request asks for 100.
        balances.StoreAndAnnounce("1", new SolvaneWeb3SDK.Core.API.Currency.CurrencyResponse { balance = 250 });
        var release = new TaskCompletionSource();
        // The server holds this reply until release is completed, which keeps the withdrawal open
        // as long as the test needs.
        Server.On("POST", Withdraw).Reply(ScriptedAnswer.Json("""{"success":true,"data":{"lnurl":"LNURL1ABC"}}""") with { Gate = release.Task });

        window.OnButtonClick();
        // The request must have arrived before the second press, or that press might not fall
        // within the flight.
        WaitUntil(() => Server.RequestsTo("POST", Withdraw).Count == 1);
        window.OnButtonClick();
        Harness.LoseFocus();
        Harness.GainFocus();
        Harness.StepFrames(3);
        // This has to be checked before the release, because the button is enabled again once the
        // withdrawal has finished.
        Assert.False(button.Interactable);
        release.SetResult();

        WaitUntil(() => LightningWalletStandIn.Opened.Count == 1 && button.Interactable);
        var withdrawal = Assert.Single(Server.RequestsTo("POST", Withdraw));
        Assert.Contains("\"amount\":100", withdrawal.BodyText, StringComparison.Ordinal);
        Assert.True(UIZBD_Payout.LeftApp);

        // The balance cache's own refresh holds 3000 ms of frame time; it ends before the test does.
        Harness.StepFrames(240);
    }

    [Fact]
    public void A_tap_on_the_other_payout_window_while_a_withdrawal_is_out_asks_nothing_more_and_hands_the_link_over_once()
    {
        TestLoginProvider.NextUser = new User { id = "p", authType = "GUEST" };
        var balances = new GameObject("Balances").AddComponent<SolvaneWeb3SDK.Currency.Managers.CurrencyManager>();
        balances.StoreAndAnnounce("1", new SolvaneWeb3SDK.Core.API.Currency.CurrencyResponse { balance = 250 });
        var otherButton = UIFactory.Button(window.GameObject.Parent!, "Other Withdraw", "WITHDRAW");
        var other = new GameObject("General Payout", window.GameObject.Parent).AddComponent<UIPayoutScreen>();
        other.button = otherButton;
        other.limitLeft = 100;
        Harness.Step();
        var release = new TaskCompletionSource();
        Server.On("POST", Withdraw).Reply(ScriptedAnswer.Json("""{"success":true,"data":{"lnurl":"LNURL1ABC"}}""") with { Gate = release.Task });

        window.OnButtonClick();
        WaitUntil(() => Server.RequestsTo("POST", Withdraw).Count == 1);
        other.OnButtonClick();
        Harness.StepFrames(3);
        // The other window is of a different class with its own button, so the guard against a
        // second withdrawal has to reach beyond one window instance.
        Assert.False(otherButton.Interactable);
        release.SetResult();

        // The count is compared with >= 1 so that a second link also ends the wait and then fails
        // the Single check, instead of running the wait out.
        WaitUntil(() => LightningWalletStandIn.Opened.Count >= 1 && button.Interactable && otherButton.Interactable);
        Assert.Single(Server.RequestsTo("POST", Withdraw));
        Assert.Single(LightningWalletStandIn.Opened);
        Harness.StepFrames(240);
    }

    [Fact]
    public void A_press_before_the_daily_limit_arrived_reads_it_first_and_withdraws_up_to_it()
    {
        TestLoginProvider.NextUser = new User { id = "p", authType = "GUEST" };
        var balances = new GameObject("Balances").AddComponent<SolvaneWeb3SDK.Currency.Managers.CurrencyManager>();
        balances.StoreAndAnnounce("1", new SolvaneWeb3SDK.Core.API.Currency.CurrencyResponse { balance = 250 });
        Server.On("GET", Limit).ReplyJson("""{"success":true,"data":{"dailyWithdrawLimit":500,"limitLeft":80}}""");
        Server.On("POST", Withdraw).ReplyJson("""{"success":true,"data":{"lnurl":"LNURL1ABC"}}""");
        // Zero stands for a limit not yet read. The press fetches limitLeft 80 and withdraws the
        // smaller of 250 and 80; the dailyWithdrawLimit of 500 doesn't set the amount.
        window.limitLeft = 0;

        window.OnButtonClick();
        WaitUntil(() => LightningWalletStandIn.Opened.Count == 1 && button.Interactable);

        var withdrawal = Assert.Single(Server.RequestsTo("POST", Withdraw));
        Assert.Contains("\"amount\":80", withdrawal.BodyText, StringComparison.Ordinal);
        Assert.True(Server.RequestsTo("GET", Limit).Count >= 1);
        Harness.StepFrames(240);
    }

    private void WaitUntil(Func<bool> condition) => Harness.WaitUntil(condition, sleepMs: 2);

    protected override void Cleanup()
    {
        // No request of this class may still be out when the next class counts the pipeline's active requests.
        WaitUntil(() => global::Rewards.Tests.Core.Network.RequestsInFlight.AllDone);
        TestLoginProvider.Reset();
        LightningWalletStandIn.Reset();
    }
}
