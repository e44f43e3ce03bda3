/*
 * Wraps the list of games that GamesAPI.GetAllGames returns; it starts empty, not null.
 */
namespace SolvaneWeb3SDK.Core.API.Games;

[Serializable]
public sealed class GameDataList
{
    public List<GameData> data = [];
}
