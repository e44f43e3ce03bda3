using System.Security.Cryptography;
using LocalBackend.Data;

namespace LocalBackend.Auth;

/// <summary>
/// Single-use challenges a device signs to prove it holds a rewards user's registered key: random, stored here,
/// good for a few minutes of server time and consumed by the first sign-in or link that presents them.
/// </summary>
public static class LoginChallenges
{
    public static readonly TimeSpan Lifetime = TimeSpan.FromMinutes(3);

    /// <summary>A fresh challenge and when it expires; challenges long past their expiry are forgotten on the way.</summary>
    public static (string Challenge, DateTimeOffset ExpiresAt) Issue(Database database, ServerClock clock)
    {
        var challenge = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(32));
        var now = clock.Now;
        var expiresAt = now + Lifetime;
        database.Write(sql =>
        {
            sql.Execute("DELETE FROM login_challenges WHERE expires_at < $old", ("$old", ServerClock.Stamp(now - TimeSpan.FromDays(1))));
            sql.Execute("INSERT INTO login_challenges (challenge, expires_at) VALUES ($c, $e)", ("$c", challenge), ("$e", ServerClock.Stamp(expiresAt)));
        });
        return (challenge, expiresAt);
    }

    /// <summary>Marks the challenge used; false when it is unknown, used already or expired. Part of the caller's transaction.</summary>
    public static bool TryConsume(Sql sql, ServerClock clock, string challenge) =>
        sql.Execute(
            "UPDATE login_challenges SET used = 1 WHERE challenge = $c AND used = 0 AND expires_at >= $now",
            ("$c", challenge), ("$now", clock.NowStamp)) == 1;
}
