/*
 * Reads and changes what a player holds in each currency, as three amounts: balance, pending and
 * lost. A change reads the stored amounts, adds the entry's signed deltas, checks the result, then
 * writes the new totals and a history row. These steps are separate statements on the caller's
 * Sql, so they belong inside one write transaction. The once-key check and the daily totals are
 * answered from the history rows.
 */
using System.Globalization;
using LocalBackend.Http;

namespace LocalBackend.Data;

/// <summary>
/// Balances and their history. Every change goes through <see cref="Change"/>, which refuses any result below
/// zero, writes one ledger row, and with a once-key refuses to apply the same grant twice.
/// </summary>
public static class Ledger
{
    public const string Sats = "1";
    public const string Points = "2";

    /// <summary>The ledger type of satoshis a player earned (what referral rules count).</summary>
    public const string Earning = "REWARD";

    public static CurrencyRow Currency(Sql sql, string id) =>
        sql.Single("SELECT id, name, symbol, decimals, image_url FROM currencies WHERE id = $id",
            r => new CurrencyRow(r.GetString(0), r.GetString(1), r.GetString(2), (int)r.GetInt64(3), r.GetString(4)), ("$id", id))
        ?? throw ApiException.NotFound("Unknown currency.");

    /// <summary>
    /// A player with no row for the currency yet has zero amounts; the first change creates the
    /// row.
    /// </summary>
    public static Amounts Get(Sql sql, string userId, string currencyId) =>
        sql.Single("SELECT balance, pending, lost FROM balances WHERE user_id = $u AND currency_id = $c",
            r => new Amounts(r.GetInt64(0), r.GetInt64(1), r.GetInt64(2)), ("$u", userId), ("$c", currencyId)) ?? Amounts.Zero;

    /// <summary>True when a change with this once-key has been applied for the player.</summary>
    public static bool Applied(Sql sql, string userId, string onceKey) =>
        sql.Scalar<long>("SELECT COUNT(*) FROM transactions WHERE user_id = $u AND once_key = $k", ("$u", userId), ("$k", onceKey)) > 0;

    /// <summary>The sum of one kind of change made today, for daily limits.</summary>
    public static long TodaysTotal(Sql sql, string userId, string currencyId, string type, string today) =>
        sql.Scalar<long?>("SELECT SUM(ABS(amount)) FROM transactions WHERE user_id = $u AND currency_id = $c AND type = $t AND day = $d",
            ("$u", userId), ("$c", currencyId), ("$t", type), ("$d", today)) ?? 0;

    public static Amounts Change(Sql sql, ServerClock clock, LedgerEntry entry)
    {
        // Called only for its exception: an unknown currency ends the change before anything is
        // written.
        Currency(sql, entry.CurrencyId);
        var old = Get(sql, entry.UserId, entry.CurrencyId);
        var next = new Amounts(old.Balance + entry.Balance, old.Pending + entry.Pending, old.Lost + entry.Lost);
        if (next.Balance < 0)
        {
            throw ApiException.BadRequest("Insufficient balance.");
        }

        if (next.Pending < 0)
        {
            throw ApiException.BadRequest("The amount is more than the pending amount.");
        }

        if (next.Lost < 0)
        {
            throw ApiException.BadRequest("The amount is more than the lost amount.");
        }

        // The once-key is unique per player across currencies, as in the table's UNIQUE
        // constraint; entries without a key may repeat freely.
        if (entry.OnceKey is { } key && Applied(sql, entry.UserId, key))
        {
            throw ApiException.Conflict("This grant has already been paid.");
        }

        // Stores totals, not deltas, so another write between the read above and this one would be
        // overwritten.
        sql.Execute(
            """
            INSERT INTO balances (user_id, currency_id, balance, pending, lost) VALUES ($u, $c, $b, $p, $l)
            ON CONFLICT(user_id, currency_id) DO UPDATE SET balance = excluded.balance, pending = excluded.pending, lost = excluded.lost
            """,
            ("$u", entry.UserId), ("$c", entry.CurrencyId), ("$b", next.Balance), ("$p", next.Pending), ("$l", next.Lost));
        // One clock reading gives both the day and the timestamp, so they agree even at midnight.
        var now = clock.Now;
        // The row keeps one amount, the first non-zero of balance, pending and lost: an entry of
        // balance -30 and pending +30 is recorded as -30, and counts as 30 in the daily total.
        var amount = entry.Balance != 0 ? entry.Balance : entry.Pending != 0 ? entry.Pending : entry.Lost;
        sql.Execute(
            """
            INSERT INTO transactions (id, user_id, currency_id, type, amount, status, message, once_key, day, created_at)
            VALUES ($id, $u, $c, $t, $a, 'COMPLETED', $m, $k, $d, $at)
            """,
            ("$id", Guid.NewGuid().ToString("N")), ("$u", entry.UserId), ("$c", entry.CurrencyId), ("$t", entry.Type), ("$a", amount),
            ("$m", entry.Message), ("$k", entry.OnceKey), ("$d", ServerClock.Day(now)), ("$at", ServerClock.Stamp(now)));
        // Only satoshis added to the balance count here; a reward that goes to pending does not.
        if (entry is { CurrencyId: Sats, Type: Earning, Balance: > 0 })
        {
            sql.Earners.Add(entry.UserId);
        }

        return next;
    }

    public static string Text(long value) => value.ToString(CultureInfo.InvariantCulture);
}
