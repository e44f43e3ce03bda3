using LocalBackend.Http;

namespace LocalBackend.Data;

/// <summary>
/// The caps on every credit whose amount (or whose offer) the client names: no single request may credit more than
/// the currency's per-call limit, and no player may be credited more than its per-day limit through one route in
/// one server day. Usage is written in the same transaction as the credit, so a refused or failed credit leaves
/// the day's allowance as it was.
/// </summary>
public static class CreditLimits
{
    public const string Pending = "pending";
    public const string PendingGive = "pending/give";
    public const string LostRedeem = "lost/redeem";
    public const string Offer = "offer";
    public const string DevelopmentCredit = "update-sats";

    /// <summary>
    /// The limit of <paramref name="currencyId"/> from the settings. Satoshis keep the older daily pending limit as
    /// a ceiling on every route; any other currency without an entry takes no client-chosen credits at all.
    /// </summary>
    public static CreditLimit For(BackendSettings settings, string currencyId)
    {
        var configured = settings.CreditLimits.GetValueOrDefault(currencyId);
        if (currencyId != Ledger.Sats)
        {
            return configured ?? CreditLimit.None;
        }

        var ceiling = settings.DailyPendingLimit;
        return configured is null ? new(ceiling, ceiling) : configured with { PerDay = Math.Min(configured.PerDay, ceiling) };
    }

    /// <summary>Why crediting <paramref name="amount"/> now would break a cap, or null when it may be credited.</summary>
    public static string? Refusal(Backend backend, Sql sql, string userId, string currencyId, string route, long amount)
    {
        var limit = For(backend.Settings, currencyId);
        if (limit.PerCall <= 0 || limit.PerDay <= 0)
        {
            return "This currency cannot be credited this way.";
        }

        if (amount > limit.PerCall)
        {
            return $"At most {Ledger.Text(limit.PerCall)} can be credited at once.";
        }

        return UsedToday(backend, sql, userId, currencyId, route) + amount > limit.PerDay ? "Today's grant limit is reached." : null;
    }

    /// <summary>Counts <paramref name="amount"/> against today's allowance, or refuses with 400 and counts nothing.</summary>
    public static void Take(Backend backend, Sql sql, string userId, string currencyId, string route, long amount)
    {
        if (Refusal(backend, sql, userId, currencyId, route, amount) is { } reason)
        {
            throw ApiException.BadRequest(reason);
        }

        sql.Execute(
            """
            INSERT INTO credit_usage (user_id, currency_id, route, day, amount) VALUES ($u, $c, $r, $d, $a)
            ON CONFLICT(user_id, currency_id, route, day) DO UPDATE SET amount = credit_usage.amount + excluded.amount
            """,
            ("$u", userId), ("$c", currencyId), ("$r", route), ("$d", backend.Clock.Today), ("$a", amount));
    }

    private static long UsedToday(Backend backend, Sql sql, string userId, string currencyId, string route) =>
        sql.Scalar<long?>(
            "SELECT amount FROM credit_usage WHERE user_id = $u AND currency_id = $c AND route = $r AND day = $d",
            ("$u", userId), ("$c", currencyId), ("$r", route), ("$d", backend.Clock.Today)) ?? 0;
}
