using System.Text.Json.Nodes;
using SolvaneWeb3SDK.Core.API.User;
using SolvaneWeb3SDK.Core.Network;
using SolvaneWeb3SDK.Core.Settings;
using SolvaneWeb3SDK.Satoshi_Payouts.Code.API;
using Support.Http;

namespace Rewards.Tests.Core.LocalBackend;

/// <summary>
/// The payout client against the real back end when a withdrawal's answer is lost after the back end made it: the
/// retry, whatever changed in between, is answered with that first withdrawal, and its link stays listed.
/// </summary>
// Runs alone: the rewards client's signed-in user, tokens and request queue are one per process; it resets the static state of RetryKeys, TestLoginProvider.
[Collection(ProcessStateCollection.Name)]
public sealed class WithdrawalContractTests : LocalBackendTest
{
    private const string WithdrawPath = "/api/web3/currency/withdraw";
    private readonly LoopbackServer front = LoopbackServer.Start();
    private readonly Func<RecordedRequest, CancellationToken, Task<ScriptedAnswer>> backEnd;

    public WithdrawalContractTests()
    {
        RetryKeys.Reset();
        SignInPlayGames("withdrawing-player");
        UseStoredToken();
        backEnd = ForwardedAnswer.To(BaseUrl);
        front.OnAnyOther().ReplyAsync(backEnd);
        SolvaneWeb3Settings.instance!.developmentBaseUrl = front.BaseUrl;

        // A player of some days: satoshis earned, and yesterday a withdrawal a wallet claimed.
        Credit(3000);
        var yesterday = Run(PayoutAPI.GetPayoutLink(500, "tw"));
        Assert.Equal(WITHDRAW_RES.OKAY, yesterday.withdrawResult);
        Assert.Equal(200, Run(Post("lnurl/claim", new JsonObject { ["lnurl"] = yesterday.payoutResponse!.lnurl })).statusCode);
        Assert.Equal(200, Run(Post("dev/clock", new JsonObject { ["days"] = 1 }, Auth)).statusCode);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_withdrawal_whose_answer_was_lost_is_answered_once_on_the_retry_after_a_balance_change(bool restartBoth)
    {
        front.On("POST", WithdrawPath).ReplyAsync(async (request, token) =>
        {
            await backEnd(request, token);
            return ScriptedAnswer.Dropped();
        });

        var lost = Run(PayoutAPI.GetPayoutLink(2500, "tw"));
        Assert.Equal(WITHDRAW_RES.SERVER_ERROR, lost.withdrawResult);

        // The made withdrawal is listed already, so the window can show its link before any retry.
        var listed = Assert.Single(Run(PayoutAPI.GetOpenWithdrawals())!);
        Assert.Equal(2500, listed.amount);

        // Meanwhile the balance changes and is read again: the next press asks for what the balance now allows.
        Credit(200);
        Assert.Equal(200, Balance());
        if (restartBoth)
        {
            UnsettledWithdrawal.Reload();
            Engine.Storage.Prefs.Reload();
            RestartServer();
        }

        front.On("POST", WithdrawPath).ReplyAsync(backEnd);
        var retry = Run(PayoutAPI.GetPayoutLink(200, "tw"));

        Assert.Equal(WITHDRAW_RES.OKAY, retry.withdrawResult);
        Assert.Equal(listed.lnurl, retry.payoutResponse!.lnurl);
        var sent = front.RequestsTo("POST", WithdrawPath);
        Assert.Equal(3, sent.Count);
        Assert.Equal(sent[1].Header("Idempotency-Key"), sent[2].Header("Idempotency-Key"));
        Assert.NotEqual(sent[0].Header("Idempotency-Key"), sent[1].Header("Idempotency-Key"));
        Assert.Equal(200, Balance());
        Assert.Single(Run(PayoutAPI.GetOpenWithdrawals())!);
        Assert.False(PayoutAPI.HasUnansweredWithdrawal);
        Assert.DoesNotContain(Log.Messages, m => m.Contains(listed.lnurl!, StringComparison.Ordinal));
    }

    protected override void Cleanup()
    {
        front.Dispose();
        RetryKeys.Reset();
    }

    // Granted in steps the server's per-call cap allows, as play grants them.
    private void Credit(int sats)
    {
        for (var left = sats; left > 0; left -= 1000)
        {
            var body = new JsonObject { ["currencyId"] = "1", ["gameId"] = "", ["amount"] = Math.Min(1000, left) };
            Assert.True(Run(RequestHandler.DoPost<ApiRequest<CurrencyResponse>>(BaseUrl + "api/web3/currency/pending", body, Auth, force: true)).success);
            Assert.True(Run(RequestHandler.DoPost<ApiRequest<CurrencyResponse>>(BaseUrl + "api/web3/currency/pending/give", body.DeepClone(), Auth, force: true)).success);
        }
    }

    private double Balance()
    {
        RequestHandler.ClearCache();
        return Run(RequestHandler.DoGet<ApiRequest<CurrencyResponse>>(BaseUrl + "api/web3/currency/balance?currencyId=1", Auth, force: true)).data!.data!.balance;
    }

    private Task<ServerWebResponse<Error>> Post(string path, JsonObject body, IReadOnlyDictionary<string, string>? headers = null) =>
        RequestHandler.DoPost<Error>(BaseUrl + path, body, headers, force: true);
}
