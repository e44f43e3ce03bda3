/*
 * Moves a player's amounts between balance, pending and lost, and reports on them. A grant enters
 * as pending through `AddPending`; `Move` then pays it into the balance, turns it into lost, or
 * redeems it from lost, and also handles spending. Each change is a `LedgerEntry` applied by
 * `Ledger.Change` inside one `Database.Write`, and the routes that add value from a client's
 * request first take the amount from `CreditLimits`. `Offer` credits the balance directly, guarded
 * by a once-key. Most replies are built by `CurrencyReplies.Body` from the amounts the ledger
 * returns.
 */
using System.Text.Json.Nodes;
using LocalBackend.Data;
using LocalBackend.Http;
using Microsoft.AspNetCore.Builder;

namespace LocalBackend.Endpoints;

/// <summary>
/// Balances and the operations that move them. The server owns the rules: amounts are positive whole numbers, a
/// balance never goes below zero, an amount a client names is capped per call and per server day
/// (<see cref="CreditLimits"/>), an offer pays only what the server's catalogue says, and a grant with an id pays once.
/// </summary>
public static class CurrencyEndpoints
{
    private const string Prefix = "/api/web3/currency/";
    /// <summary>
    /// Upper bound for an amount in one request. Amounts are held as `long`, so negating one or
    /// adding it to another of this size cannot overflow.
    /// </summary>
    private const long MaxAmount = int.MaxValue;

    public static void Map(WebApplication app, Backend backend)
    {
        app.Get(Prefix + "balance", context => Balance(backend, context));
        // The amount in the request is positive and the lambda gives it its direction: 50 becomes
        // a balance change of -50. No cap is passed, since spending gives the player nothing.
        app.Post(Prefix + "spend", (context, body) => Move(backend, context, body, "SPEND", "Spent", a => new() { Balance = -a }));
        app.Post(Prefix + "pending", (context, body) => AddPending(backend, context, body));
        // The first lambda moves the amount from pending to balance, the second only empties
        // pending, for amounts owed through ZBD. Giving 50 is +50 balance and -50 pending in the
        // first case, and just -50 pending in the second.
        app.Post(Prefix + "pending/give", (context, body) => Move(
            backend, context, body, "REWARD", "Pending amount paid", a => new() { Balance = a, Pending = -a }, a => new() { Pending = -a }, CreditLimits.PendingGive));
        // Moves the amount without raising the balance, so it has neither a cap nor a ZBD variant;
        // the cap comes when the lost amount is redeemed.
        app.Post(Prefix + "lost", (context, body) => Move(backend, context, body, "LOST", "Pending amount lost", a => new() { Pending = -a, Lost = a }));
        app.Post(Prefix + "lost/redeem", (context, body) => Move(
            backend, context, body, "REWARD", "Lost amount redeemed", a => new() { Balance = a, Lost = -a }, a => new() { Lost = -a }, CreditLimits.LostRedeem));
        app.Post(Prefix + "offer", (context, body) => Offer(backend, context, body));
        app.Post(Prefix + "pending/check", (context, body) => CheckPending(backend, context, body));
        app.Get(Prefix + "withdraw/limit", context => WithdrawLimit(backend, context));
        app.Get(Prefix + "downloadLink", context =>
        {
            backend.RequireUser(context);
            return Reply.Ok(new JsonObject { ["downloadLink"] = backend.Seed.Object("payouts")["downloadLink"]!.DeepClone() });
        });
        app.Get(Prefix + "zbd/supported", context =>
        {
            backend.RequireUser(context);
            return Reply.Ok(new JsonObject { ["isSupported"] = true, ["ipCountry"] = "US" });
        });
        app.Get(Prefix + "old-balance", context =>
        {
            backend.RequireUser(context);
            return Reply.Json(new JsonObject { ["success"] = true, ["balance"] = 0.0 });
        });
        app.Post(Prefix + "old-balance/transferred", (context, body) =>
        {
            backend.RequireUser(context);
            return Reply.Json(new JsonObject { ["success"] = true });
        });
        app.Get(Prefix + "activity", context => Activity(backend, context));
        app.Post(Prefix + "rv", (context, body) => RewardedVideo.Claim(backend, backend.RequireUser(context), body));
        app.Get(Prefix + "zbd/unpaid", context => ZbdUnpaid.List(backend, backend.RequireUser(context)));
    }

    /// <summary>Today's withdrawals and the daily limit; shared with the payout endpoints.</summary>
    public static (long limit, long left) Limit(Backend backend, Sql sql, string userId)
    {
        // Satoshis that came back from an expired link were never paid out, so they do not use up the day's limit.
        var used = sql.Scalar<long?>("SELECT SUM(amount) FROM withdrawals WHERE user_id = $u AND day = $d AND status <> 'EXPIRED'", ("$u", userId), ("$d", backend.Clock.Today)) ?? 0;
        // `SUM` over no rows is NULL, which the nullable read above turns into 0. What is left
        // stops at 0: with a limit of 1000 and 1200 used, the result is (1000, 0), not -200.
        var limit = backend.Settings.DailyWithdrawLimit;
        return (limit, Math.Max(0, limit - used));
    }

