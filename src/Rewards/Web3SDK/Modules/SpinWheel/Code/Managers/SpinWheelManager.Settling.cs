using Engine.Logging;
using Engine.Scenes;
using SolvaneWeb3SDK.Core.API.Currency;
using SolvaneWeb3SDK.SpinWheel.API;

namespace SolvaneWeb3SDK.SpinWheel.Managers;

public sealed partial class SpinWheelManager
{
    /// <summary>The points a paid spin costs are read from this currency.</summary>
    public const string PointsCurrencyId = "2";

    /// <summary>The prizes of this player's spins being paid through ZBD.</summary>
    public SpinPrizes Prizes { get; } = new();

    /// <summary>The price of one paid spin in points; -1 when it cannot be read.</summary>
    public static Task<int> ReadSpinCostAsync() => SpinWheelAPI.GetSpinWheelCostAsync();

    /// <summary>
    /// The player's points as the back end holds them now, read by the balance cache (the one way the points are
    /// read, so the button and the balance labels agree); null when they cannot be read or no balance cache runs.
    /// </summary>
    public static Task<double?> ReadPointsAsync() =>
        SolvaneWeb3SDK.Currency.Managers.CurrencyManager.Instance is { } balances
            ? balances.ReadBalanceAsync(PointsCurrencyId)
            : Task.FromResult<double?>(null);

    /// <summary>
    /// Finishes a spin whose prize the player has been shown: pays it (only a prize the back end recorded under its
    /// spin id can be paid), then brings the prizes, the balances and the history up to what the spin changed.
    /// </summary>
    public async Task SettleSpinAsync(SpinResult result)
    {
        if (result.spinId is { Length: > 0 } spinId)
        {
            Prizes.Pay(result.amount, spinId);
        }
        else
        {
            EngineLog.Warning("[UISpinWheelScreen] A prize without a spin id is shown but not paid.");
        }

        await RefreshRewardsCacheAsync();
        if (Services.Live<SolvaneWeb3SDK.Currency.Managers.CurrencyManager>() is { } balances)
        {
            await balances.RefreshBalanceCacheAsync(false);
        }

        await RefreshUserHistoryCacheAsync();
    }

    // What is unpaid stays owed on disk and resumes at the next start.
    protected override void OnQuit() => Prizes.StopAll();
}
