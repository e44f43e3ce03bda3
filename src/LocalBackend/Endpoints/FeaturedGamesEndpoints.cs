using System.Text.Json.Nodes;
using LocalBackend.Http;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace LocalBackend.Endpoints;

/// <summary>
/// The studio's other games, from the "featured-games" seed; the list asks for no sign-in and leaves out the asking
/// game itself. A picture address in the seed that starts with "/" is one of this server's own pictures
/// (Seed/featured), served under "featured-games/images/".
/// </summary>
public static class FeaturedGamesEndpoints
{
    private const string ImagePrefix = "Featured.";

    public static void Map(WebApplication app, Backend backend)
    {
        app.Get("/api/web3/games/featured-games", context =>
        {
            var own = context.Query("gameId", required: false);
            var baseUrl = context.Request.Scheme + "://" + context.Request.Host + "/";
            var games = backend.Seed.Array("featured-games").Where(g => (string?)g?["game"]?["gameId"] != own).Select(g => (JsonNode)WithAddresses(g!.AsObject(), baseUrl));
            return Reply.Ok(new JsonArray([.. games]));
        });

        // The pictures are looked up by exact resource name, so a request can never name a file outside them.
        app.MapGet("/featured-games/images/{file}", (string file) =>
        {
            using var stream = typeof(FeaturedGamesEndpoints).Assembly.GetManifestResourceStream(ImagePrefix + file);
            if (stream is null || !file.EndsWith(".png", StringComparison.Ordinal))
            {
                return Results.NotFound();
            }

            using var copy = new MemoryStream();
            stream.CopyTo(copy);
            return Results.Bytes(copy.ToArray(), "image/png");
        });
    }

    private static JsonObject WithAddresses(JsonObject game, string baseUrl)
    {
        var copy = (JsonObject)game.DeepClone();
        if (copy["game"] is JsonObject details && (string?)details["featureImageUrl"] is { } picture && picture.StartsWith('/'))
        {
            details["featureImageUrl"] = baseUrl + picture.TrimStart('/');
        }

        return copy;
    }
}
