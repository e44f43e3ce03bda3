using System.Runtime.CompilerServices;
using SolvaneWeb3SDK.Core.Global;
using SolvaneWeb3SDK.Core.Interfaces;
using ZBD;

namespace SolvaneWeb3SDK.ZBD_Login.Owed;

/// <summary>The live <see cref="ZBDController"/> and the owed-prize payouts as Core's view of the ZBD account.</summary>
internal sealed class ZbdControllerWallet : IZbdWallet
{
    public Task<ZbdWalletBalance>? ReadBalance()
    {
        if (ZBDController.Instance is not { } zbd)
        {
            return null;
        }

        // The controller answers exactly once per call, on the main thread.
        var answer = new TaskCompletionSource<ZbdWalletBalance>();
        zbd.GetBalance(0, balance => answer.TrySetResult(new ZbdWalletBalance(balance.success, balance.balance)));
        return answer.Task;
    }

    public Task<bool> PayOldBalanceAsync(string rewardKey, int amount)
    {
        var payout = new PrizePayout(rewardKey, amount, OwedPrize.OldBalance);
        payout.Start();
        return payout.FirstAnswer;
    }

    // Registered before any code of the rewards assembly runs, so the currency client never sees the default.
#pragma warning disable CA2255 // The rewards features register with Core at load; Core must not name them.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register() => FeatureServices.ZbdWallet = new ZbdControllerWallet();
}
