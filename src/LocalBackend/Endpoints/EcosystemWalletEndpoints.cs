using System.Security.Cryptography;
using System.Text.Json;
using System.Text.Json.Nodes;
using LocalBackend.Auth;
using LocalBackend.Http;
using Microsoft.AspNetCore.Builder;
using Nethereum.Signer;

namespace LocalBackend.Endpoints;

/// <summary>
/// The studio's ecosystem-wallet auth endpoint: the wallet service hands it the sign-in text of a social login
/// ({"token", "method"} from the user-code service) and gets back the key of that player's ecosystem wallet, the
/// same key every time for the same social account. The wallet's address is remembered with its social method, so
/// the Sign-In-with-Ethereum check of that address issues a social (full user) wallet token, not a guest one.
/// </summary>
public static class EcosystemWalletEndpoints
{
    private const string KeyPrefix = "ecosystem-key:";
    private const string AddressPrefix = "ecosystem-address:";

    public static void Map(WebApplication app, Backend backend) =>
        app.Post("/api/v1/auth/ecosystem", (context, body) => Connect(backend, body.String("payload", 8192)));

    /// <summary>The social method whose ecosystem wallet has this address, or null for any other wallet.</summary>
    public static string? MethodOf(Backend backend, string address) =>
        backend.Database.Read(sql => sql.Scalar<string>("SELECT value FROM meta WHERE key = $k", ("$k", AddressPrefix + address.ToLowerInvariant())));

    private static IResult Connect(Backend backend, string signInText)
    {
        string token;
        string method;
        try
        {
            using var parsed = JsonDocument.Parse(signInText);
            token = parsed.RootElement.GetProperty("token").GetString() ?? string.Empty;
            method = parsed.RootElement.GetProperty("method").GetString() ?? string.Empty;
        }
        catch (Exception bad) when (bad is JsonException or KeyNotFoundException or InvalidOperationException)
        {
            throw ApiException.BadRequest("\"payload\" must be the sign-in text {\"token\", \"method\"}.");
        }

        var claims = backend.Tokens.Validate(token);
        if (claims is not { Kind: TokenService.WalletKind } || !WalletMethods.IsSocial(claims.Method) || claims.Method != method)
        {
            throw ApiException.Unauthorized("The social sign-in token is not valid.");
        }

        var identity = claims.Subject;
        var key = backend.Database.Write(sql =>
        {
            var stored = sql.Scalar<string>("SELECT value FROM meta WHERE key = $k", ("$k", KeyPrefix + identity));
            if (stored is not null)
            {
                return stored;
            }

            var fresh = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(32));
            var address = new EthECKey(fresh).GetPublicAddress().ToLowerInvariant();
            sql.Execute("INSERT INTO meta (key, value) VALUES ($k, $v)", ("$k", KeyPrefix + identity), ("$v", fresh));
            sql.Execute("INSERT INTO meta (key, value) VALUES ($k, $v) ON CONFLICT(key) DO UPDATE SET value = excluded.value", ("$k", AddressPrefix + address), ("$v", claims.Method));
            return fresh;
        });
        return Reply.Json(new JsonObject { ["privateKey"] = key });
    }
}
