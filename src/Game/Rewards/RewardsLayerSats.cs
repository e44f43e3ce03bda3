using Engine.Logging;
using SolvaneWeb3SDK.Currency.Managers;

namespace IdleGame.Rewards;

/// <summary>The rewards layer's currency manager: the availability check on its balance cache, the grant.</summary>
public sealed class RewardsLayerSats : ISatsBackend
{
    /// <summary>The line the availability check writes, once, when the game runs without the rewards layer.</summary>
    public const string NoRewardsLayerLine = "SATS availability: the game runs without the rewards layer; no satoshi offers are made.";

    private int reportedNoRewardsLayer;

    /// <summary>
    /// Whether the balance cache allows the grant. Without a cache the game runs without the rewards layer (the
    /// tour and headless runs do), which is no fault: the answer is no, said once as information.
    /// </summary>
    public Task<bool> CanGivePendingAsync(string currencyId, int amount)
    {
        if (CurrencyManager.Instance is { } cache)
        {
            return cache.CanGivePendingAsync(currencyId, amount);
        }

        if (Interlocked.Exchange(ref reportedNoRewardsLayer, 1) == 0)
        {
            EngineLog.Info(NoRewardsLayerLine);
        }

        return Task.FromResult(false);
    }

    public Task<bool> TryGiveSats(int sats, bool force, bool refreshBalance) => CurrencyManager.TryGiveSats(sats, force, refreshBalance);
}
