/*
 * Builds tokens by hand, good and bad, and checks which of them the server lets name a player. The
 * constructor logs in once and keeps the issued token and its player's id, which the forged claims
 * reuse. Claims gives a valid claim set that a case may alter, Forge signs it, and Secret reads
 * the real signing key from the database, so a case can be wrong in one chosen respect. Forged
 * maps each name in CaseNames to its token, and one theory expects 401 for all of them. Expiry is
 * tested by moving the server's clock.
 */
using System.Net;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using LocalBackend.Auth;

namespace LocalBackend.Tests;

/// <summary>Only a token this server signed with HS256 under its database's secret, for itself and still current, names a player.</summary>
public sealed class TokenTests : ServerTest
{
    private const string Hs256 = """{"alg":"HS256","typ":"JWT"}""";

    /// <summary>
    /// The theory passes names instead of tokens, because a token depends on the secret, player and
    /// clock of the server made for that one test case. Each name needs an arm with the same
    /// spelling in Forged, which throws on a name it does not know.
    /// </summary>
    private static readonly string[] CaseNames =
    [
        "alg none", "alg none unsigned", "HS512 under the secret", "RS256 signed by another key", "RS256 header over an HS256 signature",
        "wrong secret", "expired", "not yet valid", "no expiry", "wrong issuer", "no issuer", "wrong audience", "no audience",
        "tampered payload", "another kind", "no subject", "unknown player", "earlier format expired", "earlier format wrong secret",
        "earlier format alg none", "garbage", "three empty parts", "not base64", "payload not JSON",
    ];

    private readonly string token;
    private readonly string playerId;

    /// <summary>
    /// xUnit creates a new instance for each test case, so each has its own server, player and
    /// token.
    /// </summary>
    public TokenTests()
    {
        token = Server.LoginPlayGames();
        playerId = (string)Server.Get("api/web3/me", token).body!["data"]!["id"]!;
    }

    public static TheoryData<string> ForgedTokens() => [.. CaseNames];

    [EngineFact]
    public void A_token_the_server_issued_is_accepted()
    {
        Assert.Equal(HttpStatusCode.OK, Server.Get("api/web3/me", token).status);
        Assert.Equal(new TokenClaims(TokenService.UserKind, playerId, string.Empty), Server.Backend.Tokens.Validate(token));
        // A hand-made token with unchanged claims is accepted. This is the control for the
        // refusals below: it shows that Forge and Claims produce valid tokens, so a refused case
        // fails for the part it changed.
        Assert.Equal(HttpStatusCode.OK, Server.Get("api/web3/me", Forge(Hs256, Claims(), Secret())).status);
    }

    [EngineFact]
    public void A_token_of_the_earlier_format_still_names_its_player_until_it_expires()
    {
        // Runs out one day ahead by the server's clock, so the two-day move below takes it past
        // its end.
        var earlier = Forge(Hs256, Earlier(Server.Backend.Clock.Now.ToUnixTimeSeconds() + 86400), Secret());

        Assert.Equal(playerId, (string?)Server.Get("api/web3/me", earlier).body!["data"]!["id"]);

        Assert.Equal(HttpStatusCode.OK, Server.Post("dev/clock", token, """{"days":2}""").status);
        Assert.Equal(HttpStatusCode.Unauthorized, Server.Get("api/web3/me", earlier).status);
    }

    [EngineTheory]
    [MemberData(nameof(ForgedTokens))]
    public void A_forged_or_foreign_token_is_refused_with_401(string name)
    {
        var forged = Forged(name);

        Assert.Equal(HttpStatusCode.Unauthorized, Server.Get("api/web3/me", forged).status);
    }

    [EngineFact]
    public void A_token_expires_by_the_servers_clock()
    {
        var lifetime = Server.Backend.Settings.TokenLifetimeDays;
        // The clock is moved in two steps because the request that moves it needs a token that is
        // still valid. With a lifetime of 30 days it stands at day 29 here, where the token still
        // works, and at day 31 after the next move.
        Assert.Equal(HttpStatusCode.OK, Server.Post("dev/clock", token, "{\"days\":" + (lifetime - 1) + "}").status);
        Assert.Equal(HttpStatusCode.OK, Server.Get("api/web3/me", token).status);

        Assert.Equal(HttpStatusCode.OK, Server.Post("dev/clock", token, """{"days":2}""").status);

        Assert.Equal(HttpStatusCode.Unauthorized, Server.Get("api/web3/me", token).status);
        // A new login works at the moved time, so the refusal above came from the old token's age
        // and not from the clock change itself.
        Assert.Equal(HttpStatusCode.OK, Server.Get("api/web3/me", Server.LoginPlayGames()).status);
    }

