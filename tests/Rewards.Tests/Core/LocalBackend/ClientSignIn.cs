/*
 * Signs a client in through RequestHandler in the order the back end needs. GuestWalletToken
 * fetches a payload for the wallet's address, signs the text Message builds from it and trades
 * both for a wallet token. Login then posts to the web3 login with whatever UserAPI.accessToken
 * holds at that moment, so a guest's wallet token must be stored before it is called.
 */
using System.Text.Json.Nodes;
using Nethereum.Signer;
using SolvaneWeb3SDK.Core.API.User;
using SolvaneWeb3SDK.Core.Network;

namespace Rewards.Tests.Core.LocalBackend;

/// <summary>The sign-in steps the login provider takes, sent through the request handler.</summary>
internal static class ClientSignIn
{
    /// <summary>The SIWE text the client builds from a payload.</summary>
    public static string Message(PayloadResponse p)
    {
        // The signature covers this exact text, so line order, blank lines and the \n separator
        // all matter. A null address or statement still leaves its empty line, whereas a missing
        // URI or Not Before drops its whole line.
        var lines = new List<string> { p.domain + " wants you to sign in with your Ethereum account:", p.address ?? "", "", p.statement ?? "", "" };
        if (!string.IsNullOrEmpty(p.uri))
        {
            lines.Add("URI: " + p.uri);
        }

        lines.AddRange(["Version: " + p.version, "Chain ID: " + p.chain_id, "Nonce: " + p.nonce, "Issued At: " + p.issued_at, "Expiration Time: " + p.expiration_time]);
        if (!string.IsNullOrEmpty(p.invalid_before))
        {
            lines.Add("Not Before: " + p.invalid_before);
        }

        return string.Join('\n', lines);
    }

    /// <summary>A new guest wallet's sign-in: payload, signature, wallet token.</summary>
    public static async Task<string> GuestWalletToken(string baseUrl, EthECKey wallet)
    {
        // The payload is issued for this address, and its nonce and times must go back unchanged
        // next to the signature.
        var payload = await RequestHandler.DoGet<PayloadResponse>(baseUrl + "api/v1/auth/payload?address=" + wallet.GetPublicAddress() + "&chainId=1124");
        var p = payload.data!;
        var body = new JsonObject
        {
            ["payload"] = new JsonObject
            {
                ["address"] = p.address, ["chain_id"] = p.chain_id, ["domain"] = p.domain, ["expiration_time"] = p.expiration_time,
                ["invalid_before"] = p.invalid_before, ["issued_at"] = p.issued_at, ["nonce"] = p.nonce, ["statement"] = p.statement,
                ["version"] = p.version, ["uri"] = p.uri,
            },
            ["signature"] = new EthereumMessageSigner().EncodeUTF8AndSign(Message(p), wallet),
        };
        var auth = await RequestHandler.DoPost<AuthResponse>(baseUrl + "api/v1/auth/login", body);
        // A refused login gives an empty string instead of an exception, so callers have to check
        // for it.
        return auth.data?.token ?? string.Empty;
    }

    /// <summary>POST api/web3/login with the stored bearer, as the login provider sends it.</summary>
    public static Task<ServerWebResponse<LoginResponse>> Login(string baseUrl, string type, JsonObject payload) =>
        RequestHandler.DoPost<LoginResponse>(
            baseUrl + "api/web3/login",
            new JsonObject { ["type"] = type, ["payload"] = payload },
            new Dictionary<string, string> { ["Authorization"] = "Bearer " + UserAPI.accessToken });
}
