using Engine.Logging;
using SolvaneWeb3SDK.Currency.Managers;

namespace IdleGame.Rewards;

/// <summary>
/// The game's one road into the rewards layer for satoshis: ask whether a satoshi reward may be offered, and
/// grant one. A grant is never retried and its result is not shown; a failure is a log line.
/// </summary>
public static class SatsGrants
{
    /// <summary>Grants <paramref name="sats"/> to the signed-in player; an error is logged as "Failed to give SATS: ...".</summary>
    public static async Task GiveAsync(int sats)
    {
        try
        {
            await CurrencyManager.TryGiveSats(sats, force: true, refreshBalance: true);
        }
        catch (Exception exception)
        {
            EngineLog.Error("Failed to give SATS: " + exception.Message);
        }
    }

    /// <summary>
    /// Whether the rewards back end allows granting <paramref name="amount"/> of the currency now. Without the
    /// rewards balance cache this ends in an error, which the offer check logs.
    /// </summary>
    public static Task<bool> CanGiveAsync(string currencyId, int amount) =>
        (CurrencyManager.Instance ?? throw new InvalidOperationException("There is no rewards balance cache.")).CanGivePendingAsync(currencyId, amount);
}
