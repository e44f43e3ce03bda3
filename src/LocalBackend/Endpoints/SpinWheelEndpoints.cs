using System.Collections.Concurrent;
using System.Security.Cryptography;
using System.Text.Json.Nodes;
using LocalBackend.Data;
using LocalBackend.Http;
using Microsoft.AspNetCore.Builder;

namespace LocalBackend.Endpoints;

/// <summary>
/// The spin wheel: the server draws every prize (weights and jackpot chance from the "wheel" seed), counts the
/// free spins of the server day and charges a paid spin in points only once they are used up. A ZBD-linked
/// player's prize is recorded as owed through ZBD under the spin id (the ZBD service pays that record once), so only
/// other players are credited here; a spin is never paid twice. In development a player's next outcome can be
/// scripted (dev/spinwheel/next).
/// </summary>
public static class SpinWheelEndpoints
{
    private const string Prefix = "/api/web3/spinwheel/";

    // Development only: the outcome the next spin of a player is given (a jackpot, or a sector's amount).
    private static readonly ConcurrentDictionary<string, JsonObject> ScriptedOutcomes = new(StringComparer.Ordinal);

    public static void Map(WebApplication app, Backend backend)
    {
        app.Get(Prefix + "jackpot", context => Reply.Ok(backend.Database.Read(sql => Jackpot(backend, sql))));
        app.Get(Prefix + "spin/cost", context =>
        {
            backend.RequireUser(context);
            return Reply.Ok(JsonValue.Create((int)Wheel(backend)["spinCost"]!));
        });
        app.Get(Prefix + "remaining-spins", context =>
        {
            var user = backend.RequireUser(context);
            return Reply.Ok(JsonValue.Create(backend.Database.Read(sql => FreeSpinsLeft(backend, sql, user.Id))));
        });
        app.Get(Prefix + "history", context =>
        {
            var user = backend.RequireUser(context);
            var limit = context.QueryInt("limit", 20, 1, 100);
            var rows = backend.Database.Read(sql => sql.Query(
                "SELECT id, amount, is_jackpot, jackpot_id, created_at FROM spins WHERE user_id = $u ORDER BY created_at DESC, rowid DESC LIMIT $n",
                r => (JsonNode)new JsonObject
                {
                    ["id"] = r.GetString(0), ["userId"] = user.Id, ["amount"] = r.GetDouble(1), ["isJackpot"] = r.GetInt64(2) != 0,
                    ["jackpotId"] = r.IsDBNull(3) ? null : r.GetString(3), ["createdAt"] = r.GetString(4),
                },
                ("$u", user.Id), ("$n", limit)));
            return Reply.Ok(new JsonObject { ["history"] = new JsonArray([.. rows]) });
        });
        app.Get(Prefix + "rewards", context => Reply.Ok(new JsonArray([.. Sectors(backend).Select(s => (JsonNode)new JsonObject { ["amount"] = (double)s["amount"]! })])));
        app.Post(Prefix + "spin", (context, body) => Spin(backend, backend.RequireUser(context), body.Boolean("isPaidSpin", false)));
        if (backend.DevelopmentMode)
        {
            app.DevelopmentPost(backend, "/dev/spinwheel/next", (user, body) =>
            {
                var outcome = new JsonObject { ["jackpot"] = body.Boolean("jackpot", false) };
                if (body.Fields.ContainsKey("amount"))
                {
                    var amount = (double)body.Integer("amount", 0, 1_000_000);
                    if (!Sectors(backend).Any(sector => (double)sector["amount"]! == amount))
                    {
                        throw ApiException.BadRequest("No sector shows that amount.");
                    }

                    outcome["amount"] = amount;
                }

                ScriptedOutcomes[user.Id] = outcome;
                return Reply.Ok(outcome.DeepClone());
            });
        }
    }

    private static JsonObject Wheel(Backend backend) => backend.Seed.Object("wheel");

    private static List<JsonObject> Sectors(Backend backend) => [.. ((JsonArray)Wheel(backend)["sectors"]!).OfType<JsonObject>()];

    private static int FreeSpinsLeft(Backend backend, Sql sql, string userId)
    {
        var used = sql.Scalar<long>("SELECT COUNT(*) FROM spins WHERE user_id = $u AND day = $d AND is_paid = 0", ("$u", userId), ("$d", backend.Clock.Today));
        return (int)Math.Max(0, (int)Wheel(backend)["freeSpinsPerDay"]! - used);
    }

