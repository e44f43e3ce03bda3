using System.Globalization;
using System.Text.Json.Nodes;
using Engine.App;
using Engine.Logging;
using Engine.Scenes;
using Engine.Timing;
using SolvaneWeb3SDK.Core.Global;
using SolvaneWeb3SDK.Core.Interfaces;
using SolvaneWeb3SDK.Core.Network;
using SolvaneWeb3SDK.Core.Settings;
using SolvaneWeb3SDK.Core.Util;
using SolvaneWeb3SDK.Currency.Managers;
using SolvaneWeb3SDK.ZBD_Login.Owed;
using Web3_SDK.Modules.UI;

namespace Web3_SDK.Modules.Overview;

public sealed partial class OverviewWindow
{
    public const string RewardedVideoPlacement = "rv_placement";
    public const float RewardedVideoRecheckSeconds = 3f;
    public const string RewardedVideoFailedText = "Failed to add sats from watching ad, try again later";

    // One re-check at a time: every show of the hub asks again, but only one 3 s chain keeps running.
    private bool rvRecheckPending;

    private static IAdTracker? AdTracker => SolvaneWeb3Settings.instance?.iAdTracker.GetInstance();

    private static ILoginProvider? LoginProvider => SolvaneWeb3Settings.instance?.iLoginProvider.GetInstance();

    /// <summary>The claim's plain text: the UTC time to the second, the ad type "rv" and the package name.</summary>
    public static string BuildRewardedVideoPayload(DateTime utcNow) => new JsonObject
    {
        ["timestamp"] = utcNow.ToUniversalTime().ToString("yyyy-MM-dd'T'HH':'mm':'ss'Z'", CultureInfo.InvariantCulture),
        ["adType"] = "rv",
        ["gameId"] = ApplicationInfo.Identifier,
    }.ToJsonString();

    public void UpdateRVButton()
    {
        if (!GameObject.IsAlive() || data.rvButton is not { } button)
        {
            return;
        }

        button.OnClick.Clear();
        var available = AdTracker?.isRewardedVideoAvailable() ?? false;
        button.Interactable = available;
        if (available)
        {
            button.OnClick.Add(OnRVButtonClick);
        }
        else if (!rvRecheckPending)
        {
            rvRecheckPending = true;
            CInvoker.InvokeDelayed(RecheckRVButton, RewardedVideoRecheckSeconds, string.Empty);
        }
    }

    public void OnRVButtonClick() => StartTask(ClaimRewardedVideoAsync);

    /// <summary>The rewarded-video claim: the video, then the payment through ZBD or the back end; true when paid.</summary>
    internal async Task<bool> ClaimRewardedVideoAsync()
    {
        if (data.rvButton is not { Interactable: true } || AdTracker is not { } tracker)
        {
            return false;
        }

        if (!await tracker.ShowRewardedVideo(RewardedVideoPlacement))
        {
            return false;
        }

        // The back end decides the reward: it credits the studio balance, or for a ZBD-linked player records what
        // the ZBD service owes under the key it answers, which is then paid (and kept on disk until paid).
        var payload = Encryptor.Encrypt_2(BuildRewardedVideoPayload(GameTime.UtcNow));
        var headers = new Dictionary<string, string> { ["Authorization"] = "Bearer " + (LoginProvider?.GetLoginToken() ?? string.Empty) };
        var reply = await RequestHandler.DoPost<RVResponse>(SolvaneWeb3Settings.baseUrl + "api/web3/currency/rv", new JsonObject { ["payload"] = payload }, headers);
        if (reply is not { success: true, data.success: true })
        {
            return Outcome(false);
        }

        if (reply.data.data is { rewardKey.Length: > 0 } owed)
        {
            var payout = new PrizePayout(owed.rewardKey, owed.amount, OwedPrize.RewardedVideo);
            payout.Start();
            return Outcome(await payout.FirstAnswer);
        }

        return Outcome(true);
    }

    // Only the server's (or ZBD's) yes raises the balance: the shown balance comes from the refreshed cache.
    private bool Outcome(bool success)
    {
        if (success)
        {
            _ = Services.Live<CurrencyManager>()?.RefreshBalanceCacheAsync(false);
            GlobalData.OnUserBalanceChanged?.Invoke();
            return true;
        }

        Windows?.GetWindow<DialogWindow>()?.Show("Error", RewardedVideoFailedText);
        return false;
    }

    private void RecheckRVButton()
    {
        rvRecheckPending = false;
        UpdateRVButton();
    }

    /// <summary>The back end's answer to a rewarded-video claim: its success and what it granted.</summary>
    [Serializable]
    public class RVResponse
    {
        public bool success;

        public string message = string.Empty;

        public RVReward? data;
    }

    /// <summary>The satoshis of one video, and for a ZBD-linked player the key the ZBD service owes them under.</summary>
    [Serializable]
    public class RVReward
    {
        public int amount;

        public string rewardKey = string.Empty;
    }
}
