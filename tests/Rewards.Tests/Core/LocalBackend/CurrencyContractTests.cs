/*
 * Posts and reads currency requests through the client's RequestHandler against a local server,
 * checking the reply shapes as well as the amounts. The constructor signs one player in, and the
 * Auth header built from that stored token goes with the requests. Post and Check build the bodies
 * for currency "1", and most tests compare the envelope's own success flag with the one inside its
 * data.
 */
using System.Text.Json.Nodes;
using SolvaneWeb3SDK.Core.API.User;
using SolvaneWeb3SDK.Core.Network;
using SolvaneWeb3SDK.Core.Util;

namespace Rewards.Tests.Core.LocalBackend;

// Runs alone: the rewards client's signed-in user, tokens and request queue are one per process; it resets the static state of TestLoginProvider.
[Collection(ProcessStateCollection.Name)]
public sealed class CurrencyContractTests : LocalBackendTest
{
    /// <summary>
    /// Ends in a slash, so Check, whose path begins with one, requests "currency//pending/check",
    /// while Post adds paths without a leading slash.
    /// </summary>
    private string Currency => BaseUrl + "api/web3/currency/";

    public CurrencyContractTests()
    {
        SignInPlayGames("grant-player");
    }

    [Fact]
    public void A_satoshi_grant_as_the_client_sends_it_ends_in_the_balance_and_stays_after_a_restart()
    {
        Assert.True(Run(Check(5)).data?.success);
        var pending = Run(Post("pending", 5));
        Assert.True(pending.success && pending.data!.success);
        Assert.Equal(5, pending.data.data!.pending);

        var given = Run(Post("pending/give", 5));
        Assert.Equal(5, given.data!.data!.balance);
        // The first give moved all 5 out of pending, so an identical second one finds nothing left
        // and must fail.
        Assert.False(Run(Post("pending/give", 5)).success);

        RestartServer();
        // Forced, and sent after the restart, so the 5 has to come from the database the restarted
        // server reopened.
        var balance = Run(RequestHandler.DoGet<ApiRequest<CurrencyResponse>>(Currency + "balance?currencyId=" + Uri.EscapeDataString("1"), Auth, force: true));
        Assert.True(balance.success && balance.data!.success);
        Assert.Equal(5, balance.data.data!.balance);
        Assert.Equal("SATS", balance.data.data.linkedWeb3Currency!.symbol);

        // Read as the whole body, the way the older currency service reads it.
        RequestHandler.ClearCache();
        Assert.Equal(5, Run(RequestHandler.DoGet<CurrencyResponse>(Currency + "balance?currencyId=1", Auth, force: true)).data!.balance);
    }

    [Fact]
    public void A_failed_spend_is_a_failed_envelope_with_the_server_status_and_message()
    {
        // Nothing has been granted to this player, so spending even 1 exceeds the balance.
        var spend = Run(Post("spend", 1));

        Assert.False(spend.success);
        Assert.Equal(400, spend.statusCode);
        Assert.Contains("Insufficient balance.", spend.rawResponse, StringComparison.Ordinal);
    }

    [Fact]
    public void The_pending_check_travels_on_the_double_slash_path()
    {
        var reply = Run(Check(1));

        Assert.True(reply.success);
        Assert.True(reply.data!.success);
        // An amount of zero still gets a readable reply; the refusal is in the success flag of its
        // data.
        Assert.False(Run(Check(0)).data!.success);
    }

    [Fact]
    public void A_rewarded_video_claim_encrypted_by_the_client_under_the_shipped_key_pays_once()
    {
        var stamp = DateTime.UtcNow.ToString("yyyy-MM-ddTHH:mm:ssZ", System.Globalization.CultureInfo.InvariantCulture);
        var body = new JsonObject { ["payload"] = Encryptor.Encrypt_2("{\"timestamp\":\"" + stamp + "\",\"adType\":\"rv\",\"gameId\":\"g\"}") };

        // The same body is posted twice. The first claim pays 2, the repeat is answered with 409,
        // and the balance of 2 shows that it added nothing.
        Assert.True(Run(RequestHandler.DoPost<ApiRequest<CheckPendingResponse>>(Currency + "rv", body, Auth)).success);
        Assert.Equal(409, Run(RequestHandler.DoPost<ApiRequest<CheckPendingResponse>>(Currency + "rv", body, Auth)).statusCode);
        Assert.Equal(2, Run(RequestHandler.DoGet<ApiRequest<CurrencyResponse>>(Currency + "balance?currencyId=1", Auth, force: true)).data!.data!.balance);
    }

    private Task<ServerWebResponse<ApiRequest<CurrencyResponse>>> Post(string path, int amount) =>
        RequestHandler.DoPost<ApiRequest<CurrencyResponse>>(Currency + path, new JsonObject { ["currencyId"] = "1", ["gameId"] = "", ["amount"] = amount }, Auth, force: true);

    /// <summary>
    /// Sends no gameId, unlike Post, which sends an empty one.
    /// </summary>
    private Task<ServerWebResponse<ApiRequest<CheckPendingResponse>>> Check(int amount) =>
        RequestHandler.DoPost<ApiRequest<CheckPendingResponse>>(Currency + "/pending/check", new JsonObject { ["currencyId"] = "1", ["amount"] = amount }, Auth, force: true);
}
