using System.Security.Cryptography;
using System.Text.Json.Nodes;

namespace LocalBackend.Data;

/// <summary>
/// Withdrawal links and their life: OPEN when made (the satoshis already left the balance), CLAIMED once a wallet
/// took the money, EXPIRED when nobody claimed it in time, which gives the satoshis back once. Expiry needs no
/// timer: every read of a player's balance, limit or withdrawals, and every new withdrawal, first expires what is
/// due, so the player never sees a balance that still misses money a dead link holds.
/// </summary>
public static class Withdrawals
{
    public const string Open = "OPEN";
    public const string Claimed = "CLAIMED";
    public const string Expired = "EXPIRED";

    private const string LightningScheme = "lightning:";

    /// <summary>What a claim of a link came to.</summary>
    public enum ClaimOutcome
    {
        Claimed,
        Unknown,
        AlreadyClaimed,
        Expired,
    }

    /// <summary>Records a new OPEN withdrawal and answers it; the caller has taken the satoshis out already.</summary>
    public static JsonObject Create(Sql sql, Backend backend, string userId, long amount, string provider)
    {
        var now = backend.Clock.Now;
        var row = new JsonObject
        {
            ["id"] = Guid.NewGuid().ToString("N"),
            ["amount"] = amount,
            ["lnurl"] = "LNURL1" + Convert.ToHexString(RandomNumberGenerator.GetBytes(24)),
            ["provider"] = provider,
            ["createdAt"] = ServerClock.Stamp(now),
            ["expiresAt"] = ServerClock.Stamp(now.AddMinutes(backend.Settings.WithdrawalLinkLifetimeMinutes)),
        };
        sql.Execute(
            "INSERT INTO withdrawals (id, user_id, amount, provider, lnurl, day, created_at, status, expires_at) VALUES ($id, $u, $a, $p, $l, $d, $t, $s, $e)",
            ("$id", (string)row["id"]!), ("$u", userId), ("$a", amount), ("$p", provider), ("$l", (string)row["lnurl"]!), ("$d", ServerClock.Day(now)),
            ("$t", (string)row["createdAt"]!), ("$s", Open), ("$e", (string)row["expiresAt"]!));
        return row;
    }

    /// <summary>The player's OPEN withdrawals, oldest first, as the list endpoint answers them.</summary>
    public static List<JsonNode> ListOpen(Sql sql, string userId) =>
        sql.Query(
            "SELECT id, amount, lnurl, provider, created_at, expires_at FROM withdrawals WHERE user_id = $u AND status = $s ORDER BY created_at, rowid",
            r => (JsonNode)new JsonObject
            {
                ["id"] = r.GetString(0),
                ["amount"] = r.GetInt64(1),
                ["lnurl"] = r.GetString(2),
                ["provider"] = r.GetString(3),
                ["createdAt"] = r.GetString(4),
                ["expiresAt"] = r.GetString(5),
            },
            ("$u", userId), ("$s", Open));

    /// <summary>Expires the player's links that are due and gives their satoshis back; a no-op write when none is due.</summary>
    public static void ExpireDue(Backend backend, string userId)
    {
        var now = backend.Clock.NowStamp;
        if (backend.Database.Read(sql => CountDue(sql, userId, now)) > 0)
        {
            backend.Database.Write(sql => ExpireDue(sql, backend, userId));
        }
    }

    /// <summary>The same inside a caller's write transaction.</summary>
    public static void ExpireDue(Sql sql, Backend backend, string userId)
    {
        var due = sql.Query(
            "SELECT id, amount FROM withdrawals WHERE user_id = $u AND status = $s AND expires_at <= $now",
            r => (id: r.GetString(0), amount: r.GetInt64(1)),
            ("$u", userId), ("$s", Open), ("$now", backend.Clock.NowStamp));
        foreach (var (id, amount) in due)
        {
            Expire(sql, backend, userId, id, amount);
        }
    }

    /// <summary>Marks a link claimed, unless it is unknown, claimed before or past its expiry (which expires it).</summary>
    public static ClaimOutcome Claim(Sql sql, Backend backend, string link)
    {
        var text = link.Trim();
        if (text.StartsWith(LightningScheme, StringComparison.OrdinalIgnoreCase))
        {
            text = text[LightningScheme.Length..];
        }

        var row = sql.Single(
            "SELECT id, user_id, amount, status, expires_at FROM withdrawals WHERE lnurl = $l COLLATE NOCASE",
            r => new LinkRow(r.GetString(0), r.GetString(1), r.GetInt64(2), r.GetString(3), r.GetString(4)),
            ("$l", text));
        if (row is not { } found)
        {
            return ClaimOutcome.Unknown;
        }

        if (found.Status == Claimed)
        {
            return ClaimOutcome.AlreadyClaimed;
        }

        if (found.Status == Expired)
        {
            return ClaimOutcome.Expired;
        }

        if (string.CompareOrdinal(found.ExpiresAt, backend.Clock.NowStamp) <= 0)
        {
            Expire(sql, backend, found.UserId, found.Id, found.Amount);
            return ClaimOutcome.Expired;
        }

        sql.Execute("UPDATE withdrawals SET status = $s, claimed_at = $t WHERE id = $id AND status = $open",
            ("$s", Claimed), ("$t", backend.Clock.NowStamp), ("$id", found.Id), ("$open", Open));
        return ClaimOutcome.Claimed;
    }

    private static long CountDue(Sql sql, string userId, string now) =>
        sql.Scalar<long>("SELECT COUNT(*) FROM withdrawals WHERE user_id = $u AND status = $s AND expires_at <= $now", ("$u", userId), ("$s", Open), ("$now", now));

    // The status change and the once-key both guard the refund: a second sweep finds the row no longer OPEN, and a
    // ledger row with the key can only be written once.
    private static void Expire(Sql sql, Backend backend, string userId, string id, long amount)
    {
        if (sql.Execute("UPDATE withdrawals SET status = $s WHERE id = $id AND status = $open", ("$s", Expired), ("$id", id), ("$open", Open)) == 0)
        {
            return;
        }

        var onceKey = "withdrawal-expired:" + id;
        if (!Ledger.Applied(sql, userId, onceKey))
        {
            Ledger.Change(sql, backend.Clock, new LedgerEntry(userId, Ledger.Sats, "REFUND", "Unclaimed withdrawal returned") { Balance = amount, OnceKey = onceKey });
        }
    }

    private sealed record LinkRow(string Id, string UserId, long Amount, string Status, string ExpiresAt);
}
