/*
 * Keeps each player's progress through the seeded first-run tasks: listing them, reading one,
 * completing one and storing its metadata. A task id from a request goes through KnownTask first,
 * so rows are made only for ids in the seed. Rows appear lazily: reading an untouched task yields
 * a blank record from Task, while both writes call Ensure and then update the row in the same
 * Write callback.
 */
using System.Data.Common;
using System.Text.Json.Nodes;
using LocalBackend.Data;
using LocalBackend.Http;
using Microsoft.AspNetCore.Builder;

namespace LocalBackend.Endpoints;

/// <summary>
/// First-run tasks (from the "onboarding" seed). The client counts any successful answer of a single task as
/// "completed", so an open task is answered 404.
/// </summary>
public static class OnboardingEndpoints
{
    private const string Prefix = "/api/web3/onboarding/";

    public static void Map(WebApplication app, Backend backend)
    {
        app.Get(Prefix + "tasks", context =>
        {
            var user = backend.RequireUser(context);
            // ToArray makes the lazy Select run its queries while the Read callback still holds
            // the connection object. The tasks come out in seed order, one query for each.
            var tasks = backend.Database.Read(sql => TaskIds(backend).Select(id => (JsonNode?)Task(sql, user.Id, id)).ToArray());
            return Reply.Ok("Tasks", new JsonArray(tasks));
        });
        app.Get(Prefix + "task/{taskId}", context =>
        {
            var user = backend.RequireUser(context);
            var taskId = KnownTask(backend, (string?)context.Request.RouteValues["taskId"]);
            var task = backend.Database.Read(sql => Task(sql, user.Id, taskId));
            return (bool?)task["isCompleted"] == true ? Reply.Ok("Task", task) : throw ApiException.NotFound("The task is not completed.");
        });
        app.Post(Prefix + "complete", (context, body) =>
        {
            var user = backend.RequireUser(context);
            var taskId = KnownTask(backend, body.String("taskId", 64));
            var task = backend.Database.Write(sql =>
            {
                var now = backend.Clock.NowStamp;
                // Without this, the UPDATE would match no row for a task the player has not
                // touched yet, and the completion would be lost.
                Ensure(sql, user.Id, taskId, now);
                // COALESCE keeps the first completion time: completing at t1 and again at t2
                // leaves completed_at at t1 and moves updated_at to t2.
                sql.Execute(
                    "UPDATE onboarding SET is_completed = 1, completed_at = COALESCE(completed_at, $t), updated_at = $t WHERE user_id = $u AND task_id = $k",
                    ("$t", now), ("$u", user.Id), ("$k", taskId));
                return Task(sql, user.Id, taskId);
            });
            return Reply.Ok("Task completed", new JsonObject { ["taskId"] = taskId, ["isCompleted"] = true, ["completedAt"] = task["completedAt"]?.DeepClone() });
        });
        app.Post(Prefix + "setMetadata", (context, body) =>
        {
            var user = backend.RequireUser(context);
            var taskId = KnownTask(backend, body.String("taskId", 64));
            // A missing field and a JSON null both arrive as null and are refused. Text is stored
            // without its quotes, and other values as their JSON text, so the number 5 becomes
            // "5". The length limit below applies to that stored form.
            var metadata = body.Fields["metadata"] switch
            {
                null => throw ApiException.BadRequest("\"metadata\" is required."),
                JsonValue value when value.GetValueKind() == System.Text.Json.JsonValueKind.String => value.GetValue<string>(),
                var other => other.ToJsonString(),
            };
            if (metadata.Length > 4096)
            {
                throw ApiException.BadRequest("\"metadata\" is longer than 4096 characters.");
            }

            var now = backend.Clock.NowStamp;
            backend.Database.Write(sql =>
            {
                Ensure(sql, user.Id, taskId, now);
                sql.Execute("UPDATE onboarding SET metadata = $m, updated_at = $t WHERE user_id = $u AND task_id = $k",
                    ("$m", metadata), ("$t", now), ("$u", user.Id), ("$k", taskId));
            });
            return Reply.Ok("Metadata updated", new JsonObject { ["taskId"] = taskId, ["metadata"] = metadata, ["updatedAt"] = now });
        });
    }

    /// <summary>
    /// Seed entries without a taskId give null, which OfType drops.
    /// </summary>
    private static IEnumerable<string> TaskIds(Backend backend) =>
        backend.Seed.Array("onboarding").Select(t => (string?)t?["taskId"]).OfType<string>();

    /// <summary>
    /// The match is exact, including case.
    /// </summary>
    private static string KnownTask(Backend backend, string? taskId) =>
        taskId is not null && TaskIds(backend).Contains(taskId, StringComparer.Ordinal) ? taskId : throw ApiException.NotFound("Unknown task.");

    /// <summary>
    /// On a conflict the existing row stays as it is, with its id and created_at. The insert leaves
    /// is_completed and metadata to the table's defaults, which must not be null because Row reads
    /// both without a null check.
    /// </summary>
    private static void Ensure(Sql sql, string userId, string taskId, string now) => sql.Execute(
        "INSERT INTO onboarding (id, user_id, task_id, created_at, updated_at) VALUES ($id, $u, $k, $t, $t) ON CONFLICT DO NOTHING",
        ("$id", Guid.NewGuid().ToString("N")), ("$u", userId), ("$k", taskId), ("$t", now));

    /// <summary>
    /// The blank record has the same fields as Row, with an empty id showing that nothing is
    /// stored; reading does not create the row.
    /// </summary>
    private static JsonObject Task(Sql sql, string userId, string taskId) =>
        sql.Single("SELECT id, is_completed, completed_at, metadata, created_at, updated_at FROM onboarding WHERE user_id = $u AND task_id = $k",
            r => Row(r, userId, taskId), ("$u", userId), ("$k", taskId))
        ?? new JsonObject
        {
            ["id"] = string.Empty, ["userId"] = userId, ["taskId"] = taskId, ["isCompleted"] = false, ["completedAt"] = null,
            ["metadata"] = string.Empty, ["createdAt"] = null, ["updatedAt"] = null,
        };

    /// <summary>
    /// Reads by position in Task's SELECT, so the two must change together.
    /// </summary>
    private static JsonObject Row(DbDataReader r, string userId, string taskId) => new()
    {
        ["id"] = r.GetString(0),
        ["userId"] = userId,
        ["taskId"] = taskId,
        ["isCompleted"] = r.GetInt64(1) != 0,
        ["completedAt"] = r.IsDBNull(2) ? null : r.GetString(2),
        ["metadata"] = r.GetString(3),
        ["createdAt"] = r.GetString(4),
        ["updatedAt"] = r.GetString(5),
    };
}
