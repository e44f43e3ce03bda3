/*
 * Records play sessions and answers games with the player's balances. A game is known here only by
 * its id in play_sessions, and balances belong to the player, so Game gives the same balances for
 * whichever id it is asked.
 */
using System.Text.Json.Nodes;
using LocalBackend.Data;
using LocalBackend.Http;
using Microsoft.AspNetCore.Builder;

namespace LocalBackend.Endpoints;

/// <summary>Play sessions and the player's games with their balances.</summary>
public static class SessionEndpoints
{
    public static void Map(WebApplication app, Backend backend)
    {
        app.Post("/api/web3/consumer-score/play-session", (context, body) =>
        {
            var user = backend.RequireUser(context);
            var gameId = body.String("gameId", 128);
            backend.Database.Write(sql =>
            {
                sql.Execute("INSERT INTO play_sessions (user_id, game_id, created_at) VALUES ($u, $g, $t)", ("$u", user.Id), ("$g", gameId), ("$t", backend.Clock.NowStamp));
                // Runs after the insert and in the same write, so the task check can count the
                // session just added.
                ScoreTasks.PayCompleted(backend, sql, user.Id);
            });
            return Reply.Json(new JsonObject { ["success"] = true });
        });
        app.Get("/api/web3/games/game", context =>
        {
            var user = backend.RequireUser(context);
            var gameId = context.Query("gameId");
            var game = backend.Database.Read(sql => Game(sql, user.Id, gameId));
            // Set on the game object itself, so the flag sits beside "id" and the balances.
            game["success"] = true;
            return Reply.Json(game);
        });
        app.Get("/api/web3/games/user/games", context =>
        {
            var user = backend.RequireUser(context);
            // Three sessions of one game give one entry, and a player without sessions gets an
            // empty array.
            var games = backend.Database.Read(sql => sql
                .Query("SELECT DISTINCT game_id FROM play_sessions WHERE user_id = $u ORDER BY game_id", r => r.GetString(0), ("$u", user.Id))
                .Select(id => (JsonNode)Game(sql, user.Id, id)).ToArray());
            return Reply.Ok(new JsonArray(games));
        });
    }

    /// <summary>
    /// The gameId is only echoed; it is not looked up.
    /// </summary>
    private static JsonObject Game(Sql sql, string userId, string gameId)
    {
        // Goes through the currencies table rather than the player's holdings, so each currency
        // gets an entry.
        var balances = sql.Query("SELECT id FROM currencies ORDER BY id", r => r.GetString(0))
            .Select(id => (JsonNode)CurrencyReplies.Record(Ledger.Currency(sql, id), Ledger.Get(sql, userId, id)))
            .ToArray();
        return new JsonObject { ["id"] = gameId, ["web3CurrencyBalance"] = new JsonArray(balances) };
    }
}
