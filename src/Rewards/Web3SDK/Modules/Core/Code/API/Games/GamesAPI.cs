/*
 * Fetches game records with the player's bearer token and turns a failed request into a logged
 * error and a null result. Both fetches build their URL from the same base, and the reply body is
 * read straight into the record, with no envelope around it.
 */
using Engine.App;
using Engine.Logging;
using SolvaneWeb3SDK.Core.API.User;
using SolvaneWeb3SDK.Core.Network;
using SolvaneWeb3SDK.Core.Settings;

namespace SolvaneWeb3SDK.Core.API.Games;

/// <summary>The game's record and the player's list of games.</summary>
public static class GamesAPI
{
    private static string extension => SolvaneWeb3Settings.baseUrl + "api/web3/games";

    public static async Task<GameData?> GetGameData()
    {
        var reply = await RequestHandler.DoGet<GameData>(extension + "/game?gameId=" + ApplicationInfo.Identifier, GetAuthHeaders());
        if (!reply.success)
        {
            EngineLog.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Error getting game data: {0}", Describe(reply)));
            return null;
        }

        // May still be null after a successful transfer, so callers must check for null; only a
        // failed transfer is logged.
        return reply.data;
    }

    public static async Task<GameDataList?> GetAllGames()
    {
        var reply = await RequestHandler.DoGet<GameDataList>(extension + "/user/games", GetAuthHeaders());
        if (!reply.success)
        {
            EngineLog.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Error getting all games: {0}", Describe(reply)));
            return null;
        }

        return reply.data;
    }

    /// <summary>
    /// With no login provider the header is still sent, as "Bearer " with nothing after it.
    /// </summary>
    public static Dictionary<string, string> GetAuthHeaders() => new() { ["Authorization"] = "Bearer " + (UserAPI.loginProvider?.GetLoginToken() ?? string.Empty) };

    private static string Describe<T>(ServerWebResponse<T> reply) => "HTTP " + reply.statusCode + " " + reply.error;
}
