/*
 * Serves the referral routes and settles what a referrer is owed. A player's code is a row in
 * referral_codes, and the link to a referrer is a row in referrals; progress is not stored but
 * summed from the transactions ledger whenever it is needed. Apply creates the link and then tries
 * the payment. Later earnings reach the same check through PayReferrers, which expects the Sql
 * object of the write that paid them. The payment rules (required sum, currency, reward) come from
 * the "referral" seed.
 */
using System.Security.Cryptography;
using System.Text.Json.Nodes;
using LocalBackend.Data;
using LocalBackend.Http;
using Microsoft.AspNetCore.Builder;

namespace LocalBackend.Endpoints;

/// <summary>
/// Referrals: a player makes one code, another player applies it once (never their own); when the referred player
/// has earned the seeded number of satoshis, the referrer is paid the seeded reward once.
/// </summary>
public static class ReferralEndpoints
{
    private const string Prefix = "/api/web3/referral/";
    /// <summary>
    /// 32 characters, without I, O, 0 and 1, so six draws give 32^6 = 1,073,741,824 codes. Keep it
    /// upper case: the apply route upper-cases what the player types before looking it up.
    /// </summary>
    private const string Alphabet = "ABCDEFGHJKLMNPQRSTUVWXYZ23456789";

    public static void Map(WebApplication app, Backend backend)
    {
        app.Get(Prefix + "all", context =>
        {
            var user = backend.RequireUser(context);
            // The code and referrer entries are null for a player who has none, while the two
            // lists are then empty.
            return Reply.Ok(backend.Database.Read(sql => new JsonObject
            {
                ["referralCode"] = Code(sql, user.Id),
                ["referrer"] = Referrer(sql, user.Id),
                ["referrals"] = Referrals(sql, user.Id),
                ["rewards"] = Rewards(sql, user.Id),
                ["eligibility"] = Eligibility(backend, sql, user.Id),
            }));
        });
        app.Post(Prefix + "generate", (context, body) =>
        {
            var user = backend.RequireUser(context);
            // Asking again returns the existing code. The lookup and the insert share one write
            // because Generate itself does not check whether the player already has a code.
            return Reply.Ok(backend.Database.Write(sql => Code(sql, user.Id) ?? Generate(backend, sql, user.Id)));
        });
        // Trimmed and upper-cased before the lookup, so " ab2cd3 " finds the code AB2CD3.
        app.Post(Prefix + "apply", (context, body) => Apply(backend, backend.RequireUser(context), body.String("code", 32).Trim().ToUpperInvariant()));
        app.Get(Prefix + "code", context => Reply.Ok(backend.Database.Read(sql => Code(sql, backend.RequireUser(context).Id))));
        app.Get(Prefix + "referrer", context => Reply.Ok(backend.Database.Read(sql => Referrer(sql, backend.RequireUser(context).Id))));
        app.Get(Prefix + "referrals", context => Reply.Ok(backend.Database.Read(sql => Referrals(sql, backend.RequireUser(context).Id))));
        app.Get(Prefix + "rewards", context => Reply.Ok(backend.Database.Read(sql => Rewards(sql, backend.RequireUser(context).Id))));
        app.Get(Prefix + "eligibility", context => Reply.Ok(backend.Database.Read(sql => Eligibility(backend, sql, backend.RequireUser(context).Id))));
        if (backend.DevelopmentMode)
        {
            // A debug credit of earned satoshis, for trying the referral rules out; capped like any amount a client names.
            app.Post(Prefix + "update-sats", (context, body) =>
            {
                var user = backend.RequireUser(context);
                var amount = body.Integer("amount", 1, 1_000_000);
                var total = backend.Database.Write(sql =>
                {
                    CreditLimits.Take(backend, sql, user.Id, Ledger.Sats, CreditLimits.DevelopmentCredit, amount);
                    Ledger.Change(sql, backend.Clock, new LedgerEntry(user.Id, Ledger.Sats, "REWARD", "Development credit") { Balance = amount });
                    // Must follow the ledger change: the check sums ledger rows, and run earlier
                    // it would miss the credit that reaches the threshold.
                    PayReferrer(backend, sql, user.Id);
                    return Earned(sql, user.Id);
                });
                return Reply.Ok(new JsonObject { ["totalSatsEarned"] = total });
            });
        }
    }

