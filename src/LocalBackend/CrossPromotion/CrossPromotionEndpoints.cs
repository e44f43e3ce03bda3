/*
 * Registers the HTTP routes of the development cross-promotion server. Map reads the seed once,
 * and the handlers share the resulting game list, queue builder and hit counter. A client posts
 * for a queue or the More Games answer, whose JSON carries absolute URLs back to this server;
 * following those reaches the creative, impression and click routes. A click passes through the
 * hop and land routes before it leaves for the store, and /cp/hits reports what was counted.
 */
using System.Text.Json.Nodes;
using LocalBackend.Endpoints;
using LocalBackend.Http;
using Microsoft.AspNetCore.Builder;

namespace LocalBackend.CrossPromotion;

/// <summary>
/// The studio's cross-promotion back end, development data only: the queue and More Games answers promote the
/// seed's other games; creatives, pages and tracking URLs are served from here. Clicks redirect twice (the
/// second time relatively) before landing on the game's store page; every tracking hit is counted.
/// </summary>
public static class CrossPromotionEndpoints
{
    public static void Map(WebApplication app, Backend backend)
    {
        var seed = backend.Seed.Get("cross-promotion");
        // Built while the routes are mapped, so a seed without "games" fails here and not on a
        // request.
        var games = seed["games"]!.AsArray().Select(g => CrossPromotionGame.From(g!)).ToList();
        var queues = new CrossPromotionQueues(games, (string?)seed["waterfallId"] ?? "dev");
        var hits = backend.CrossPromotionHits;

        app.Post("/api/runtime/queue", (context, body) =>
        {
            var query = body.Fields;
            // A missing or non-array "adUnits" asks for every unit, while an empty array asks for
            // none. A null entry becomes empty text, which Queue drops because it is not a known
            // unit.
            var units = query["adUnits"] is JsonArray asked ? asked.Select(u => (string?)u ?? string.Empty) : CrossPromotionQueues.Units;
            return Reply.Json(queues.Queue(BaseUrl(context), (string?)query["productId"], (string?)query["queueName"] ?? "default", units));
        });
        app.Post("/api/runtime/MoreGamesQueue", (context, body) =>
            Reply.Json(queues.MoreGames(BaseUrl(context), (string?)body.Fields["productId"])));

        app.MapGet("/cp/creatives/{bundleId}/{file}", (string bundleId, string file) =>
        {
            var game = games.FirstOrDefault(g => g.BundleId == bundleId);
            // The null arm must stay first, since the later arms draw from the game. The file
            // names have to match those that CrossPromotionQueues.Assets puts in its URLs, or a
            // queued creative answers 404.
            return (game, file) switch
            {
                (null, _) => Results.NotFound(),
                (_, "icon.gif") => Results.Bytes(CrossPromotionCreatives.Icon(game), "image/gif"),
                (_, "banner.gif") => Results.Bytes(CrossPromotionCreatives.Banner(game), "image/gif"),
                (_, "square.gif") => Results.Bytes(CrossPromotionCreatives.Square(game), "image/gif"),
                (_, "video.mp4") => Results.Bytes(CrossPromotionCreatives.Video(game), "video/mp4"),
                (_, "interstitial.html") => Results.Text(CrossPromotionCreatives.CreativePage(game, "interstitial"), "text/html"),
                (_, "rewarded.html") => Results.Text(CrossPromotionCreatives.CreativePage(game, "rewarded"), "text/html"),
                _ => Results.NotFound(),
            };
        });
        app.MapGet("/cp/pages/more-games.html", () => Results.Text(CrossPromotionCreatives.MoreGamesPage(games), "text/html"));
        app.MapGet("/templates/banner-container.html", () => Results.Text(CrossPromotionCreatives.BannerContainer(), "text/html"));

        app.MapGet("/cp/impression/{queue}/{unit}/{bundleId}", (string queue, string unit, string bundleId) =>
        {
            // The key is built from the route values alone, so the campaign and creative values in
            // the query string do not split the counts.
            hits.Count($"impression/{queue}/{unit}/{bundleId}");
            return Results.NoContent();
        });
        app.MapGet("/cp/click/{bundleId}", (HttpContext context, string bundleId) =>
        {
            // Only this first step counts; hop and land do not, so a click followed to the end is
            // one hit.
            hits.Count($"click/{bundleId}");
            return Results.Redirect(BaseUrl(context) + "cp/click/" + bundleId + "/hop");
        });
        app.MapGet("/cp/click/{bundleId}/hop", (string bundleId) =>
        {
            var game = games.FirstOrDefault(g => g.BundleId == bundleId);
            // The browser resolves the relative "land" against /cp/click/{bundleId}/hop, replacing
            // the last segment, which gives /cp/click/{bundleId}/land. That route reads the id
            // from its path, not from this query.
            return game is null ? Results.NotFound() : Results.Redirect("land?id=" + Uri.EscapeDataString(bundleId));
        });
        app.MapGet("/cp/click/{bundleId}/land", (string bundleId) =>
        {
            var game = games.FirstOrDefault(g => g.BundleId == bundleId);
            return game is null ? Results.NotFound() : Results.Redirect(queues.StorePage(game));
        });
        app.MapGet("/cp/hits", () => Reply.Json(new JsonObject([.. hits.Snapshot().Select(h => KeyValuePair.Create(h.Key, (JsonNode?)h.Value))])));
    }

    /// <summary>
    /// Taken from the request, so the URLs handed out use the host the client itself called. It
    /// ends in a slash, so callers append paths without a leading one.
    /// </summary>
    private static string BaseUrl(HttpContext context) => $"{context.Request.Scheme}://{context.Request.Host}/";
}
