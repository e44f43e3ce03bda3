using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using LocalBackend.Data;

namespace LocalBackend.Auth;

/// <summary>
/// HS256 JSON Web Tokens under a secret made once per database (so a token of one database means nothing to
/// another). Two kinds: "user" tokens name a player id, "wallet" tokens (from the wallet sign-in service) name a
/// wallet address and the sign-in method.
/// </summary>
public sealed class TokenService
{
    public const string UserKind = "user";
    public const string WalletKind = "wallet";

    private static readonly byte[] Header = Encoding.UTF8.GetBytes("""{"alg":"HS256","typ":"JWT"}""");
    private readonly byte[] secret;
    private readonly ServerClock clock;
    private readonly TimeSpan lifetime;

    public TokenService(Database database, ServerClock clock, TimeSpan lifetime)
    {
        this.clock = clock;
        this.lifetime = lifetime;
        secret = database.Write(sql =>
        {
            var stored = sql.Scalar<string>("SELECT value FROM meta WHERE key = 'jwtSecret'");
            if (stored is not null)
            {
                return Convert.FromBase64String(stored);
            }

            var fresh = RandomNumberGenerator.GetBytes(32);
            sql.Execute("INSERT INTO meta (key, value) VALUES ('jwtSecret', $v)", ("$v", Convert.ToBase64String(fresh)));
            return fresh;
        });
    }

    public string Issue(string kind, string subject, string method = "")
    {
        var now = clock.Now.ToUnixTimeSeconds();
        var claims = new JsonObject
        {
            ["sub"] = subject,
            ["kind"] = kind,
            ["method"] = method,
            ["iat"] = now,
            ["exp"] = now + (long)lifetime.TotalSeconds,
            ["jti"] = Convert.ToHexString(RandomNumberGenerator.GetBytes(8)),
        };
        var signingInput = Base64Url(Header) + "." + Base64Url(Encoding.UTF8.GetBytes(claims.ToJsonString()));
        return signingInput + "." + Base64Url(Sign(signingInput));
    }

    /// <summary>The claims of a well-formed, correctly signed, unexpired token; null for anything else.</summary>
    public TokenClaims? Validate(string? token)
    {
        var parts = (token ?? string.Empty).Split('.');
        if (parts.Length != 3 || parts[0].Length == 0 || parts[1].Length == 0)
        {
            return null;
        }

        try
        {
            var expected = Sign(parts[0] + "." + parts[1]);
            if (!CryptographicOperations.FixedTimeEquals(expected, FromBase64Url(parts[2])))
            {
                return null;
            }

            using var claims = JsonDocument.Parse(FromBase64Url(parts[1]));
            var root = claims.RootElement;
            var subject = root.GetProperty("sub").GetString();
            var kind = root.GetProperty("kind").GetString();
            var method = root.TryGetProperty("method", out var m) ? m.GetString() ?? string.Empty : string.Empty;
            var expires = root.GetProperty("exp").GetInt64();
            if (string.IsNullOrEmpty(subject) || kind is not (UserKind or WalletKind) || expires <= clock.Now.ToUnixTimeSeconds())
            {
                return null;
            }

            return new TokenClaims(kind, subject, method);
        }
        catch (Exception exception) when (exception is FormatException or JsonException or KeyNotFoundException or InvalidOperationException)
        {
            return null;
        }
    }

    private byte[] Sign(string signingInput) => HMACSHA256.HashData(secret, Encoding.ASCII.GetBytes(signingInput));

    private static string Base64Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    private static byte[] FromBase64Url(string text)
    {
        var padded = text.Replace('-', '+').Replace('_', '/');
        padded += (padded.Length % 4) switch { 2 => "==", 3 => "=", 0 => string.Empty, _ => throw new FormatException("Bad Base64URL length.") };
        return Convert.FromBase64String(padded);
    }
}
