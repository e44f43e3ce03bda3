using SolvaneWeb3SDK.Currency.Managers;

namespace IdleGame.Rewards;

/// <summary>The rewards layer's currency manager: the availability check on its balance cache, the grant.</summary>
public sealed class RewardsLayerSats : ISatsBackend
{
    public Task<bool> CanGivePendingAsync(string currencyId, int amount) =>
        (CurrencyManager.Instance ?? throw new InvalidOperationException("There is no rewards balance cache.")).CanGivePendingAsync(currencyId, amount);

    public Task<bool> TryGiveSats(int sats, bool force, bool refreshBalance) => CurrencyManager.TryGiveSats(sats, force, refreshBalance);
}
