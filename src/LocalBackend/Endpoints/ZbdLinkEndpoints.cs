using System.Text.Json.Nodes;
using LocalBackend.Http;
using Microsoft.AspNetCore.Builder;

namespace LocalBackend.Endpoints;

/// <summary>
/// What the ZBD web app does on the service when a player links a ZBD account to the rewards user of a device:
/// the user gets a ZBD user name, so its summary names it and the client reads the link status "zbdlinked".
/// </summary>
public static class ZbdLinkEndpoints
{
    public static void Map(WebApplication app, Backend backend) =>
        app.Post("/zbd/api/v1/rewards/users/{id}/link", (context, body) =>
        {
            var id = ZbdEndpoints.RequireUser(backend, context);
            var username = body.String("username", 64);
            if (string.IsNullOrWhiteSpace(username))
            {
                throw ApiException.BadRequest("\"username\" must not be empty.");
            }

            backend.Database.Write(sql => sql.Execute("UPDATE zbd_users SET username = $n WHERE id = $id", ("$n", username), ("$id", id)));
            return Reply.Json(new JsonObject { ["success"] = true, ["message"] = "Linked", ["data"] = new JsonObject { ["username"] = username } });
        });
}
