/*
 * Records one analytics event per request for the signed-in player, storing its name, its data as
 * JSON text and the server's own time.
 */
using System.Text.Json.Nodes;
using LocalBackend.Http;
using Microsoft.AspNetCore.Builder;

namespace LocalBackend.Endpoints;

/// <summary>The studio's analytics: events are kept per player.</summary>
public static class AnalyticsEndpoints
{
    public static void Map(WebApplication app, Backend backend) =>
        app.Post("/api/web3/analytics/create", (context, body) =>
        {
            var user = backend.RequireUser(context);
            var name = body.String("event", 64);
            if (name.Length == 0)
            {
                throw ApiException.BadRequest("\"event\" is empty.");
            }

            // Without a data object an empty one is used, so the column receives "{}" rather than
            // null.
            var data = body.Object("data") ?? [];
            backend.Database.Write(sql => sql.Execute(
                "INSERT INTO analytics (user_id, event, data, created_at) VALUES ($u, $e, $d, $t)",
                ("$u", user.Id), ("$e", name), ("$d", data.ToJsonString()), ("$t", backend.Clock.NowStamp)));
            return Reply.Json(new JsonObject { ["success"] = true, ["message"] = "Event recorded", ["error"] = string.Empty });
        });
}
