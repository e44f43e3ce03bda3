using Engine.Scenes;
using SolvaneWeb3SDK.Core.Interfaces;
using SolvaneWeb3SDK.Core.Settings;
using SolvaneWeb3SDK.Core.Util;
using Web3_SDK.Modules.UI;

namespace Web3_SDK.Modules.Overview;

public sealed partial class OverviewWindow
{
    public const string RewardedVideoPlacement = "rv_placement";
    public const float RewardedVideoRecheckSeconds = 3f;
    public const string RewardedVideoFailedText = "Failed to add sats from watching ad, try again later";

    // One re-check at a time: every show of the hub asks again, but only one 3 s chain keeps running.
    private bool rvRecheckPending;

    // True from a tap until the manager answers it: the button stays pressable while the video plays.
    private bool rvClaimOut;

    private static IAdTracker? AdTracker => SolvaneWeb3Settings.instance?.iAdTracker.GetInstance();

    /// <summary>The claim's plain text: the UTC time to the second, the ad type "rv" and the package name.</summary>
    public static string BuildRewardedVideoPayload(DateTime utcNow) => RewardedVideoClaim.Payload(utcNow);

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

    /// <summary>
    /// The player's tap on the video button: the hub's manager claims (the video, then the payment); this shows a
    /// refusal. A tap while this window's claim is out does nothing more. True when paid.
    /// </summary>
    internal async Task<bool> ClaimRewardedVideoAsync()
    {
        if (rvClaimOut || data.rvButton is not { Interactable: true } || Manager is not { } manager)
        {
            return false;
        }

        RewardedVideoOutcome outcome;
        rvClaimOut = true;
        try
        {
            outcome = await manager.ClaimRewardedVideoAsync();
        }
        finally
        {
            rvClaimOut = false;
        }

        if (outcome == RewardedVideoOutcome.Refused)
        {
            Windows?.GetWindow<DialogWindow>()?.Show("Error", RewardedVideoFailedText);
        }

        return outcome == RewardedVideoOutcome.Paid;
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