    private string Forged(string name)
    {
        var secret = Secret();
        // Times are relative to the server's clock, which is what expiry is judged by, and not to
        // the machine's.
        var now = Server.Backend.Clock.Now.ToUnixTimeSeconds();
        // Cases that test a claim are signed with the real secret, so the signature cannot be the
        // reason for the refusal. Cases that test the signature or algorithm keep the claims valid
        // for the same reason. The last ones are not readable tokens at all, except the one whose
        // payload is not JSON, which is correctly signed to get past the signature check.
        return name switch
        {
            "alg none" => Forge("""{"alg":"none","typ":"JWT"}""", Claims(), secret),
            "alg none unsigned" => Part("""{"alg":"none","typ":"JWT"}""") + "." + Part(Claims().ToJsonString()) + ".",
            "HS512 under the secret" => Forge("""{"alg":"HS512","typ":"JWT"}""", Claims(), input => HMACSHA512.HashData(secret, input)),
            "RS256 signed by another key" => Forge("""{"alg":"RS256","typ":"JWT"}""", Claims(), input =>
            {
                // A new key pair for each call, so the signature is valid RS256 but by a key the
                // server has never seen.
                using var rsa = RSA.Create(2048);
                return rsa.SignData(input, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
            }),
            "RS256 header over an HS256 signature" => Forge("""{"alg":"RS256","typ":"JWT"}""", Claims(), secret),
            "wrong secret" => Forge(Hs256, Claims(), RandomNumberGenerator.GetBytes(32)),
            "expired" => Forge(Hs256, Claims(c => { c["nbf"] = now - 7200; c["iat"] = now - 7200; c["exp"] = now - 60; }), secret),
            "not yet valid" => Forge(Hs256, Claims(c => c["nbf"] = now + 3600), secret),
            "no expiry" => Forge(Hs256, Claims(c => c.Remove("exp")), secret),
            "wrong issuer" => Forge(Hs256, Claims(c => c["iss"] = "someone-else"), secret),
            "no issuer" => Forge(Hs256, Claims(c => c.Remove("iss")), secret),
            "wrong audience" => Forge(Hs256, Claims(c => c["aud"] = "another-app"), secret),
            "no audience" => Forge(Hs256, Claims(c => c.Remove("aud")), secret),
            "tampered payload" => Tampered(),
            "another kind" => Forge(Hs256, Claims(c => c["kind"] = "admin"), secret),
            "no subject" => Forge(Hs256, Claims(c => c.Remove("sub")), secret),
            "unknown player" => Forge(Hs256, Claims(c => c["sub"] = "no-such-player"), secret),
            "earlier format expired" => Forge(Hs256, Earlier(now - 3600), secret),
            "earlier format wrong secret" => Forge(Hs256, Earlier(now + 3600), RandomNumberGenerator.GetBytes(32)),
            "earlier format alg none" => Part("""{"alg":"none","typ":"JWT"}""") + "." + Part(Earlier(now + 3600).ToJsonString()) + ".",
            "garbage" => "garbage",
            "three empty parts" => "..",
            "not base64" => "%%%.***.@@@",
            "payload not JSON" => Part(Hs256) + "." + Part("not json") + "." + Base64Url(HMACSHA256.HashData(secret, Encoding.ASCII.GetBytes(Part(Hs256) + "." + Part("not json")))),
            _ => throw new ArgumentOutOfRangeException(nameof(name), name, null),
        };
    }

    // What the server issued before its tokens named an issuer and an audience.
    private JsonObject Earlier(long expires)
    {
        var now = Server.Backend.Clock.Now.ToUnixTimeSeconds();
        // Has no iss, aud or nbf, which is what sets it apart from the set Claims builds.
        return new JsonObject { ["sub"] = playerId, ["kind"] = TokenService.UserKind, ["method"] = string.Empty, ["iat"] = now - 60, ["exp"] = expires, ["jti"] = "0011223344556677" };
    }

    /// <summary>
    /// Starts from a set valid for the next hour and applies the change last, so a case can
    /// overwrite or remove any claim.
    /// </summary>
    private JsonObject Claims(Action<JsonObject>? change = null)
    {
        var now = Server.Backend.Clock.Now.ToUnixTimeSeconds();
        var claims = new JsonObject
        {
            ["sub"] = playerId, ["kind"] = TokenService.UserKind, ["method"] = string.Empty, ["iss"] = TokenService.Issuer, ["aud"] = TokenService.Audience,
            ["iat"] = now, ["nbf"] = now, ["exp"] = now + 3600,
        };
        change?.Invoke(claims);
        return claims;
    }

    // Another player's id under the first player's signature.
    private string Tampered()
    {
        // The other player really exists, so the refusal cannot be blamed on an unknown subject.
        // Only the mismatch between payload and signature is left.
        var other = (string)Server.Get("api/web3/me", Server.LoginPlayGames("player-2")).body!["data"]!["id"]!;
        var parts = token.Split('.');
        var payload = JsonNode.Parse(Encoding.UTF8.GetString(FromBase64Url(parts[1])))!.AsObject();
        payload["sub"] = other;
        return parts[0] + "." + Part(payload.ToJsonString()) + "." + parts[2];
    }

    /// <summary>
    /// The secret is stored as base64 text in the meta table. Reading it from there lets the tests
    /// sign exactly as the server does.
    /// </summary>
    private byte[] Secret() => Convert.FromBase64String(Server.Backend.Database.Read(sql => sql.Scalar<string>("SELECT value FROM meta WHERE key = 'jwtSecret'"))!);

    private static string Forge(string header, JsonObject claims, byte[] secret) => Forge(header, claims, input => HMACSHA256.HashData(secret, input));

    /// <summary>
    /// Takes the signing step as a function, so that HS512 and RS256 cases share the assembly with
    /// the HS256 overload above.
    /// </summary>
    private static string Forge(string header, JsonObject claims, Func<byte[], byte[]> sign)
    {
        // The signature covers the encoded header and payload joined by a dot, not the JSON
        // itself.
        var input = Part(header) + "." + Part(claims.ToJsonString());
        return input + "." + Base64Url(sign(Encoding.ASCII.GetBytes(input)));
    }

    private static string Part(string json) => Base64Url(Encoding.UTF8.GetBytes(json));

    private static string Base64Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    private static byte[] FromBase64Url(string text)
    {
        var padded = text.Replace('-', '+').Replace('_', '/');
        // Puts back the padding that Base64Url cut off. A length of 10 leaves 2 over, so two signs
        // are added, and 11 gets one. The outer remainder turns the 4 computed for a length of 8
        // into 0.
        return Convert.FromBase64String(padded + new string('=', (4 - (padded.Length % 4)) % 4));
    }
}
