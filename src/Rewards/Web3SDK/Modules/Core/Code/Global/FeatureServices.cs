using SolvaneWeb3SDK.Core.Interfaces;

namespace SolvaneWeb3SDK.Core.Global;

/// <summary>
/// What Core's clients use of the rewards features, behind Core's own interfaces: each feature puts its service here
/// when the rewards assembly loads, so Core depends on no feature and a feature depends on Core only.
/// </summary>
public static class FeatureServices
{
    /// <summary>The balance cache (the currency feature's); by default one with nothing to refresh.</summary>
    public static IBalanceCache BalanceCache { get; set; } = new NoBalanceCache();

    /// <summary>The player's ZBD account (the ZBD feature's); by default none runs.</summary>
    public static IZbdWallet ZbdWallet { get; set; } = new NoZbdWallet();

    private sealed class NoBalanceCache : IBalanceCache
    {
        public Task RefreshBalanceCacheAsync(bool forceRefresh) => Task.CompletedTask;
    }

    private sealed class NoZbdWallet : IZbdWallet
    {
        public Task<ZbdWalletBalance>? ReadBalance() => null;

        public Task<bool> PayOldBalanceAsync(string rewardKey, int amount) => Task.FromResult(false);
    }
}