    /// <summary>Satoshis a player has earned: every positive satoshi reward in the ledger.</summary>
    public static long Earned(Sql sql, string userId) =>
        sql.Scalar<long?>("SELECT SUM(amount) FROM transactions WHERE user_id = $u AND currency_id = '1' AND type = 'REWARD' AND amount > 0", ("$u", userId)) ?? 0;

    /// <summary>
    /// Gives null when the player has no code, which is what makes the generate route create one.
    /// The column numbers follow the order of the SELECT list.
    /// </summary>
    private static JsonObject? Code(Sql sql, string userId) => sql.Single(
        "SELECT id, code, created_at, updated_at FROM referral_codes WHERE user_id = $u",
        r => new JsonObject { ["id"] = r.GetString(0), ["code"] = r.GetString(1), ["userId"] = userId, ["createdAt"] = r.GetString(2), ["updatedAt"] = r.GetString(3) },
        ("$u", userId));

    /// <summary>
    /// Call only inside a write, once Code has returned null for this player.
    /// </summary>
    private static JsonObject Generate(Backend backend, Sql sql, string userId)
    {
        string code;
        // Draws again while the code is taken, since Apply finds the owner by code alone.
        do
        {
            code = string.Concat(Enumerable.Range(0, 6).Select(_ => Alphabet[RandomNumberGenerator.GetInt32(Alphabet.Length)]));
        }
        while (sql.Scalar<long>("SELECT COUNT(*) FROM referral_codes WHERE code = $c", ("$c", code)) > 0);

        sql.Execute("INSERT INTO referral_codes (id, user_id, code, created_at, updated_at) VALUES ($id, $u, $c, $t, $t)",
            ("$id", Guid.NewGuid().ToString("N")), ("$u", userId), ("$c", code), ("$t", backend.Clock.NowStamp));
        // Read back through Code so a new code is answered in the same shape as an existing one.
        return Code(sql, userId)!;
    }

    /// <summary>
    /// Both joins are inner, so the result is null when no code was applied and also when the
    /// referrer has no row in referral_codes.
    /// </summary>
    private static JsonObject? Referrer(Sql sql, string userId) => sql.Single(
        """
        SELECT u.id, u.username, u.profile_image, c.id, c.code FROM referrals r
        JOIN users u ON u.id = r.referrer_id JOIN referral_codes c ON c.user_id = u.id WHERE r.user_id = $u
        """,
        r => new JsonObject
        {
            ["id"] = r.GetString(0), ["username"] = r.GetString(1), ["profileImage"] = r.GetString(2),
            ["referralCode"] = new JsonObject { ["id"] = r.GetString(3), ["code"] = r.GetString(4) },
        },
        ("$u", userId));

    /// <summary>
    /// Lists referred players by the time they applied, oldest first. Earned runs one query for
    /// each of them, so five referrals cost six queries.
    /// </summary>
    private static JsonArray Referrals(Sql sql, string userId) => new([.. sql.Query(
        "SELECT u.id, u.username, u.profile_image FROM referrals r JOIN users u ON u.id = r.user_id WHERE r.referrer_id = $u ORDER BY r.created_at",
        r => (r.GetString(0), r.GetString(1), r.GetString(2)), ("$u", userId))
        .Select(x => (JsonNode)new JsonObject { ["id"] = x.Item1, ["username"] = x.Item2, ["profileImage"] = x.Item3, ["totalSatsEarned"] = Earned(sql, x.Item1) })]);

    /// <summary>
    /// Reads only REFERRAL rows. Earned sums only REWARD rows, so a referral payment shows up here
    /// but does not advance the receiver's own progress towards the threshold.
    /// </summary>
    private static JsonObject Rewards(Sql sql, string userId)
    {
        var rows = sql.Query(
            "SELECT t.id, t.currency_id, t.amount, t.created_at, c.name, c.symbol FROM transactions t JOIN currencies c ON c.id = t.currency_id WHERE t.user_id = $u AND t.type = 'REFERRAL' ORDER BY t.created_at",
            r => new JsonObject
            {
                ["id"] = r.GetString(0), ["currencyId"] = r.GetString(1), ["amount"] = (double)r.GetInt64(2), ["createdAt"] = r.GetString(3),
                ["currency"] = new JsonObject { ["id"] = r.GetString(1), ["name"] = r.GetString(4), ["symbol"] = r.GetString(5) },
            },
            ("$u", userId));
        // The amounts were put into the JSON as double and have to be read back as double; a
        // direct cast of such a node to long throws. With no rows the total is 0.
        return new JsonObject { ["totalRewards"] = (long)rows.Sum(r => (double)r["amount"]!), ["rewards"] = new JsonArray([.. rows]) };
    }

