using System.Globalization;
using System.Text.Json.Nodes;
using Engine.App;
using Engine.Timing;
using SolvaneWeb3SDK.Core.Global;
using SolvaneWeb3SDK.Core.Network;
using SolvaneWeb3SDK.Core.Settings;
using Engine.Threading;
using SolvaneWeb3SDK.Core.Util;
using SolvaneWeb3SDK.Currency.Managers;
using SolvaneWeb3SDK.ZBD_Login.Owed;

namespace Web3_SDK.Modules.Overview;

/// <summary>
/// One rewarded-video claim from the video to the balances shown: the back end decides the reward; it credits the
/// studio balance, or for a ZBD-linked player records what the ZBD service owes under the key it answers, which is
/// then paid (and kept on disk until paid).
/// </summary>
internal static class RewardedVideoClaim
{
    /// <summary>The claim's plain text: the UTC time to the second, the ad type "rv" and the package name.</summary>
    public static string Payload(DateTime utcNow) => new JsonObject
    {
        ["timestamp"] = utcNow.ToUniversalTime().ToString("yyyy-MM-dd'T'HH':'mm':'ss'Z'", CultureInfo.InvariantCulture),
        ["adType"] = "rv",
        ["gameId"] = ApplicationInfo.Identifier,
    }.ToJsonString();

    public static async Task<RewardedVideoOutcome> RunAsync()
    {
        var settings = SolvaneWeb3Settings.instance;
        if (settings?.iAdTracker.GetInstance() is not { } tracker || !await tracker.ShowRewardedVideo(OverviewWindow.RewardedVideoPlacement))
        {
            return RewardedVideoOutcome.NotWatched;
        }

        var payload = Encryptor.Encrypt_2(Payload(GameTime.UtcNow));
        var headers = new Dictionary<string, string> { ["Authorization"] = "Bearer " + (settings.iLoginProvider.GetInstance()?.GetLoginToken() ?? string.Empty) };
        var reply = await RequestHandler.DoPost<OverviewWindow.RVResponse>(SolvaneWeb3Settings.baseUrl + "api/web3/currency/rv", new JsonObject { ["payload"] = payload }, headers);
        if (reply is not { success: true, data.success: true })
        {
            return RewardedVideoOutcome.Refused;
        }

        if (reply.data.data is { rewardKey.Length: > 0 } owed)
        {
            var payout = new PrizePayout(owed.rewardKey, owed.amount, OwedPrize.RewardedVideo);
            payout.Start();
            if (!await payout.FirstAnswer)
            {
                return RewardedVideoOutcome.Refused;
            }
        }

        BalanceRaised();
        return RewardedVideoOutcome.Paid;
    }

    // Only the server's (or ZBD's) yes raises the balance: the shown balance comes from the refreshed cache.
    private static void BalanceRaised()
    {
        CurrencyManager.Instance?.RefreshBalanceCacheAsync(false).Forget("[OverviewManager] The balance refresh after a rewarded video");
        GlobalData.OnUserBalanceChanged?.Invoke();
    }
}
