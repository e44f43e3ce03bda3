/*
 * Lets a player list staking options, list locked jars, stake and unstake. Options come from the
 * "jars" seed, while each jar is a row in the jars table. Stake takes the amount from the balance
 * and stores the expected return and unlock stamp in the row; Unstake later decides and pays from
 * that row alone, so changing the seed does not alter a jar already locked. Both do their checks,
 * row change and ledger entry inside one Write callback.
 */
using System.Data.Common;
using System.Text.Json.Nodes;
using LocalBackend.Data;
using LocalBackend.Http;
using Microsoft.AspNetCore.Builder;

namespace LocalBackend.Endpoints;

/// <summary>
/// Jars: a stake locks satoshis in one of the seeded options (duration in days, a return multiplier, a largest
/// stake); one jar per option at a time. Unstaking pays the expected return and is refused (409) before the unlock
/// time, the jar staying locked with its return; a jar unstakes once. Every answer carries the server's now
/// ("serverTime"), so a client counts down to the release from this clock rather than the device's.
/// </summary>
public static class JarEndpoints
{
    private const string Prefix = "/api/web3/jars/";
    /// <summary>
    /// The order is a contract: Jar and Unstake read these columns by position (0 is id, 7 is
    /// status), and the INSERT in Stake lists its values in the same order with user_id added last.
    /// A column put in the middle shifts them all.
    /// </summary>
    private const string Columns = "id, option_id, currency_id, amount, expected_return, staked_at, unlock_at, status";

    public static void Map(WebApplication app, Backend backend)
    {
        app.Get(Prefix + "options", context =>
        {
            backend.RequireUser(context);
            var currency = context.Query("currencyId", maxLength: 16);
            // A JsonNode can have only one parent, so the seed's nodes are cloned before they join
            // the answer; adding them directly would throw. A currency without options gives an
            // empty list.
            return Envelope(backend, new JsonArray([.. Options(backend).Where(o => (string?)o["currencyId"] == currency).Select(o => o.DeepClone())]));
        });
        app.Post(Prefix, (context, body) =>
        {
            var user = backend.RequireUser(context);
            var currency = body.String("currencyId", 16);
            // Unstaked jars keep their row but drop out of this list, which runs from the oldest
            // stake to the newest.
            var jars = backend.Database.Read(sql => sql.Query($"SELECT {Columns} FROM jars WHERE user_id = $u AND currency_id = $c AND status = 'STAKED' ORDER BY staked_at",
                r => (JsonNode)Jar(backend, r), ("$u", user.Id), ("$c", currency)));
            return Envelope(backend, new JsonArray([.. jars]));
        });
        app.Post(Prefix + "stake", (context, body) => Stake(backend, backend.RequireUser(context), body));
        app.Post(Prefix + "unstake", (context, body) => Unstake(backend, backend.RequireUser(context), body.String("jarId", 64)));
    }

    private static IResult Envelope(Backend backend, JsonNode data, string message = "OK") =>
        Reply.Json(new JsonObject { ["success"] = true, ["message"] = message, ["data"] = data, ["serverTime"] = backend.Clock.NowStamp });

    private static IEnumerable<JsonObject> Options(Backend backend) => backend.Seed.Array("jars").OfType<JsonObject>();

    private static JsonObject Jar(Backend backend, DbDataReader r)
    {
        // First throws when no option has the stored id, which would fail the whole list, so an
        // option must stay in the seed while jars of it are locked.
        var option = Options(backend).First(o => (string?)o["id"] == r.GetString(1));
        return new JsonObject
        {
            ["id"] = r.GetString(0), ["optionId"] = r.GetString(1), ["option"] = OptionText(option), ["amount"] = (double)r.GetInt64(3),
            ["expectedReturn"] = (double)r.GetInt64(4), ["releaseTime"] = r.GetString(6), ["stakedAt"] = r.GetString(5), ["status"] = r.GetString(7),
        };
    }

