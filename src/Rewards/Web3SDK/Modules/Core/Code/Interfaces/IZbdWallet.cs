namespace SolvaneWeb3SDK.Core.Interfaces;

/// <summary>
/// The player's ZBD account as the currency client needs it: its balance, and the payment of an old balance the back
/// end owes into it. The ZBD feature provides it (<see cref="Global.FeatureServices"/>), so the client in Core names
/// no feature.
/// </summary>
public interface IZbdWallet
{
    /// <summary>Reads the account's balance; null, without asking, when no ZBD client runs.</summary>
    Task<ZbdWalletBalance>? ReadBalance();

    /// <summary>
    /// Starts paying an old balance the back end recorded as owed under <paramref name="rewardKey"/> (kept on disk
    /// until paid, retried under the same key); the result is whether the first attempt was a payment.
    /// </summary>
    Task<bool> PayOldBalanceAsync(string rewardKey, int amount);
}
