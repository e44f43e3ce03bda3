using LocalBackend.Http;
using Microsoft.AspNetCore.Builder;

namespace LocalBackend.Endpoints;

/// <summary>The studio's other games, from the "featured-games" seed; the list asks for no sign-in.</summary>
public static class FeaturedGamesEndpoints
{
    public static void Map(WebApplication app, Backend backend) =>
        app.Get("/api/web3/games/featured-games", context =>
        {
            var own = context.Query("gameId", required: false);
            return Reply.Ok(new System.Text.Json.Nodes.JsonArray([.. backend.Seed.Array("featured-games").Where(g => (string?)g?["game"]?["gameId"] != own).Select(g => g!.DeepClone())]));
        });
}
