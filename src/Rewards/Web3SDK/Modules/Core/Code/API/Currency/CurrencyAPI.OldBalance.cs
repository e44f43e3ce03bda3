using System.Text.Json.Nodes;
using Engine.App;
using Engine.Logging;
using Engine.Storage;
using Engine.Threading;
using SolvaneWeb3SDK.Core.Global;
using SolvaneWeb3SDK.Core.Network;
using SolvaneWeb3SDK.Core.Util;

namespace SolvaneWeb3SDK.Core.API.Currency;

public static partial class CurrencyAPI
{
    // Marks an old balance that ZBD has paid but the back end has not yet been told about, per scope ("" for the
    // player's, the package name for this game's). While a mark stands, that balance is not paid again.
    private const string TransferMarkKey = "CurrencyAPI.oldBalancePaidUnconfirmed:";

    /// <summary>
    /// Moves satoshis the player holds under the older scheme into the ZBD account: the player's old balance, then
    /// (1000 ms later) this game's. The result is the second reward's success. A ZBD-linked player only; one
    /// migration at a time.
    /// </summary>
    public static async Task<bool> UpdateOldBalance()
    {
        var user = await LoginProvider().GetCurrentUser(false);
        if (string.IsNullOrEmpty(user?.zbdRewardId) || updatingOldBalance)
        {
            return false;
        }

        updatingOldBalance = true;
        try
        {
            await MoveOldBalance("old-balance", string.Empty);
            await RealtimeDelay.Seconds(1f);
            return await MoveOldBalance("old-balance?game-id=" + ApplicationInfo.Identifier, ApplicationInfo.Identifier);
        }
        catch (Exception exception)
        {
            EngineLog.Error("Error updating old balance: " + exception.Message);
            return false;
        }
        finally
        {
            updatingOldBalance = false;
        }
    }

    private static async Task<bool> MoveOldBalance(string path, string gameId)
    {
        // A payment made earlier whose confirmation did not get through: confirm it now instead of paying again.
        if (Prefs.HasKey(TransferMarkKey + gameId))
        {
            await ConfirmTransferred(gameId);
            return false;
        }

        var old = await RequestHandler.DoGet<OldBalanceResponse>(BaseUrl + path, GetAuthHeaders(), force: true);
        if (!old.success || old.data is not { balance: > 0 } balance)
        {
            return false;
        }

        // Only an old balance the back end recorded as owed through ZBD (it names the key) is paid: the client never
        // pays an amount of its own.
        if (balance.rewardKey.Length == 0)
        {
            EngineLog.Warning($"[CurrencyAPI] An old balance of {balance.balance} sats is not paid: the back end named no reward key for it.");
            return false;
        }

        if (!await FeatureServices.ZbdWallet.PayOldBalanceAsync(balance.rewardKey, (int)balance.balance))
        {
            return false;
        }

        Prefs.SetString(TransferMarkKey + gameId, ((int)balance.balance).ToString(System.Globalization.CultureInfo.InvariantCulture));
        Prefs.Save();
        await ConfirmTransferred(gameId);
        FeatureServices.BalanceCache.RefreshBalanceCacheAsync(false).Forget();
        return true;
    }

    private static async Task<bool> ConfirmTransferred(string gameId)
    {
        var body = new JsonObject { ["currencyId"] = SatsId };
        if (gameId.Length > 0)
        {
            body["gameId"] = gameId;
        }

        var reply = await RequestHandler.DoPost<CheckPendingResponse>(BaseUrl + "old-balance/transferred", body, GetAuthHeaders(), force: true);
        if (reply.success)
        {
            Prefs.DeleteKey(TransferMarkKey + gameId);
        }

        return reply.success;
    }
}
