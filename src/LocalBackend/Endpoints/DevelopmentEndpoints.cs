using System.Text.Json.Nodes;
using LocalBackend.Http;
using Microsoft.AspNetCore.Builder;

namespace LocalBackend.Endpoints;

/// <summary>
/// Development-mode only: read and move the server's clock (its "today"), so day-based rules can be tried out in
/// the window and in tests. Offers are completed through the offerwall's own development endpoint. Every
/// development endpoint passes <see cref="DevelopmentAccess"/> first.
/// </summary>
public static class DevelopmentEndpoints
{
    public static void Map(WebApplication app, Backend backend)
    {
        if (!backend.DevelopmentMode)
        {
            return;
        }

        app.DevelopmentGet(backend, "/dev/clock", _ => Reply.Ok(Clock(backend)));
        app.DevelopmentPost(backend, "/dev/clock", (_, body) =>
        {
            var days = body.Fields.ContainsKey("days") ? body.Integer("days", 0, 3650) : 0;
            var hours = body.Fields.ContainsKey("hours") ? body.Integer("hours", 0, 24 * 3650) : 0;
            var seconds = body.Fields.ContainsKey("seconds") ? body.Integer("seconds", 0, 86400L * 3650) : 0;
            backend.Clock.Advance(TimeSpan.FromDays(days) + TimeSpan.FromHours(hours) + TimeSpan.FromSeconds(seconds));
            return Reply.Ok(Clock(backend));
        });
    }

    private static JsonObject Clock(Backend backend) => new()
    {
        ["now"] = backend.Clock.NowStamp,
        ["today"] = backend.Clock.Today,
        ["offsetSeconds"] = (long)backend.Clock.Offset.TotalSeconds,
    };
}
