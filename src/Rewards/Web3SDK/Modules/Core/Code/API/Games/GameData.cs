/*
 * Holds one game's id with the player's currency amounts in it, as GamesAPI reads them.
 */
using SolvaneWeb3SDK.Core.API.Currency;

namespace SolvaneWeb3SDK.Core.API.Games;

[Serializable]
public sealed class GameData
{
    public string? id;

    public List<CurrencyResponse> web3CurrencyBalance = [];
}