    private static IResult Balance(Backend backend, HttpContext context)
    {
        var user = backend.RequireUser(context);
        var currencyId = context.Query("currencyId", maxLength: 16);
        // Runs before the read, so that any change it makes is already in the amounts returned.
        Withdrawals.ExpireDue(backend, user.Id);
        return backend.Database.Read(sql => CurrencyReplies.Body(Ledger.Currency(sql, currencyId), Ledger.Get(sql, user.Id, currencyId)));
    }

    // A ZBD-linked player's satoshis are held by the ZBD account: with zbdChange the amount leaves pending (or lost)
    // without reaching the studio balance and is recorded as owed through ZBD under the ledger row's id.
    private static IResult Move(
        Backend backend, HttpContext context, RequestBody body, string type, string message, Func<long, LedgerEntry> change,
        Func<long, LedgerEntry>? zbdChange = null, string? cappedRoute = null)
    {
        var user = backend.RequireUser(context);
        var currencyId = body.String("currencyId", 16);
        var amount = body.Integer("amount", 1, MaxAmount);
        // The cap, the ledger change and the ZBD record share one write, because the key below is
        // found by looking up the player's latest transaction.
        return backend.Database.Write(sql =>
        {
            if (cappedRoute is not null)
            {
                // The row is not used here. Looking it up first means that a lookup that fails
                // does so before any of the day's allowance is taken.
                Ledger.Currency(sql, currencyId);
                CreditLimits.Take(backend, sql, user.Id, currencyId, cappedRoute, amount);
            }

            // All three must hold: the route has a ZBD variant, the currency is satoshis and the
            // player has a ZBD reward id. Spending and losing pass no variant, so they change the
            // studio amounts even for a linked player.
            var owedThroughZbd = zbdChange is not null && currencyId == Ledger.Sats && !string.IsNullOrEmpty(user.ZbdRewardId);
            // The lambdas set only the amounts; the player, currency, type and message are filled
            // in here for both variants.
            var entry = (owedThroughZbd ? zbdChange! : change)(amount) with { UserId = user.Id, CurrencyId = currencyId, Type = type, Message = message };
            var amounts = Ledger.Change(sql, backend.Clock, entry);
            if (!owedThroughZbd)
            {
                return CurrencyReplies.Body(Ledger.Currency(sql, currencyId), amounts);
            }

            // Must follow `Ledger.Change` directly: the latest transaction is then the row just
            // written. Another ledger change in between would tie the debt to the wrong row.
            var key = "grant:" + ZbdPayables.LatestTransactionId(sql, user.Id);
            ZbdPayables.Record(sql, backend.Clock, user, key, ZbdPayables.Grant, amount);
            return CurrencyReplies.Body(Ledger.Currency(sql, currencyId), amounts, zbdRewardKey: key);
        });
    }

    /// <summary>
    /// Raises pending only; the balance stays as it is until the amount is given. The allowance is
    /// taken before the ledger entry is written, so a refused amount never reaches the ledger.
    /// </summary>
    private static IResult AddPending(Backend backend, HttpContext context, RequestBody body)
    {
        var user = backend.RequireUser(context);
        var currencyId = body.String("currencyId", 16);
        var amount = body.Integer("amount", 1, MaxAmount);
        return backend.Database.Write(sql =>
        {
            Ledger.Currency(sql, currencyId);
            CreditLimits.Take(backend, sql, user.Id, currencyId, CreditLimits.Pending, amount);
            var entry = new LedgerEntry(user.Id, currencyId, "PENDING", "Granted, pending") { Pending = amount };
            return CurrencyReplies.Body(Ledger.Currency(sql, currencyId), Ledger.Change(sql, backend.Clock, entry));
        });
    }

    /// <summary>
    /// Asks whether `AddPending` would accept an amount, using the same limit but `Refusal` in
    /// place of `Take`, within a read. Nothing is reserved, so a grant made in the meantime can
    /// still change the answer. A null refusal means yes; a refusal text becomes the message, with
    /// `success` false.
    /// </summary>
    private static IResult CheckPending(Backend backend, HttpContext context, RequestBody body)
    {
        var user = backend.RequireUser(context);
        var currencyId = body.String("currencyId", 16);
        // Zero is let through here, unlike in the routes that move amounts, and is answered below
        // with a refusal without asking `CreditLimits`.
        var amount = body.Integer("amount", 0, MaxAmount);
        var refusal = backend.Database.Read(sql =>
        {
            Ledger.Currency(sql, currencyId);
            return amount > 0 ? CreditLimits.Refusal(backend, sql, user.Id, currencyId, CreditLimits.Pending, amount) : "Today's grant limit is reached.";
        });
        return Reply.Json(new JsonObject
        {
            ["success"] = refusal is null,
            ["message"] = refusal ?? "The amount can be granted.",
            ["data"] = new JsonObject(),
        });
    }

