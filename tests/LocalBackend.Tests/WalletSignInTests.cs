/*
 * Walks through both ways to get a wallet token and the ways each can be refused. In the first, a
 * generated key signs a payload from the server, with the steps taken from WalletSignIn. In the
 * second, a code is created, completed on a login page and then verified. Either token is then
 * traded at the studio login, which yields a guest for a signed payload and a full user for a
 * completed code. Expiry is reached by advancing the server's clock.
 */
using System.Net;
using System.Text.Json.Nodes;
using Nethereum.Signer;

namespace LocalBackend.Tests;

public sealed class WalletSignInTests : ServerTest
{
    private readonly EthECKey wallet = EthECKey.GenerateKey();

    [EngineFact]
    public void A_wallet_that_signs_its_payload_becomes_a_guest_whose_wallet_token_is_also_a_bearer()
    {
        var payload = WalletSignIn.Payload(Server, wallet.GetPublicAddress());
        var signature = new EthereumMessageSigner().EncodeUTF8AndSign(WalletSignIn.MessageOf(payload), wallet);
        var (status, body) = WalletSignIn.Login(Server, payload, signature);
        Assert.Equal(HttpStatusCode.OK, status);
        var walletToken = (string)body!["token"]!;

        var login = Server.Post("api/web3/login", null, $$$"""{"type":"thirdweb","payload":{"thirdWebToken":"{{{walletToken}}}","gameId":"g"}}""").body!;
        var user = login["data"]!["user"]!;
        Assert.Equal("GUEST", (string?)user["authType"]);
        // The server reports the address in lower case, while the key gives it in mixed case, so
        // it is lowered before comparing.
        Assert.Equal(wallet.GetPublicAddress().ToLowerInvariant(), (string?)user["walletAddress"]);
        // The wallet token is sent here directly as the bearer, and must lead to the same user as
        // the studio login did.
        Assert.Equal((string?)user["id"], (string?)Server.Get("api/web3/me", walletToken).body!["data"]!["id"]);
    }

    [EngineFact]
    public void A_signature_by_another_key_a_changed_payload_or_a_reused_payload_is_refused()
    {
        var payload = WalletSignIn.Payload(Server, wallet.GetPublicAddress());
        var message = WalletSignIn.MessageOf(payload);
        var signer = new EthereumMessageSigner();

        Assert.Equal(HttpStatusCode.Unauthorized, WalletSignIn.Login(Server, payload, signer.EncodeUTF8AndSign(message, EthECKey.GenerateKey())).status);
        // Not a signature of valid length at all. It must give 401 like a wrong one, not a server
        // error.
        Assert.Equal(HttpStatusCode.Unauthorized, WalletSignIn.Login(Server, payload, "0x1234").status);

        var stretched = (JsonObject)payload.DeepClone();
        stretched["expiration_time"] = "2999-01-01T00:00:00.000Z";
        // The changed payload is signed anew by the right wallet, so the signature matches its
        // text. What is refused is that the terms are no longer those the server gave out.
        Assert.Equal(HttpStatusCode.Unauthorized, WalletSignIn.Login(Server, stretched, signer.EncodeUTF8AndSign(WalletSignIn.MessageOf(stretched), wallet)).status);

        var good = signer.EncodeUTF8AndSign(message, wallet);
        // The untouched payload still works after three refusals, so failed attempts do not use it
        // up. The first success does, and the same call is then refused.
        Assert.Equal(HttpStatusCode.OK, WalletSignIn.Login(Server, payload, good).status);
        Assert.Equal(HttpStatusCode.Unauthorized, WalletSignIn.Login(Server, payload, good).status);
    }

    [EngineFact]
    public void An_expired_payload_is_refused()
    {
        var payload = WalletSignIn.Payload(Server, wallet.GetPublicAddress());
        // The payload's life is shorter than these 11 minutes. The signature made afterwards is
        // correct, so age is the reason for the refusal.
        Server.Backend.Clock.Advance(TimeSpan.FromMinutes(11));

        var signature = new EthereumMessageSigner().EncodeUTF8AndSign(WalletSignIn.MessageOf(payload), wallet);
        Assert.Equal(HttpStatusCode.Unauthorized, WalletSignIn.Login(Server, payload, signature).status);
    }

    [EngineFact]
    public void A_user_code_completed_on_the_social_page_verifies_to_a_full_user()
    {
        var code = (string)Server.Post("api/v1/users/code", null, "{}").body!["code"]!;
        // Asking before the login page was visited answers pending and leaves the code usable for
        // the steps that follow.
        Assert.Equal("pending", (string?)Server.Post("api/v1/users/code/verify", null, $$"""{"code":"{{code}}"}""").body!["status"]);

        // This stands for the browser: visiting the page with the code as verifier completes it,
        // and the method given here comes back from verify.
        Assert.Equal(HttpStatusCode.OK, Server.Send(HttpMethod.Get, "game-login?verifier=" + code + "&method=google").status);
        var verified = Server.Post("api/v1/users/code/verify", null, $$"""{"code":"{{code}}"}""").body!;
        Assert.Equal("completed", (string?)verified["status"]);
        Assert.Equal("google", (string?)verified["method"]);

        var login = Server.Post("api/web3/login", null, $$$"""{"type":"thirdweb","payload":{"thirdWebToken":"{{{(string)verified["token"]!}}}","gameId":"g"}}""").body!;
        // A completed code gives a full user, where a signed payload gives GUEST.
        Assert.Equal("THIRDWEB", (string?)login["data"]!["user"]!["authType"]);
    }

    [EngineFact]
    public void A_user_code_left_past_its_expiry_answers_expired_and_can_no_longer_be_completed()
    {
        var code = (string)Server.Post("api/v1/users/code", null, "{}").body!["code"]!;
        Server.Backend.Clock.Advance(TimeSpan.FromMinutes(11));

        Assert.Equal("expired", (string?)Server.Post("api/v1/users/code/verify", null, $$"""{"code":"{{code}}"}""").body!["status"]);
        // The page must refuse a late visit too, or an expired code could still be turned into a
        // login.
        Assert.Equal(HttpStatusCode.NotFound, Server.Send(HttpMethod.Get, "game-login?verifier=" + code + "&method=google").status);
        // A code that was never issued gets 404, while an expired one is still known and answers
        // with a status.
        Assert.Equal(HttpStatusCode.NotFound, Server.Post("api/v1/users/code/verify", null, """{"code":"NOPE"}""").status);
    }
}
