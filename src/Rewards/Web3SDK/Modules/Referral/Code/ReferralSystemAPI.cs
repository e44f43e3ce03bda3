using System.Text.Json.Nodes;
using Engine.App;
using SolvaneWeb3SDK.Core.API.User;
using SolvaneWeb3SDK.Core.Network;
using SolvaneWeb3SDK.Core.Settings;
using SolvaneWeb3SDK.Currency.Managers;

namespace Web3_SDK.Modules.Referral;

/// <summary>The referral endpoints the profile calls.</summary>
public static class ReferralSystemAPI
{
    [Serializable]
    public sealed class AddedSats
    {
        public double totalSatsEarned;
    }

    /// <summary>Developer call: adds satoshis to the player and the player's referee (refused by a production back end).</summary>
    public static async Task<AddedSats?> DebugAddSatsToAccountAndRefereeAccount(double amount)
    {
        var url = SolvaneWeb3Settings.baseUrl + "api/web3/referral/update-sats?gameId=" + ApplicationInfo.Identifier + "&platform=android";
        var headers = new Dictionary<string, string> { ["Authorization"] = "Bearer " + UserAPI.accessToken };
        var reply = await RequestHandler.DoPost<AddedSats>(url, new JsonObject { ["amount"] = amount }, headers);
        if (CurrencyManager.Instance is { } balances)
        {
            await balances.RefreshBalanceCacheAsync(true);
        }

        return reply.success ? reply.data : null;
    }
}
