/*
 * Runs spin wheel requests on demand and logs each outcome. Every method calls SpinWheelAPI
 * directly, so the caches and events of SpinWheelManager stay untouched. The client catches its
 * own exceptions, so a failure arrives here as null or -1 and becomes a warning. The methods can
 * be called in any order.
 */
using System.Globalization;
using Engine.Logging;
using Engine.Scenes;

namespace SolvaneWeb3SDK.SpinWheel.API;

/// <summary>A debug component: each operation calls one spin wheel request and writes what came back to the log.</summary>
public sealed class SpinWheelAPITester : Component
{
    /// <summary>
    /// Sent as the limit of the history request; 20 equals SpinWheelManager.HistoryLimit, the limit
    /// whose cached reply a successful spin drops.
    /// </summary>
    public int historyLimit = 20;

    public async Task TestGetCurrentJackpot()
    {
        EngineLog.Info("Testing GetCurrentJackpot...");
        if (await SpinWheelAPI.GetCurrentJackpotAsync() is { } jackpot)
        {
            EngineLog.Info(Format("Jackpot ID: {0}, Amount: {1}, Winners: {2}, ", jackpot.id, jackpot.amount, jackpot.winnersCount)
                + Format("Remaining Winners: {0}, Expires: {1}", jackpot.remainingWinners, jackpot.expiresAt));
        }
        else
        {
            EngineLog.Warning("GetCurrentJackpot returned null.");
        }
    }

    public async Task TestGetRemainingSpins()
    {
        EngineLog.Info("Testing GetRemainingSpins...");
        var spins = await SpinWheelAPI.GetRemainingSpinsAsync();
        // Only -1 means failure; a count of 0 is a real answer and is logged as one.
        if (spins == -1)
        {
            EngineLog.Warning("GetRemainingSpins returned an error value (-1).");
        }
        else
        {
            EngineLog.Info(Format("Remaining Spins: {0}", spins));
        }
    }

    /// <summary>Spends a free spin.</summary>
    public async Task TestSpinWheel()
    {
        EngineLog.Info("Testing SpinWheel...");
        // Passing false leaves isPaidSpin out of the request. The result is only logged: the
        // payout starts in SpinWheelManager.SettleSpinAsync, which is not called here.
        if (await SpinWheelAPI.SpinWheelAsync(false) is { } result)
        {
            EngineLog.Info(Format("Spin ID: {0}, Amount: {1}, Is Jackpot: {2}", result.spinId, result.amount, result.isJackpot));
        }
        else
        {
            EngineLog.Warning("SpinWheel returned null.");
        }
    }

    public async Task TestGetSpinHistory()
    {
        EngineLog.Info("Testing GetSpinHistory...");
        if (await SpinWheelAPI.GetSpinHistoryAsync(historyLimit) is not { } history)
        {
            EngineLog.Warning("GetSpinHistory returned null.");
            return;
        }

        // An empty history is not a failure: the loop then writes nothing.
        foreach (var entry in history)
        {
            EngineLog.Info(Format("Spin ID: {0}, Amount: {1}, Is Jackpot: {2}, ", entry.id, entry.amount, entry.isJackpot)
                + "Jackpot ID: " + (entry.jackpotId ?? "None") + ", Created: " + entry.createdAt);
        }
    }

    public async Task TestGetAvailableRewards()
    {
        EngineLog.Info("Testing GetAvailableRewards...");
        if (await SpinWheelAPI.GetAvailableRewardsAsync() is not { } rewards)
        {
            EngineLog.Warning("GetAvailableRewards returned null.");
            return;
        }

        foreach (var reward in rewards)
        {
            EngineLog.Info(Format("Reward Amount: {0}", reward.amount));
        }
    }

    /// <summary>
    /// The invariant culture keeps a decimal point in amounts whatever the device's language.
    /// </summary>
    private static string Format(string pattern, params object?[] values) => string.Format(CultureInfo.InvariantCulture, pattern, values);
}
