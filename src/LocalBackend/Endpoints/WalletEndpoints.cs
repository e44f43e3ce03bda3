/*
 * Signs a wallet in over two requests that share one wallet_payloads row, found by its nonce.
 * Payload checks the address, stores it with the nonce and both stamps, and sends the same values
 * out as message fields. Login rebuilds the message from the fields the client returns, holds them
 * against the row, recovers the signer from the signature and marks the row used before a token is
 * issued. The stored row, not the client's copy, decides address, expiry and use. Refusals are
 * thrown as ApiException, so a failed check never reaches the mark.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using LocalBackend.Auth;
using LocalBackend.Http;
using Microsoft.AspNetCore.Builder;
using Nethereum.Signer;

namespace LocalBackend.Endpoints;

/// <summary>
/// The wallet sign-in service (at the server's root): it hands out a Sign-In with Ethereum payload for an address,
/// and exchanges the wallet's signature of that payload's message for a wallet token. The signature must recover
/// to the payload's address, and each payload signs in once, before it expires.
/// </summary>
public static partial class WalletEndpoints
{
    public const string ChainId = "1124";
    private const string Statement = "Sign in to the Solvane rewards.";
    private static readonly TimeSpan PayloadLifetime = TimeSpan.FromMinutes(10);

    public static void Map(WebApplication app, Backend backend)
    {
        app.Get("/api/v1/auth/payload", context => Payload(backend, context));
        app.Post("/api/v1/auth/login", (context, body) => Login(backend, body));
    }

    private static IResult Payload(Backend backend, HttpContext context)
    {
        var address = context.Query("address", maxLength: 42);
        if (!AddressPattern().IsMatch(address))
        {
            throw ApiException.BadRequest("\"address\" is not an Ethereum address.");
        }

        // An empty value makes the reply fall back to ChainId, so chain_id is filled either way.
        var chainId = context.Query("chainId", required: false, maxLength: 12);
        // One clock reading serves both stamps, so they lie exactly PayloadLifetime apart: issued
        // at 12:00:00 means expiring at 12:10:00. The same strings go to the row and the reply
        // because Login compares them as text.
        var now = backend.Clock.Now;
        var issued = ServerClock.Stamp(now);
        var expires = ServerClock.Stamp(now + PayloadLifetime);
        // 16 random bytes become 32 lowercase hex characters, within the 64 Login accepts.
        var nonce = Convert.ToHexString(RandomNumberGenerator.GetBytes(16)).ToLowerInvariant();
        backend.Database.Write(sql => sql.Execute(
            "INSERT INTO wallet_payloads (nonce, address, issued_at, expires_at) VALUES ($n, $a, $i, $e)",
            ("$n", nonce), ("$a", address), ("$i", issued), ("$e", expires)));
        return Reply.Json(new JsonObject
        {
            ["address"] = address,
            ["chain_id"] = chainId.Length > 0 ? chainId : ChainId,
            ["domain"] = backend.Settings.ThirdwebDomain,
            ["expiration_time"] = expires,
            ["invalid_before"] = issued,
            ["issued_at"] = issued,
            ["nonce"] = nonce,
            ["statement"] = Statement,
            ["version"] = "1",
            ["uri"] = "http://" + backend.Settings.ThirdwebDomain,
        });
    }

    private static IResult Login(Backend backend, RequestBody body)
    {
        var payload = new RequestBody(body.Object("payload") ?? throw ApiException.BadRequest("\"payload\" is required."));
        var signature = body.String("signature", 200);
        // A missing expiration_time becomes empty text, which cannot equal the stored stamp and is
        // refused below as changed.
        var message = new SignInMessage(
            payload.String("domain"), payload.String("address", 42), payload.String("statement"), payload.OptionalString("uri") ?? string.Empty,
            payload.String("version", 8), payload.String("chain_id", 12), payload.String("nonce", 64), payload.String("issued_at", 40),
            payload.OptionalString("expiration_time", 40) ?? string.Empty, payload.OptionalString("invalid_before", 40) ?? string.Empty);

        // Lookup, checks and mark belong in one Write call: split apart, two logins with the same
        // nonce could both read the row as unused.
        var address = backend.Database.Write(sql =>
        {
            var issued = sql.Single("SELECT address, issued_at, expires_at, used FROM wallet_payloads WHERE nonce = $n",
                r => new { Address = r.GetString(0), IssuedAt = r.GetString(1), ExpiresAt = r.GetString(2), Used = r.GetInt64(3) != 0 },
                ("$n", message.Nonce)) ?? throw ApiException.Unauthorized("Unknown sign-in payload.");
            if (issued.Used)
            {
                throw ApiException.Unauthorized("The sign-in payload was already used.");
            }

            // Ordinal comparison gives time order only while both stamps share one sortable text
            // format. A payload whose expiry equals the current stamp still passes.
            if (string.CompareOrdinal(issued.ExpiresAt, backend.Clock.NowStamp) < 0)
            {
                throw ApiException.Unauthorized("The sign-in payload has expired.");
            }

            // The signed text must be the one this server issued: same address, times and domain.
            if (!string.Equals(issued.Address, message.Address, StringComparison.OrdinalIgnoreCase) || issued.IssuedAt != message.IssuedAt
                || issued.ExpiresAt != message.ExpirationTime || message.Domain != backend.Settings.ThirdwebDomain)
            {
                throw ApiException.Unauthorized("The sign-in payload was changed.");
            }

            if (!SignedBy(message.Text(), signature, issued.Address))
            {
                throw ApiException.Unauthorized("The signature does not match the address.");
            }

            // Reached only when every check passed, so a refused attempt leaves the payload usable
            // until it expires.
            sql.Execute("UPDATE wallet_payloads SET used = 1 WHERE nonce = $n", ("$n", message.Nonce));
            // Lowercased so that a wallet gets the same token subject whichever letter case the
            // address was requested in.
            return issued.Address.ToLowerInvariant();
        });
        var token = backend.Tokens.Issue(TokenService.WalletKind, address, WalletMethods.Guest);
        return Reply.Json(new JsonObject { ["success"] = true, ["error"] = string.Empty, ["token"] = token });
    }

    /// <summary>
    /// Recovers the signing address from the text and signature, then compares it with the expected
    /// one. Case is ignored because hex letter case in an address carries only a checksum.
    /// </summary>
    private static bool SignedBy(string message, string signature, string address)
    {
        try
        {
            var recovered = new EthereumMessageSigner().EncodeUTF8AndEcRecover(message, signature);
            return string.Equals(recovered, address, StringComparison.OrdinalIgnoreCase);
        }
        catch (Exception bad) when (bad is FormatException or ArgumentException or IndexOutOfRangeException or InvalidOperationException or OverflowException)
        {
            // A malformed signature counts as a mismatch, so the caller answers 401 instead of
            // letting a decoding exception surface as a server fault.
            return false;
        }
    }

    /// <summary>
    /// Converting to UTC first makes the literal Z true: 14:00:00+02:00 gives 12:00:00Z. Fractions
    /// of a second are dropped.
    /// </summary>
    internal static string Invariant(DateTimeOffset moment) => moment.UtcDateTime.ToString("yyyy-MM-ddTHH:mm:ssZ", CultureInfo.InvariantCulture);

    /// <summary>
    /// "0x" and 40 hex digits make 42 characters, the same limit the address query is read with.
    /// </summary>
    [GeneratedRegex("^0x[0-9a-fA-F]{40}$")]
    private static partial Regex AddressPattern();
}
