/*
 * Checks what the balance widget writes into its labels and when it starts its particle burst. Two
 * tests use the local back end, one through the currency cache and one through a ZBD account, and
 * the others hand the widget a ready-made map. Widget builds the component with labels that read
 * "start", and tests step the harness once before updating it. Label texts are awaited because
 * they can change some frames after UpdateDisplay.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Effects;
using Rewards.Tests.Core.Fakes;
using Rewards.Tests.ZBD_Login;
using SolvaneWeb3SDK.Core.API.User;
using SolvaneWeb3SDK.Core.Network;
using SolvaneWeb3SDK.Currency.Managers;
using SolvaneWeb3SDK.Currency.UI;
using CurrencyResponse = SolvaneWeb3SDK.Core.API.Currency.CurrencyResponse;

namespace Rewards.Tests.Activity;

/// <summary>The balance text widget over the balance cache and, for a ZBD-linked player, the ZBD account.</summary>
// Runs alone: the rewards client's signed-in user, tokens and request queue are one per process; the device stand-ins and the Android bridge's classes are one per process.
[Collection(ProcessStateCollection.Name)]
public sealed class BalanceDisplayTests : ZbdLocalBackendTest
{
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the culture from before
    /// the change below, and Cleanup can put it back.
    /// </summary>
    private readonly CultureInfo culture = CultureInfo.CurrentCulture;

    public BalanceDisplayTests()
    {
        // Expected texts such as "0.50" are written with a decimal point, so the culture must not
        // supply a comma.
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
    }

    [Fact]
    public void The_widget_shows_the_local_back_ends_balance_through_the_cache()
    {
        SignInPlayGames("balance-player");
        UseStoredToken();
        // The authType selects the source of the balance: "USER" here leads to the currency cache,
        // "ZBD" in the next test to the ZBD account.
        TestLoginProvider.NextUser = new User { id = "balance-player", authType = "USER" };
        // The 7 is first made pending and then given, which leaves the balance of 7 the labels
        // must show.
        Move("pending", 7);
        Move("pending/give", 7);
        var cache = new GameObject("Currency").AddComponent<CurrencyManager>();
        var (widget, labels) = Widget("1", 2);
        Harness.Step();

        // The continuation gives Run a task with a result. It yields true however the refresh
        // ended, so the wait for the label below is what proves that the balance arrived.
        Run(cache.RefreshBalanceCacheAsync(true).ContinueWith(_ => true, TaskScheduler.Default));
        WaitFor(() => labels[1].Text == "Balance: 7");

        Assert.Equal("Balance: 7", labels[0].Text);
        Assert.Equal(7, widget.previousBalance);
    }

    [Fact]
    public void A_zbd_linked_player_sees_the_zbd_account_in_whole_satoshis_in_the_first_label_only()
    {
        Assert.True(InitAndWait().success);
        // The ZBD account holds 12 sats paid earlier.
        Server.Backend.Database.Write(sql => sql.Execute("UPDATE zbd_users SET balance_msat = 12000 WHERE id = $id", ("$id", ZBD.Utils.GetUserDetailsId())));
        // The user must be set before the widget is made and stepped, so that it meets a linked
        // player from its first frame.
        TestLoginProvider.NextUser = new User { id = "p", authType = "ZBD", zbdRewardId = "zbd-reward" };
        var (widget, labels) = Widget("1", 2);
        Harness.Step();

        // The map offers 99 for the same currency, yet the label must show 12: the 12000
        // millisatoshis of the account divided by 1000. This proves that the account takes
        // precedence over the map.
        widget.UpdateDisplay(new Dictionary<string, CurrencyResponse>(StringComparer.Ordinal) { ["1"] = new() { balance = 99 } });
        WaitFor(() => labels[0].Text == "12");

        Assert.Equal("start", labels[1].Text);
    }

    /// <summary>
    /// The number of decimals fixes the format: with 0, the balance 1234 has no fraction and no
    /// group separator; with 2, the balance 0.5 is padded to 0.50.
    /// </summary>
    [Theory]
    [InlineData(0, 1234, "Balance: 1234")]
    [InlineData(2, 0.5, "Balance: 0.50")]
    public void Every_label_shows_the_balance_with_the_currencys_decimals(int decimals, double balance, string text)
    {
        var (widget, labels) = Widget("2", 2);
        Harness.Step();

        widget.UpdateDisplay(Map("2", balance, decimals));
        WaitFor(() => labels[0].Text == text);

        Assert.Equal(text, labels[1].Text);
    }

    [Fact]
    public void A_currency_missing_from_the_map_shows_the_last_balance_shown_in_the_first_label()
    {
        var (widget, labels) = Widget("2", 1);
        Harness.Step();

        // The widget is set to currency "2" but the map holds only "1". No balance was shown
        // before, so the last one is 0, written without the "Balance: " prefix.
        widget.UpdateDisplay(Map("1", 5, 0));
        WaitFor(() => labels[0].Text == "0");

        Assert.True(Log.Contains("[UICurrencyBalanceDisplay] Currency ID 2 not found in balances"));
    }

    /// <summary>
    /// The burst size is the rise rounded and kept between 1 and 10. A rise of 0.4 rounds to 0 and
    /// is lifted to 1, and 25 is cut to 10. Halves go to the even number, so 2.5 gives 2 and 3.5
    /// gives 4.
    /// </summary>
    [Theory]
    [InlineData(0.4, 1)]
    [InlineData(2.5, 2)]
    [InlineData(3.5, 4)]
    [InlineData(25, 10)]
    public void A_rise_after_the_first_redraw_bursts_its_rounded_size_limited_to_ten(double rise, int particles)
    {
        var (widget, labels) = Widget("2", 1);
        var burst = new GameObject("Burst").AddComponent<UIParticleBurst>();
        widget.particleEmitter = burst;
        Harness.Step();
        // The first update goes from nothing to 10 and must not burst. It has to be finished
        // before the rise, which is measured from it.
        widget.UpdateDisplay(Map("2", 10, 1));
        WaitFor(() => labels[0].Text == "Balance: 10.0");
        // The sum is zero only when no particle is alive and the emitter is not playing, so one
        // check covers both.
        Assert.Equal(0, burst.AliveCount + (burst.IsPlaying ? 1 : 0));

        widget.UpdateDisplay(Map("2", 10 + rise, 1));

        // No frame is stepped between the update and this check: the burst starts within the call,
        // while the label text may follow later.
        Assert.Equal(particles, burst.BurstCount);
        Assert.True(burst.IsPlaying);
        WaitFor(() => labels[0].Text == "Balance: " + (10 + rise).ToString("F1", CultureInfo.InvariantCulture));
    }

    private (UICurrencyBalanceDisplay Widget, Label[] Labels) Widget(string currencyId, int labelCount)
    {
        var canvas = UIFactory.Canvas("Balances");
        // The "start" text lets a test recognize a label the widget never wrote to.
        var labels = Enumerable.Range(0, labelCount).Select(i => UIFactory.Label(canvas.GameObject, "Label" + i, "start")).ToArray();
        var widget = canvas.GameObject.AddComponent<UICurrencyBalanceDisplay>();
        widget.currencyId = currencyId;
        widget.displayTexts.AddRange(labels);
        return (widget, labels);
    }

    private static Dictionary<string, CurrencyResponse> Map(string id, double balance, int decimals) =>
        new(StringComparer.Ordinal) { [id] = new CurrencyResponse { balance = balance, decimals = decimals } };

    private void Move(string path, int amount)
    {
        var reply = Run(RequestHandler.DoPost<SolvaneWeb3SDK.Core.API.Currency.ApiRequest<CurrencyResponse>>(BaseUrl + "api/web3/currency/" + path,
            new JsonObject { ["currencyId"] = "1", ["gameId"] = "", ["amount"] = amount }, Auth, force: true));
        Assert.True(reply.success, reply.rawResponse);
    }

    protected override void Cleanup()
    {
        CultureInfo.CurrentCulture = culture;
        base.Cleanup();
    }
}
