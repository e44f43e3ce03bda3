/*
 * Checks how CurrencyAPI.UpdateOldBalance moves a ZBD-linked player's old balances into ZBD. The
 * tests script the back end's routes, run the move and then read the recorded requests. A full
 * move asks for the old balances, posts a reward under the key the back end named, then posts a
 * confirmation; a move whose confirmation failed picks up at that step on the next call.
 */
using SolvaneWeb3SDK.Core.API.Currency;
using Support.Http;

namespace Rewards.Tests.Currency;

// Runs alone: the rewards client's signed-in user, tokens and request queue are one per process.
[Collection(ProcessStateCollection.Name)]
public sealed class OldBalanceTests : CurrencyTest
{
    private const string OldPath = "api/web3/currency/old-balance";
    private const string TransferredPath = "api/web3/currency/old-balance/transferred";

    [Fact]
    public void A_player_without_zbd_link_has_nothing_to_move()
    {
        SignIn(zbdLinked: false);

        Assert.False(Run(CurrencyAPI.UpdateOldBalance()));
        Assert.Empty(Server.Requests);
    }

    [Fact]
    public void With_no_old_balances_both_are_asked_for_and_nothing_is_paid()
    {
        SignIn(zbdLinked: true);
        Server.On("GET", OldPath).ReplyJson("{\"success\":true,\"balance\":0}");

        Assert.False(Run(CurrencyAPI.UpdateOldBalance()));

        // One scripted answer serves both asks: the first has no query, the second carries the
        // game id.
        var asked = Server.RequestsTo("GET", OldPath);
        Assert.Equal(2, asked.Count);
        Assert.Equal(string.Empty, asked[0].Query);
        Assert.Equal(Engine.App.ApplicationInfo.Identifier, asked[1].QueryValue("game-id"));
        Assert.Empty(Server.RequestsTo("POST", RewardPath));
    }

    [Fact]
    public void An_old_balance_paid_but_not_confirmed_is_confirmed_next_time_instead_of_paid_again()
    {
        SignIn(zbdLinked: true);
        SignUpWithZbd();
        // The ask without a query is told of 12.9 and the ask with the game id of 0, so one
        // payment is due.
        Server.On("GET", OldPath).Reply(r => ScriptedAnswer.Json(r.Query.Length == 0 ? "{\"success\":true,\"balance\":12.9,\"rewardKey\":\"old:1\"}" : "{\"success\":true,\"balance\":0}"));
        Server.On("POST", RewardPath).ReplyJson("{\"success\":true,\"message\":\"ok\"}");
        Server.On("GET", BalancePath).ReplyJson(Record(12));
        Server.On("POST", TransferredPath).ThenOnce(ScriptedAnswer.Text("down", 503)).Reply(ScriptedAnswer.Json("{}"));

        Run(CurrencyAPI.UpdateOldBalance());
        // The fraction is cut off before paying: 12.9 goes out as 12.
        Assert.Equal("{\"rewardsUserId\":\"rewards-user-1\",\"amount\":12}", Assert.Single(Server.RequestsTo("POST", RewardPath)).BodyText);
        Assert.Equal("old:1", Assert.Single(Server.RequestsTo("POST", RewardPath)).Header(ZBD.ZBDController.IdempotencyHeader));

        // The back end still reports 12.9 here, so not paying again rests on what the first run
        // remembered.
        Run(CurrencyAPI.UpdateOldBalance());

        Assert.Single(Server.RequestsTo("POST", RewardPath));
        var confirmations = Server.RequestsTo("POST", TransferredPath);
        Assert.Equal(2, confirmations.Count);
        Assert.Equal("{\"currencyId\":\"1\"}", confirmations[1].BodyText);
        Assert.False(CurrencyAPI.updatingOldBalance);
    }

    [Fact]
    public void An_old_balance_the_back_end_names_no_reward_key_for_is_not_paid()
    {
        SignIn(zbdLinked: true);
        SignUpWithZbd();
        Server.On("GET", OldPath).ReplyJson("{\"success\":true,\"balance\":500}");

        Assert.False(Run(CurrencyAPI.UpdateOldBalance()));

        Assert.Empty(Server.RequestsTo("POST", RewardPath));
        Assert.Empty(Server.RequestsTo("POST", TransferredPath));
        // Matches part of the logged text, so rewording that message breaks this test.
        Assert.Contains(Log.Messages, m => m.Contains("the back end named no reward key", StringComparison.Ordinal));
    }
}
