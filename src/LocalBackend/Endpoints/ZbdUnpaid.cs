using System.Text.Json.Nodes;
using LocalBackend.Data;
using LocalBackend.Http;

namespace LocalBackend.Endpoints;

/// <summary>
/// The signed-in player's payables the ZBD service has not paid yet, oldest first: a client that restarted or lost
/// an answer (a spin drawn here whose reply never arrived) learns from it what to pay, each under its own key.
/// </summary>
public static class ZbdUnpaid
{
    public static IResult List(Backend backend, UserRow user)
    {
        var rows = backend.Database.Read(sql => ZbdPayables.Unpaid(sql, user.Id));
        var rewards = rows.Select(r => (JsonNode)new JsonObject { ["key"] = r.Key, ["kind"] = r.Kind, ["amount"] = r.Amount, ["createdAt"] = r.CreatedAt });
        return Reply.Ok(new JsonObject { ["rewards"] = new JsonArray([.. rewards]) });
    }
}