    // The request's amount is read (the contract sends it) but the catalogue's is paid.
    private static IResult Offer(Backend backend, HttpContext context, RequestBody body)
    {
        var user = backend.RequireUser(context);
        var currencyId = body.String("currencyId", 16);
        body.Integer("amount", 1, MaxAmount);
        var offerId = body.NumberOrText("offerId", 64);
        var offer = CreditOffers.Find(backend, offerId) ?? throw ApiException.NotFound("Unknown offer.");
        if (offer.CurrencyId != currencyId)
        {
            throw ApiException.BadRequest("The offer pays in another currency.");
        }

        // The same key is checked and then stored with the ledger entry, so both uses must stay
        // identical. Offer 17 gives "offer:17", unique per player and offer rather than per
        // request.
        var onceKey = "offer:" + offerId;
        return backend.Database.Write(sql =>
        {
            var currency = Ledger.Currency(sql, currencyId);

            // A repeated credit for the same offer is answered with the balance as it stands: it pays once.
            if (Ledger.Applied(sql, user.Id, onceKey))
            {
                return CurrencyReplies.Body(currency, Ledger.Get(sql, user.Id, currencyId), message: "This offer was already credited.");
            }

            // Comes after the repeat check, so that a repeated credit does not use up the day's
            // allowance. The catalogue's amount is counted, as that is what gets paid.
            CreditLimits.Take(backend, sql, user.Id, currencyId, CreditLimits.Offer, offer.Amount);
            var entry = new LedgerEntry(user.Id, currencyId, "REWARD", "Offer " + offerId) { Balance = offer.Amount, OnceKey = onceKey };
            return CurrencyReplies.Body(currency, Ledger.Change(sql, backend.Clock, entry));
        });
    }

    private static IResult WithdrawLimit(Backend backend, HttpContext context)
    {
        var user = backend.RequireUser(context);
        // Done before the limit is computed, because withdrawals marked EXPIRED no longer count
        // against the day.
        Withdrawals.ExpireDue(backend, user.Id);
        var (limit, left) = backend.Database.Read(sql => Limit(backend, sql, user.Id));
        return Reply.Ok(new JsonObject { ["dailyWithdrawLimit"] = (double)limit, ["limitLeft"] = (double)left });
    }

    private static IResult Activity(Backend backend, HttpContext context)
    {
        var user = backend.RequireUser(context);
        var currencyId = context.Query("currencyId", required: false, maxLength: 16);
        var page = context.QueryInt("page", 1, 1, 100000);
        var limit = context.QueryInt("limit", 20, 1, 100);
        return backend.Database.Read(sql =>
        {
            // Only fixed text is joined into the SQL; the currency itself travels as `$c`. An
            // absent `currencyId` is an empty string and lists every currency.
            var filter = currencyId.Length == 0 ? string.Empty : " AND t.currency_id = $c";
            // One array serves both the count and the page query. Page 3 with limit 20 gives an
            // offset of 40.
            var parameters = new (string, object?)[] { ("$u", user.Id), ("$c", currencyId), ("$n", limit), ("$o", (page - 1) * limit) };
            var total = sql.Scalar<long>("SELECT COUNT(*) FROM transactions t WHERE t.user_id = $u" + filter, parameters);
            // The reader below fetches columns by position, so a change to this list must be
            // matched there: 0 to 6 come from the transaction, 7 to 10 from its currency.
            var rows = sql.Query(
                "SELECT t.id, t.type, t.amount, t.currency_id, t.status, t.message, t.created_at, c.name, c.symbol, c.decimals, c.image_url " +
                "FROM transactions t JOIN currencies c ON c.id = t.currency_id WHERE t.user_id = $u" + filter +
                " ORDER BY t.created_at DESC, t.rowid DESC LIMIT $n OFFSET $o",
                r => (JsonNode)new JsonObject
                {
                    ["id"] = r.GetString(0),
                    ["type"] = r.GetString(1),
                    ["amount"] = (double)r.GetInt64(2),
                    ["currencyId"] = r.GetString(3),
                    ["currency"] = new CurrencyRow(r.GetString(3), r.GetString(7), r.GetString(8), (int)r.GetInt64(9), r.GetString(10)).ToJson(),
                    ["status"] = r.GetString(4),
                    ["metadata"] = new JsonObject { ["message"] = r.GetString(5) },
                    ["TransactionType"] = TransactionType(r.GetString(1)),
                    ["createdAt"] = r.GetString(6),
                },
                parameters);
            // The page count rounds up: 101 rows at 20 a page give (101 + 20 - 1) / 20 = 6, and no
            // rows give 0.
            return Reply.Ok(new JsonObject
            {
                ["transactions"] = new JsonArray([.. rows]),
                ["pagination"] = new JsonObject
                {
                    ["total"] = total,
                    ["page"] = page,
                    ["limit"] = limit,
                    ["totalPages"] = (total + limit - 1) / limit,
                },
            });
        });
    }

    /// <summary>
    /// Types without a case of their own, such as "PENDING" and "LOST", fall to 3.
    /// </summary>
    private static int TransactionType(string type) => type switch
    {
        "SPEND" => 0,
        "REWARD" => 1,
        "CONVERT" => 2,
        _ => 3,
    };
}
