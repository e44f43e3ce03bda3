using System.Text.Json.Nodes;

namespace LocalBackend.Http;

/// <summary>The reply bodies the client reads.</summary>
public static class Reply
{
    /// <summary>{"success": true, "data": data}.</summary>
    public static IResult Ok(JsonNode? data) => Json(new JsonObject { ["success"] = true, ["data"] = data });

    /// <summary>{"success": true, "message": message, "data": data}.</summary>
    public static IResult Ok(string message, JsonNode? data) => Json(new JsonObject { ["success"] = true, ["message"] = message, ["data"] = data });

    /// <summary>A 200 whose body says the request was refused for a reason of the game (the client shows the message).</summary>
    public static IResult Refused(string message, JsonNode? data = null) =>
        Json(new JsonObject { ["success"] = false, ["message"] = message, ["error"] = message, ["data"] = data });

    public static IResult Json(JsonNode body, int status = StatusCodes.Status200OK) =>
        Results.Text(body.ToJsonString(), "application/json; charset=utf-8", statusCode: status);
}