    private static JsonObject Jackpot(Backend backend, Sql sql)
    {
        var jackpot = (JsonObject)Wheel(backend)["jackpot"]!;
        var id = (string)jackpot["id"]!;
        var winners = sql.Scalar<long>("SELECT COUNT(*) FROM spins WHERE jackpot_id = $j", ("$j", id));
        return new JsonObject
        {
            ["id"] = id, ["amount"] = (double)jackpot["amount"]!, ["winnersCount"] = winners,
            ["remainingWinners"] = Math.Max(0, (long)jackpot["winners"]! - winners),
            ["createdAt"] = jackpot["createdAt"]!.DeepClone(), ["expiresAt"] = jackpot["expiresAt"]!.DeepClone(),
        };
    }

    private static IResult Spin(Backend backend, UserRow user, bool paidAsked)
    {
        // The write may run again when it loses a race on a shared database, so it reads the scripted outcome and
        // leaves removing it (and everything else outside the database) until it has committed.
        ScriptedOutcomes.TryGetValue(user.Id, out var scripted);
        var outcome = backend.Database.Write(sql =>
        {
            // Free spins go first: a paid spin asked for while free ones are left (a client that read an old count)
            // is made a free one, and the answer says so.
            var freeLeft = FreeSpinsLeft(backend, sql, user.Id);
            var paid = paidAsked && freeLeft == 0;
            if (!paid && freeLeft == 0)
            {
                return new JsonObject { ["spinId"] = string.Empty, ["amount"] = 0.0, ["isJackpot"] = false, ["error"] = "No free spins left today." };
            }

            if (paid)
            {
                var cost = (long)Wheel(backend)["spinCost"]!;
                if (Ledger.Get(sql, user.Id, Ledger.Points).Balance < cost)
                {
                    return new JsonObject { ["spinId"] = string.Empty, ["amount"] = 0.0, ["isJackpot"] = false, ["error"] = "Not enough points for a paid spin." };
                }

                Ledger.Change(sql, backend.Clock, new LedgerEntry(user.Id, Ledger.Points, "SPEND", "Paid spin") { Balance = -cost });
            }

            var jackpot = Jackpot(backend, sql);
            var jackpotLeft = (long)jackpot["remainingWinners"]! > 0;
            var wonJackpot = jackpotLeft && (scripted is null
                ? RandomNumberGenerator.GetInt32(1_000_000) < (double)Wheel(backend)["jackpot"]!["chance"]! * 1_000_000
                : (bool)scripted["jackpot"]!);
            var amount = wonJackpot ? (double)jackpot["amount"]! : (double?)scripted?["amount"] ?? Draw(Sectors(backend));
            var spinId = Guid.NewGuid().ToString("N");
            sql.Execute(
                "INSERT INTO spins (id, user_id, amount, is_jackpot, jackpot_id, is_paid, day, created_at) VALUES ($id, $u, $a, $j, $jid, $p, $d, $t)",
                ("$id", spinId), ("$u", user.Id), ("$a", amount), ("$j", wonJackpot ? 1 : 0), ("$jid", wonJackpot ? (string?)jackpot["id"] : null),
                ("$p", paid ? 1 : 0), ("$d", backend.Clock.Today), ("$t", backend.Clock.NowStamp));
            if (string.IsNullOrEmpty(user.ZbdRewardId))
            {
                Ledger.Change(sql, backend.Clock, new LedgerEntry(user.Id, Ledger.Sats, "REWARD", "Spin wheel prize") { Balance = (long)amount, OnceKey = "spin:" + spinId });
            }
            else
            {
                ZbdPayables.Record(sql, backend.Clock, user, spinId, ZbdPayables.Spin, (long)Math.Floor(amount));
            }

            return new JsonObject { ["spinId"] = spinId, ["amount"] = amount, ["isJackpot"] = wonJackpot, ["isPaidSpin"] = paid, ["error"] = string.Empty };
        });
        if (scripted is not null)
        {
            ScriptedOutcomes.TryRemove(new KeyValuePair<string, JsonObject>(user.Id, scripted));
        }

        return Reply.Ok(outcome);
    }

    private static double Draw(List<JsonObject> sectors)
    {
        var total = sectors.Sum(s => (int)s["weight"]!);
        var pick = RandomNumberGenerator.GetInt32(total);
        foreach (var sector in sectors)
        {
            pick -= (int)sector["weight"]!;
            if (pick < 0)
            {
                return (double)sector["amount"]!;
            }
        }

        return (double)sectors[^1]["amount"]!;
    }
}