    // The client reads the option as text: a nested record there would fail the whole jars list.
    private static string OptionText(JsonObject option) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} days x{1}", (int)option["duration"]!, (double)option["multiplier"]!);

    private static IResult Stake(Backend backend, UserRow user, RequestBody body)
    {
        var optionId = body.NumberOrText("optionId", 16);
        var currency = body.String("currencyId", 16);
        // Id and currency must both match, so an option of another currency counts as unknown.
        // This comes before the amount is read because the option supplies its upper bound.
        var option = Options(backend).FirstOrDefault(o => (string?)o["id"] == optionId && (string?)o["currencyId"] == currency)
            ?? throw ApiException.NotFound("Unknown staking option.");
        var amount = body.Integer("amount", 1, (long)(double)option["maxStake"]!);
        var jar = backend.Database.Write(sql =>
        {
            // Only STAKED rows count, so the option is free again once its jar has been unstaked.
            if (sql.Scalar<long>("SELECT COUNT(*) FROM jars WHERE user_id = $u AND option_id = $o AND status = 'STAKED'", ("$u", user.Id), ("$o", optionId)) > 0)
            {
                throw ApiException.Conflict("A jar of this option is already locked.");
            }

            Ledger.Change(sql, backend.Clock, new LedgerEntry(user.Id, currency, "STAKE", "Locked in a jar") { Balance = -amount });
            // One reading of the clock serves both stamps, so a duration of 7 puts the unlock
            // exactly 168 hours after stakedAt.
            var now = backend.Clock.Now;
            var id = Guid.NewGuid().ToString("N");
            var unlock = ServerClock.Stamp(now.AddDays((int)option["duration"]!));
            sql.Execute(
                $"INSERT INTO jars ({Columns}, user_id) VALUES ($id, $o, $c, $a, $r, $s, $un, 'STAKED', $u)",
                ("$id", id), ("$u", user.Id), ("$o", optionId), ("$c", currency), ("$a", amount), ("$r", WholeAmounts.JarReturn(amount, (double)option["multiplier"]!)),
                ("$s", ServerClock.Stamp(now)), ("$un", unlock));
            // The unlock stamp is called "unlockAt" here but "releaseTime" in the jars list.
            return new JsonObject { ["id"] = id, ["amount"] = (double)amount, ["stakedAt"] = ServerClock.Stamp(now), ["unlockAt"] = unlock, ["status"] = "STAKED" };
        });
        return Envelope(backend, jar, "Staked");
    }

    private static IResult Unstake(Backend backend, UserRow user, string jarId)
    {
        var result = backend.Database.Write(sql =>
        {
            // Filtering by user as well as id makes another player's jar answer as unknown.
            var jar = sql.Single($"SELECT {Columns} FROM jars WHERE id = $id AND user_id = $u",
                r => new { Currency = r.GetString(2), Amount = r.GetInt64(3), Return = r.GetInt64(4), Unlock = r.GetString(6), Status = r.GetString(7) },
                ("$id", jarId), ("$u", user.Id)) ?? throw ApiException.NotFound("Unknown jar.");
            if (jar.Status != "STAKED")
            {
                throw ApiException.Conflict("The jar was already unstaked.");
            }

            // Paying only the stake before the release would take the promised return from the player for good.
            var now = backend.Clock.NowStamp;
            // The stamps are compared as text, which follows time order only while both share one
            // fixed-width format with the largest unit first. Equal stamps compare as 0, so the
            // jar opens at the unlock moment itself.
            if (string.CompareOrdinal(now, jar.Unlock) < 0)
            {
                throw ApiException.Conflict("The jar opens at " + jar.Unlock + "; it stays locked with its return until then.");
            }

            var paid = jar.Return;
            sql.Execute("UPDATE jars SET status = 'UNSTAKED', unstaked_at = $t WHERE id = $id", ("$t", now), ("$id", jarId));
            // The key names the jar, not the option, because the same option can be staked again
            // later under a new jar id.
            Ledger.Change(sql, backend.Clock, new LedgerEntry(user.Id, jar.Currency, "UNSTAKE", "Released from a jar") { Balance = paid, OnceKey = "jar:" + jarId });
            return new JsonObject { ["id"] = jarId, ["amount"] = (double)paid, ["unstakedAt"] = now, ["status"] = "UNSTAKED" };
        });
        return Envelope(backend, result, "Unstaked");
    }
}
