using System.Security.Cryptography;
using LocalBackend.Data;
using Microsoft.IdentityModel.JsonWebTokens;
using Microsoft.IdentityModel.Tokens;

namespace LocalBackend.Auth;

/// <summary>
/// HS256 JSON Web Tokens under a secret made once per database (so a token of one database means nothing to
/// another). Two kinds: "user" tokens name a player id, "wallet" tokens (from the wallet sign-in service) name a
/// wallet address and the sign-in method. Only HS256 under that secret, from this issuer for this audience and
/// within its lifetime on the server's clock, is accepted.
/// </summary>
/// <remarks>
/// Tokens made before tokens named their issuer and audience carry neither; devices keep them, and a guest whose token
/// is refused is signed in as a new guest, away from its balance. Such a token is still accepted, checked in every
/// other way, until it expires: only this server ever held the secret that signs it.
/// </remarks>
public sealed class TokenService
{
    public const string UserKind = "user";
    public const string WalletKind = "wallet";
    public const string Issuer = "idle-rewards-local-backend";
    public const string Audience = "idle-rewards";

    private const string KindClaim = "kind";
    private const string MethodClaim = "method";

    // Issuer and validator share one clock, so only the moments between a token's making and its first use need
    // slack; a few seconds covers a request that crosses a second boundary without extending expired tokens.
    private static readonly TimeSpan ClockSkew = TimeSpan.FromSeconds(5);

    private readonly JsonWebTokenHandler handler = new();
    private readonly ServerClock clock;
    private readonly TimeSpan lifetime;
    private readonly SigningCredentials credentials;
    private readonly TokenValidationParameters validation;
    private readonly TokenValidationParameters earlierValidation;

    public TokenService(Database database, ServerClock clock, TimeSpan lifetime)
    {
        this.clock = clock;
        this.lifetime = lifetime;
        var key = new SymmetricSecurityKey(Secret(database));
        credentials = new SigningCredentials(key, SecurityAlgorithms.HmacSha256);
        validation = new TokenValidationParameters
        {
            IssuerSigningKey = key,
            ValidAlgorithms = [SecurityAlgorithms.HmacSha256],
            RequireSignedTokens = true,
            ValidateIssuerSigningKey = true,
            ValidIssuer = Issuer,
            ValidateIssuer = true,
            ValidAudience = Audience,
            ValidateAudience = true,
            RequireExpirationTime = true,
            ValidateLifetime = true,
            ClockSkew = ClockSkew,
            LifetimeValidator = WithinLifetime,
        };
        earlierValidation = validation.Clone();
        earlierValidation.ValidateIssuer = false;
        earlierValidation.ValidateAudience = false;
    }

    /// <summary>The secret of the database's "meta" row "jwtSecret", made on first use.</summary>
    private static byte[] Secret(Database database) => database.Write(sql =>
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

    public string Issue(string kind, string subject, string method = "")
    {
        var now = clock.Now.UtcDateTime;
        return handler.CreateToken(new SecurityTokenDescriptor
        {
            Issuer = Issuer,
            Audience = Audience,
            IssuedAt = now,
            NotBefore = now,
            Expires = now + lifetime,
            SigningCredentials = credentials,
            Claims = new Dictionary<string, object>
            {
                [JwtRegisteredClaimNames.Sub] = subject,
                [KindClaim] = kind,
                [MethodClaim] = method,
                [JwtRegisteredClaimNames.Jti] = Convert.ToHexString(RandomNumberGenerator.GetBytes(8)),
            },
        });
    }

    // The library's own lifetime check reads the machine's clock; this one reads the server's, which development
    // mode can move, so a token expires when the server's days say so.
    private bool WithinLifetime(DateTime? notBefore, DateTime? expires, SecurityToken token, TokenValidationParameters parameters)
    {
        var now = clock.Now.UtcDateTime;
        return expires is { } end && end.ToUniversalTime() > now - ClockSkew
            && (notBefore is not { } start || start.ToUniversalTime() <= now + ClockSkew);
    }

    // The earlier tokens had neither claim; one that names any issuer or audience is judged by them.
    private bool IsEarlierFormat(string token)
    {
        if (!handler.CanReadToken(token))
        {
            return false;
        }

        try
        {
            var read = handler.ReadJsonWebToken(token);
            return !read.TryGetPayloadValue<object>(JwtRegisteredClaimNames.Iss, out _) && !read.TryGetPayloadValue<object>(JwtRegisteredClaimNames.Aud, out _);
        }
        catch (ArgumentException)
        {
            return false;
        }
    }

    /// <summary>The claims of a well-formed, correctly signed, current token of this server; null for anything else.</summary>
    public TokenClaims? Validate(string? token)
    {
        if (string.IsNullOrEmpty(token) || token.Length > handler.MaximumTokenSizeInBytes)
        {
            return null;
        }

        // With a key given directly nothing is fetched, so validation finishes without waiting on anything.
        var result = handler.ValidateTokenAsync(token, validation).GetAwaiter().GetResult();
        if (!result.IsValid && IsEarlierFormat(token))
        {
            result = handler.ValidateTokenAsync(token, earlierValidation).GetAwaiter().GetResult();
        }

        if (!result.IsValid || result.SecurityToken is not JsonWebToken valid)
        {
            return null;
        }

        var subject = valid.TryGetPayloadValue<string>(JwtRegisteredClaimNames.Sub, out var sub) ? sub : null;
        var kind = valid.TryGetPayloadValue<string>(KindClaim, out var k) ? k : null;
        var method = valid.TryGetPayloadValue<string>(MethodClaim, out var m) ? m ?? string.Empty : string.Empty;
        return string.IsNullOrEmpty(subject) || kind is not (UserKind or WalletKind) ? null : new TokenClaims(kind, subject, method);
    }
}
