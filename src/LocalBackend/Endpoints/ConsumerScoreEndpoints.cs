/*
 * Answers a player's GET requests about their consumer score. `Map` registers the routes, and each
 * handler calls `RequireUser` first, then combines rows read through `Database.Read` with the
 * seed's "score" section, which holds the tier table and the milestones. The tier is worked out on
 * each request from the current score and that table, so the score and task replies depend on
 * both. Seed nodes already belong to the seed's own JSON tree, so they are cloned before they go
 * into a reply.
 */
using System.Text.Json.Nodes;
using LocalBackend.Data;
using LocalBackend.Http;
using Microsoft.AspNetCore.Builder;

namespace LocalBackend.Endpoints;

/// <summary>The consumer score, its history, the current tier's requirements, the milestones and the tier table.</summary>
public static class ConsumerScoreEndpoints
{
    private const string Prefix = "/api/web3/consumer-score/";

    public static void Map(WebApplication app, Backend backend)
    {
        app.Get(Prefix + "score", context =>
        {
            var user = backend.RequireUser(context);
            var score = backend.Database.Read(sql => ConsumerScore.Get(sql, user.Id));
            return Reply.Ok(new JsonObject { ["score"] = score, ["tier"] = ConsumerScore.Tier(Tiers(backend), score) });
        });
        app.Get(Prefix + "history", context => History(backend, context));
        app.Get(Prefix + "task-progress", context => TaskProgress(backend, context));
        app.Get(Prefix + "milestones", context =>
        {
            var user = backend.RequireUser(context);
            // One redemption lookup runs per milestone. `ToArray` has to stay inside the lambda:
            // `Select` is lazy, and without it the lookups would run only after `Read` had
            // returned.
            var rows = backend.Database.Read(sql => ((JsonArray)backend.Seed.Object("score")["milestones"]!).OfType<JsonObject>().Select(m =>
            {
                var id = (string)m["id"]!;
                // Null means not redeemed; the reply then carries an empty `redeemedAt` and the
                // fixed creation stamp as `updatedAt`.
                var redeemedAt = sql.Scalar<string>("SELECT redeemed_at FROM milestone_redemptions WHERE user_id = $u AND milestone_id = $m", ("$u", user.Id), ("$m", id));
                return (JsonNode)new JsonObject
                {
                    ["id"] = id, ["consumerScoreId"] = user.Id, ["milestoneScore"] = m["milestoneScore"]!.DeepClone(), ["satsReward"] = m["satsReward"]!.DeepClone(),
                    ["isRedeemed"] = redeemedAt is not null, ["redeemedAt"] = redeemedAt ?? string.Empty, ["createdAt"] = "2026-01-01T00:00:00.000Z", ["updatedAt"] = redeemedAt ?? "2026-01-01T00:00:00.000Z",
                };
            }).ToArray());
            return Reply.Ok(new JsonArray(rows));
        });

        // The client reads this reply as text: a flat object, "data": written without a blank, whole numbers unquoted.
        app.Get(Prefix + "tiers", context =>
        {
            // The table is the same for every player, so the returned user is dropped; the call
            // only demands a signed-in caller.
            backend.RequireUser(context);
            return Reply.Json(new JsonObject { ["success"] = true, ["data"] = Tiers(backend) });
        });
    }

    /// <summary>
    /// A JSON node can have only one parent, so attaching the seed's own node to a reply would
    /// throw.
    /// </summary>
    private static JsonObject Tiers(Backend backend) => (JsonObject)backend.Seed.Object("score")["tiers"]!.DeepClone();

    /// <summary>
    /// Lists score changes newest first; `rowid` settles equal timestamps, so rows keep their place
    /// from page to page. Page 3 with limit 20 skips (3 - 1) * 20 = 40 rows. The page count rounds
    /// up: 41 rows give (41 + 20 - 1) / 20 = 3 pages, and no rows give 0. The same rows appear
    /// twice in the reply, so one set is cloned.
    /// </summary>
    private static IResult History(Backend backend, HttpContext context)
    {
        var user = backend.RequireUser(context);
        var page = context.QueryInt("page", 1, 1, 100000);
        var limit = context.QueryInt("limit", 20, 1, 100);
        var (total, rows) = backend.Database.Read(sql => (
            sql.Scalar<long>("SELECT COUNT(*) FROM score_history WHERE user_id = $u", ("$u", user.Id)),
            sql.Query(
                "SELECT id, previous_score, new_score, reason, quest_id, quest_type, difficulty, created_at FROM score_history WHERE user_id = $u ORDER BY created_at DESC, rowid DESC LIMIT $n OFFSET $o",
                r => new JsonObject
                {
                    ["id"] = r.GetString(0), ["consumerScoreId"] = user.Id, ["previousScore"] = r.GetInt64(1), ["newScore"] = r.GetInt64(2), ["reason"] = r.GetString(3),
                    ["metadata"] = new JsonObject { ["questId"] = r.GetString(4), ["questType"] = r.GetString(5), ["difficulty"] = r.GetString(6) },
                    ["createdAt"] = r.GetString(7),
                },
                ("$u", user.Id), ("$n", limit), ("$o", (page - 1) * limit))));

        // Two client readers: one maps the top level, the other the envelope's "data".
        return Reply.Json(new JsonObject
        {
            ["success"] = true,
            ["history"] = new JsonArray([.. rows.Select(r => (JsonNode)r.DeepClone())]),
            ["data"] = new JsonObject { ["history"] = new JsonArray([.. rows]) },
            ["total"] = total,
            ["page"] = page,
            ["limit"] = limit,
            ["totalPages"] = (total + limit - 1) / limit,
        });
    }

    private static IResult TaskProgress(Backend backend, HttpContext context)
    {
        var user = backend.RequireUser(context);
        var seed = backend.Seed.Object("score");
        return backend.Database.Read(sql =>
        {
            // The table is only looked at here and not put in the reply, so it needs no clone.
            var tier = ConsumerScore.Tier((JsonObject)seed["tiers"]!, ConsumerScore.Get(sql, user.Id));
            var requirements = ScoreTasks.OfTier(backend, tier).Select(r =>
            {
                var target = (long)r["amountNeeded"]!;
                // Capped at the target: a count of 7 against a target of 5 is sent as 5, which
                // also keeps the percentage from passing 100.
                var progress = Math.Min(target, ScoreTasks.Progress(sql, user.Id, (string)r["requirementType"]!));
                return (JsonNode)new JsonObject
                {
                    ["id"] = r["id"]!.DeepClone(), ["description"] = r["description"]!.DeepClone(), ["requirementType"] = r["requirementType"]!.DeepClone(),
                    ["amountNeeded"] = target, ["scoreReward"] = r["scoreReward"]!.DeepClone(), ["createdAt"] = "2026-01-01T00:00:00.000Z",
                    ["updatedAt"] = "2026-01-01T00:00:00.000Z", ["progress"] = progress, ["target"] = target,
                    ["progressPercentage"] = Percentage(progress, target),
                };
            }).ToArray();
            return Reply.Ok(new JsonObject { ["tier"] = tier, ["requirements"] = new JsonArray(requirements) });
        });
    }

    // The client holds the percentage as a whole number, and one fraction makes it drop the whole task list.
    // Rounded down, so a task shows 100 only once it is done.
    private static long Percentage(long progress, long target) => target <= 0 ? 100 : 100 * progress / target;
}
