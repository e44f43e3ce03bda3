/*
 * Lists a player's chests and opens them. Listing first writes the day's chests and then reads
 * every stored one back; opening checks, marks and pays a chest in one write transaction. The
 * chests table holds only the state per player, while names, texts and rewards are looked up in
 * the seed by drop id each time, so a seed change also shows on chests already dropped.
 */
using System.Data.Common;
using System.Text.Json.Nodes;
using LocalBackend.Data;
using LocalBackend.Http;
using Microsoft.AspNetCore.Builder;

namespace LocalBackend.Endpoints;

/// <summary>
/// Chest drops: each chest of the "chests" seed drops once per server day for a player (on the first look at the
/// list that day) and can be opened once before it expires; opening pays its currency rewards (currency ids "1"
/// and "2", or "SATS" and "VEX"); a repeated open is refused and pays nothing.
/// </summary>
public static class ChestEndpoints
{
    private const string Prefix = "/api/web3/chest-drop/chests";
    /// <summary>
    /// The order matters: readers pick these columns by position, 0 to 4, and the INSERT in Drop
    /// lists its values to match.
    /// </summary>
    private const string Columns = "id, chest_drop_id, claimed, claimed_at, expires_at";

    public static void Map(WebApplication app, Backend backend)
    {
        app.Get(Prefix, context =>
        {
            var user = backend.RequireUser(context);
            // This has to come before the read, or the first look of a day would miss that day's
            // chests.
            Drop(backend, user.Id);
            var chests = backend.Database.Read(sql => sql.Query($"SELECT {Columns} FROM chests WHERE user_id = $u ORDER BY expires_at DESC",
                r => Chest(backend, user.Id, r), ("$u", user.Id)));
            var now = backend.Clock.NowStamp;
            // An unclaimed chest past its expiry lands in neither list; one that expires exactly
            // now is still ready.
            return Reply.Ok(new JsonObject
            {
                ["readyToClaim"] = new JsonArray([.. chests.Where(c => !(bool)c["claimed"]! && string.CompareOrdinal((string)c["expiresAt"]!, now) >= 0)]),
                ["claimed"] = new JsonArray([.. chests.Where(c => (bool)c["claimed"]!).Select(c => c.DeepClone())]),
            });
        });
        app.Post(Prefix + "/{chestId}/open", (context, body) => Open(backend, backend.RequireUser(context), (string?)context.Request.RouteValues["chestId"] ?? string.Empty));
    }

    /// <summary>
    /// Each call works on a fresh copy of the seed, because SeedData.Get clones the node it
    /// returns.
    /// </summary>
    private static IEnumerable<JsonObject> Drops(Backend backend) => backend.Seed.Array("chests").OfType<JsonObject>();

    private static void Drop(Backend backend, string userId) => backend.Database.Write(sql =>
    {
        foreach (var drop in Drops(backend))
        {
            // The id is the same for one player, drop and day, so a later look that day meets the
            // conflict clause and leaves the first row's expiry and claimed state as they are.
            var id = userId + "-" + (string)drop["id"]! + "-" + backend.Clock.Today;
            sql.Execute($"INSERT INTO chests ({Columns}, user_id) VALUES ($id, $d, 0, NULL, $e, $u) ON CONFLICT DO NOTHING",
                ("$id", id), ("$d", (string)drop["id"]!), ("$e", ServerClock.Stamp(backend.Clock.Now.AddHours((int)drop["lifetimeHours"]!))), ("$u", userId));
        }
    });

    private static JsonNode Chest(Backend backend, string userId, DbDataReader r)
    {
        // A drop id must stay in the seed for as long as stored chests name it, because First
        // throws when it finds no match.
        var drop = Drops(backend).First(d => (string?)d["id"] == r.GetString(1));
        // The nodes are cloned because a JsonNode that already has a parent cannot be attached to
        // another. The metadata later goes out as a JSON string inside chestDrop, not as a nested
        // object.
        var metadata = new JsonObject { ["consumerScoreTiers"] = drop["consumerScoreTiers"]!.DeepClone(), ["rewards"] = drop["rewards"]!.DeepClone() };
        return new JsonObject
        {
            ["id"] = r.GetString(0), ["userId"] = userId, ["chestDropId"] = r.GetString(1), ["claimed"] = r.GetInt64(2) != 0,
            ["claimedAt"] = r.IsDBNull(3) ? null : r.GetString(3), ["expiresAt"] = r.GetString(4),
            ["chestDrop"] = new JsonObject
            {
                ["gameId"] = drop["gameId"]!.DeepClone(), ["name"] = drop["name"]!.DeepClone(), ["description"] = drop["description"]!.DeepClone(),
                ["imageUrl"] = drop["imageUrl"]!.DeepClone(), ["chestMetadata"] = metadata.ToJsonString(),
            },
        };
    }

    /// <summary>
    /// A refusal throws inside the write, so nothing is committed. The claimed check comes before
    /// the expiry check, so a chest that was opened and has since expired answers as a conflict.
    /// </summary>
    private static IResult Open(Backend backend, UserRow user, string chestId)
    {
        var chest = backend.Database.Write(sql =>
        {
            var row = sql.Single($"SELECT {Columns} FROM chests WHERE id = $id AND user_id = $u",
                r => new { Drop = r.GetString(1), Claimed = r.GetInt64(2) != 0, Expires = r.GetString(4) }, ("$id", chestId), ("$u", user.Id))
                ?? throw ApiException.NotFound("Unknown chest.");
            if (row.Claimed)
            {
                throw ApiException.Conflict("The chest was already opened.");
            }

            if (string.CompareOrdinal(row.Expires, backend.Clock.NowStamp) < 0)
            {
                throw ApiException.BadRequest("The chest has expired.");
            }

            sql.Execute("UPDATE chests SET claimed = 1, claimed_at = $t WHERE id = $id", ("$t", backend.Clock.NowStamp), ("$id", chestId));
            var drop = Drops(backend).First(d => (string?)d["id"] == row.Drop);
            // Counts only the rewards that are paid, giving each its own once-key even when two
            // share a currency: sats, a non-currency item, then points get the endings ":0" and
            // ":1", with the item skipped.
            var index = 0;
            foreach (var reward in ((JsonArray)drop["rewards"]!).OfType<JsonObject>())
            {
                // An unrecognised currency becomes null and its reward is passed over, while the
                // chest still opens and pays the others.
                var currency = (string?)reward["currencyType"] switch { "SATS" or Ledger.Sats => Ledger.Sats, "VEX" or Ledger.Points => Ledger.Points, _ => null };
                if ((string?)reward["type"] == "currency" && currency is not null)
                {
                    Ledger.Change(sql, backend.Clock, new LedgerEntry(user.Id, currency, "REWARD", "Chest " + (string)drop["name"]!)
                    {
                        Balance = (long)reward["amount"]!,
                        OnceKey = "chest:" + chestId + ":" + index++,
                    });
                }
            }

            // Reading the row again in the same transaction picks up the new claimed flag and time
            // for the reply.
            return sql.Query($"SELECT {Columns} FROM chests WHERE id = $id", r => Chest(backend, user.Id, r), ("$id", chestId)).Single();
        });
        return Reply.Ok(chest);
    }
}
