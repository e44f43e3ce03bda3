using System.Runtime.CompilerServices;
using SolvaneWeb3SDK.Core.Global;
using SolvaneWeb3SDK.Core.Interfaces;

namespace SolvaneWeb3SDK.Currency.Managers;

/// <summary>The live <see cref="CurrencyManager"/> as Core's balance cache, looked up at each call.</summary>
internal sealed class CurrencyManagerBalanceCache : IBalanceCache
{
    public Task RefreshBalanceCacheAsync(bool forceRefresh) =>
        CurrencyManager.Instance is { } cache ? cache.RefreshBalanceCacheAsync(forceRefresh) : Task.CompletedTask;

    // Registered before any code of the rewards assembly runs, so the currency client never sees the default.
#pragma warning disable CA2255 // The rewards features register with Core at load; Core must not name them.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register() => FeatureServices.BalanceCache = new CurrencyManagerBalanceCache();
}
