/*
 * Plays the wallet's side of signing in, for tests that need a guest. Payload asks the server for
 * the terms to sign, MessageOf turns them into the text a wallet signs, and Login trades payload
 * and signature for a wallet token. GuestToken runs these in order and then exchanges the wallet
 * token for a studio token.
 */
using System.Net;
using System.Text.Json.Nodes;
using LocalBackend.Auth;
using Nethereum.Signer;

namespace LocalBackend.Tests;

/// <summary>The guest route as a wallet takes it: payload, signed message, wallet token, studio login.</summary>
internal static class WalletSignIn
{
    public static JsonObject Payload(ServerFixture server, string address)
    {
        var (status, body) = server.Get("api/v1/auth/payload?address=" + address + "&chainId=1124");
        Assert.Equal(HttpStatusCode.OK, status);
        return (JsonObject)body!;
    }

    /// <summary>
    /// The signature covers this text, so each field must be passed on exactly as the server sent
    /// it.
    /// </summary>
    public static string MessageOf(JsonObject payload) => new SignInMessage(
        (string)payload["domain"]!, (string)payload["address"]!, (string)payload["statement"]!, (string)payload["uri"]!,
        (string)payload["version"]!, (string)payload["chain_id"]!, (string)payload["nonce"]!, (string)payload["issued_at"]!,
        (string)payload["expiration_time"]!, (string)payload["invalid_before"]!).Text();

    /// <summary>
    /// A JSON node can have only one parent, so the payload is cloned. That also lets a caller send
    /// the same payload again.
    /// </summary>
    public static (HttpStatusCode status, JsonNode? body) Login(ServerFixture server, JsonObject payload, string signature) =>
        server.Post("api/v1/auth/login", null, new JsonObject { ["payload"] = payload.DeepClone(), ["signature"] = signature }.ToJsonString());

    /// <summary>A fresh guest wallet signed in to the studio; answers the studio token.</summary>
    public static string GuestToken(ServerFixture server)
    {
        // A new key on each call means a new address, and so a guest of its own.
        var key = EthECKey.GenerateKey();
        var payload = Payload(server, key.GetPublicAddress());
        var signature = new EthereumMessageSigner().EncodeUTF8AndSign(MessageOf(payload), key);
        var walletToken = (string)Login(server, payload, signature).body!["token"]!;
        var (status, body) = server.Post("api/web3/login", null,
            new JsonObject { ["type"] = "thirdweb", ["payload"] = new JsonObject { ["thirdWebToken"] = walletToken, ["gameId"] = "com.tests" } }.ToJsonString());
        Assert.Equal(HttpStatusCode.OK, status);
        return (string)body!["data"]!["token"]!;
    }
}
