using System.Data.Common;
using System.Security.Cryptography;

namespace LocalBackend.Data;

/// <summary>Players: lookup by id or by one of their sign-in identities, creation, renaming, merging a guest.</summary>
public static class UserStore
{
    private const string Columns = "id, auth_type, username, profile_image, wallet_address, zbd_reward_id";

    /// <summary>The identities a player can sign in with; each names a fixed column, never one taken from input.</summary>
    public enum Identity
    {
        Wallet,
        ZbdRewards,
        GooglePlay,
        Social,
    }

    public static UserRow? Find(Sql sql, string id) =>
        sql.Single($"SELECT {Columns} FROM users WHERE id = $id AND merged_into IS NULL", Read, ("$id", id));

    public static UserRow? FindBy(Sql sql, Identity identity, string value) =>
        sql.Single($"SELECT {Columns} FROM users WHERE {Column(identity)} = $v AND merged_into IS NULL", Read, ("$v", value));

    public static UserRow Create(Sql sql, string authType, Identity identity, string value, string now)
    {
        var id = Guid.NewGuid().ToString("N");
        var username = "Player" + RandomNumberGenerator.GetInt32(1000, 10000).ToString(System.Globalization.CultureInfo.InvariantCulture);
        sql.Execute(
            $"INSERT INTO users (id, auth_type, username, {Column(identity)}, created_at) VALUES ($id, $type, $name, $v, $now)",
            ("$id", id), ("$type", authType), ("$name", username), ("$v", value), ("$now", now));
        return Find(sql, id)!;
    }

    public static void SetAuthType(Sql sql, string id, string authType) =>
        sql.Execute("UPDATE users SET auth_type = $t WHERE id = $id", ("$t", authType), ("$id", id));

    public static void Rename(Sql sql, string id, string username) =>
        sql.Execute("UPDATE users SET username = $n WHERE id = $id", ("$n", username), ("$id", id));

    public static void LinkZbd(Sql sql, string id, string zbdRewardId) =>
        sql.Execute("UPDATE users SET zbd_reward_id = $z WHERE id = $id", ("$z", zbdRewardId), ("$id", id));

    /// <summary>
    /// Moves everything a guest holds to <paramref name="into"/>: balances are added, ledger and progress rows
    /// change owner; the guest row stays as a marker (its identities are released) and its tokens stop working.
    /// </summary>
    public static void MergeGuest(Sql sql, string guestId, string into)
    {
        var p = new (string, object?)[] { ("$g", guestId), ("$u", into) };
        sql.Execute(
            """
            INSERT INTO balances (user_id, currency_id, balance, pending, lost)
            SELECT $u, currency_id, balance, pending, lost FROM balances WHERE user_id = $g
            ON CONFLICT(user_id, currency_id) DO UPDATE SET balance = balances.balance + excluded.balance,
                pending = balances.pending + excluded.pending, lost = balances.lost + excluded.lost
            """, p);
        sql.Execute("DELETE FROM balances WHERE user_id = $g", p);
        foreach (var (table, key) in MergedTables)
        {
            sql.Execute(key is null
                ? $"UPDATE {table} SET user_id = $u WHERE user_id = $g"
                : $"UPDATE {table} SET user_id = $u WHERE user_id = $g AND NOT EXISTS (SELECT 1 FROM {table} mine WHERE mine.user_id = $u AND mine.{key} = {table}.{key})", p);
        }

        sql.Execute(
            "UPDATE users SET merged_into = $u, wallet_address = NULL, zbd_reward_id = NULL, google_player = NULL, social_identity = NULL WHERE id = $g", p);
    }

    // Rows that follow a merged guest, with the column that is unique per player where there is one: a row that would
    // clash with the user's own row (the same once-key, task, day or offer) stays with the marker.
    private static readonly (string Table, string? Key)[] MergedTables =
    [
        ("transactions", "once_key"), ("onboarding", "task_id"), ("analytics", null), ("play_sessions", null), ("score_history", null),
        ("streak_claims", "day"), ("streak_checkins", "day"), ("offer_completions", "offer_id"), ("spins", null), ("jars", null),
        ("chests", null), ("withdrawals", null),
    ];

    private static string Column(Identity identity) => identity switch
    {
        Identity.Wallet => "wallet_address",
        Identity.ZbdRewards => "zbd_reward_id",
        Identity.GooglePlay => "google_player",
        Identity.Social => "social_identity",
        _ => throw new ArgumentOutOfRangeException(nameof(identity)),
    };

    private static UserRow Read(DbDataReader row) => new(
        row.GetString(0), row.GetString(1), row.GetString(2), row.GetString(3),
        row.IsDBNull(4) ? null : row.GetString(4), row.IsDBNull(5) ? null : row.GetString(5));
}