    private static JsonObject Eligibility(Backend backend, Sql sql, string userId)
    {
        var required = (long)backend.Seed.Object("referral")["requiredSats"]!;
        var earned = Earned(sql, userId);
        // A requirement of 0 counts as complete, because 0 / 0 in doubles is NaN, which JSON
        // cannot carry. Otherwise 250 of 1000 gives 0.25, and 1500 of 1000 is held at 1.0.
        var progress = required == 0 ? 1.0 : Math.Min(1.0, (double)earned / required);
        return new JsonObject
        {
            ["isEligible"] = earned >= required, ["totalSatsEarned"] = earned, ["requiredSats"] = required,
            ["progress"] = progress, ["progressPercentage"] = Math.Round(progress * 100, 1),
        };
    }

    private static IResult Apply(Backend backend, UserRow user, string code)
    {
        // The checks, the insert and the payment share one write, so the row is added on the same
        // state the checks looked at.
        var applied = backend.Database.Write(sql =>
        {
            var owner = sql.Scalar<string>("SELECT user_id FROM referral_codes WHERE code = $c", ("$c", code)) ?? throw ApiException.NotFound("Unknown referral code.");
            if (owner == user.Id)
            {
                throw ApiException.BadRequest("A player cannot apply their own code.");
            }

            // One row per referred player is the rule that PayReferrer relies on when it looks up
            // a single referrer.
            if (sql.Scalar<long>("SELECT COUNT(*) FROM referrals WHERE user_id = $u", ("$u", user.Id)) > 0)
            {
                throw ApiException.Conflict("A referral code was already applied.");
            }

            // Looks for the reverse link: if A has applied B's code, the row (user A, referrer B)
            // exists, and B applying A's code stops here. Only this direct pair is compared.
            if (sql.Scalar<long>("SELECT COUNT(*) FROM referrals WHERE user_id = $o AND referrer_id = $u", ("$o", owner), ("$u", user.Id)) > 0)
            {
                throw ApiException.BadRequest("Two players cannot refer each other.");
            }

            sql.Execute("INSERT INTO referrals (user_id, referrer_id, code, created_at) VALUES ($u, $r, $c, $t)",
                ("$u", user.Id), ("$r", owner), ("$c", code), ("$t", backend.Clock.NowStamp));
            // The player may have earned enough before applying, and then no later earning is
            // needed to trigger the payment. It has to follow the insert, because the referrer is
            // read from that row.
            PayReferrer(backend, sql, user.Id);
            // The "id" is that of the player who applied the code; the code's owner is in
            // "referrerId".
            return new JsonObject { ["id"] = user.Id, ["code"] = code, ["username"] = user.Username, ["referrerId"] = owner, ["referrer"] = Referrer(sql, user.Id) };
        });
        return Reply.Ok(applied);
    }

    /// <summary>Pays the referrers of the players a write paid earnings to, once each has earned enough.</summary>
    public static void PayReferrers(Backend backend, Sql sql)
    {
        // Loops over a copy, so ledger writes made while paying cannot disturb the enumeration.
        foreach (var earner in sql.Earners.ToArray())
        {
            PayReferrer(backend, sql, earner);
        }
    }

    /// <summary>Pays the referrer once the referred player has earned enough.</summary>
    private static void PayReferrer(Backend backend, Sql sql, string referredId)
    {
        var referrer = sql.Scalar<string>("SELECT referrer_id FROM referrals WHERE user_id = $u", ("$u", referredId));
        var rules = backend.Seed.Object("referral");
        // The key names the referred player, so a referrer with three referred players can be paid
        // three times, once for each.
        var onceKey = "referral:" + referredId;
        // Reaching the required sum exactly is enough. The null test comes first because Applied
        // needs a referrer to look under.
        if (referrer is null || Earned(sql, referredId) < (long)rules["requiredSats"]! || Ledger.Applied(sql, referrer, onceKey))
        {
            return;
        }

        // Stores the same key that Applied tests above; if the two differed, each later earning
        // would pay the reward again.
        Ledger.Change(sql, backend.Clock, new LedgerEntry(referrer, (string)rules["currencyId"]!, "REFERRAL", "Referral reward") { Balance = (long)rules["referrerReward"]!, OnceKey = onceKey });
    }
}
