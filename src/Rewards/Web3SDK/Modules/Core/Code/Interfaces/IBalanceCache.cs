namespace SolvaneWeb3SDK.Core.Interfaces;

/// <summary>
/// The rewards layer's cache of the player's balances, as the currency client sees it: a balance it changed is
/// refreshed there. The currency feature provides it (<see cref="Global.FeatureServices"/>), so the client in Core
/// names no feature.
/// </summary>
public interface IBalanceCache
{
    /// <summary>Refreshes the cached balances; done at once when there is no live cache.</summary>
    Task RefreshBalanceCacheAsync(bool forceRefresh);
}
