using Engine.Json;

namespace ZBD;

public sealed partial class ZBDController
{
    /// <summary>The header that names one payment, so a retried request is paid once.</summary>
    public const string IdempotencyHeader = "Idempotency-Key";

    /// <summary>The refusal code of a key the service owes nothing under: it never will, so retrying is pointless.</summary>
    public const string UnknownRewardCode = "UNKNOWN_REWARD";

    private const long MillisatoshisPerSatoshi = 1000;

    /// <summary>
    /// Pays the prize the studio back end recorded under <paramref name="rewardKey"/> (a spin id, a rewarded video's
    /// or a grant's key), sent as header "Idempotency-Key": the service pays a key once and only the recorded amount;
    /// <paramref name="amount"/> (whole satoshis) is what the client expects and is sent for the contract.
    /// <paramref name="callback"/> gets one answer, on the main thread; a failure is an answer with <c>success</c>
    /// false, never an exception.
    /// </summary>
    public void SendReward(int amount, string rewardKey, Action<ZBDSendRewardResponse>? callback) =>
        ZBDCallbacks.AnswerOnce(SendRewardAsync(rewardKey, amount), callback, static e => new ZBDSendRewardResponse { success = false, message = e.Message }, "reward");

    /// <summary>As <see cref="SendReward(int, string, Action{ZBDSendRewardResponse})"/>, awaitable.</summary>
    public async Task<ZBDSendRewardResponse> SendRewardAsync(string rewardKey, int amount)
    {
        ArgumentException.ThrowIfNullOrEmpty(rewardKey);
        var payload = new ZBDSendRewardPayload { rewardsUserId = Utils.GetUserDetailsId(), amount = amount };
        var url = Utils.GetBaseUrl() + "/api/v1/rewards/limited-achievement/reward";
        Utils.ZBDLog("send reward:" + url);
        var request = Utils.CreatePOSTRequest(url, JsonMapper.ToJson(payload));
        request.SetHeader(IdempotencyHeader, rewardKey);
        var reply = await Utils.SendAsync(request);
        if (reply.IsError)
        {
            Utils.ZBDLogError("error sending reward " + ZBDUtilities.Redacted(reply.Text));
            ZBDAnalyticsController.Report(ZBDConstants.SDK_REWARD_USER, null, null, reply.Text, reply.Status, false);
            var refusal = ZBDReply.TryRead<ZBDSendRewardResponse>(reply.Text);
            return refusal is { message.Length: > 0 }
                ? new ZBDSendRewardResponse { success = false, message = refusal.message, needsAuthentication = refusal.needsAuthentication, errorCode = refusal.errorCode }
                : new ZBDSendRewardResponse { success = false, message = reply.Text };
        }

        Utils.ZBDLog(ZBDUtilities.Redacted(reply.Text));
        var result = reply.Read<ZBDSendRewardResponse>("POST /api/v1/rewards/limited-achievement/reward");
        if (result is null)
        {
            // The service took the request but its answer says nothing we can read: not a payment we can count on.
            ZBDAnalyticsController.Report(ZBDConstants.SDK_REWARD_USER, null, ZBDUtilities.UnreadableMessage, reply.Text, reply.Status, false);
            return new ZBDSendRewardResponse { success = false, message = ZBDUtilities.UnreadableMessage };
        }

        Utils.ZBDLog("successfully sent reward");
        ZBDAnalyticsController.Report(ZBDConstants.SDK_REWARD_USER, null, null, reply.Text, reply.Status, true);
        return result;
    }

    /// <summary>
    /// The player's summary. After a failure it resolves with the last successful summary of this process (null
    /// when there was none), so callers test <c>success</c> and treat null as a failure.
    /// </summary>
    public async Task<ZBDUserSummary?> GetUserSummary()
    {
        var summary = await ZBDUtilities.GetUserSummaryAsync();
        if (summary.success)
        {
            Utils.ZBDLog("user summary success");
            Utils.ZBDLog("user summary data is " + ZBDUtilities.Redacted(JsonMapper.ToJson(summary.data)));
            currentSummaryResponse = summary;
            if (summary.data?.user?.zbdUserId is { Length: > 0 } zbdUserId)
            {
                Utils.SetUserZBDId(zbdUserId);
            }
        }
        else
        {
            Utils.ZBDLogError("user summary error " + summary.message);
        }

        return currentSummaryResponse;
    }

    /// <summary>The last successful summary of this process, or null.</summary>
    public ZBDUserSummary? GetSummary() => currentSummaryResponse;

    /// <summary>The player's ZBD balance in whole satoshis (reward amount 0).</summary>
    public void GetBalance(Action<ZBDBalanceResponse>? callback) => GetBalance(0, callback);

    /// <summary>
    /// The player's ZBD balance and withdrawal limit in whole satoshis (millisatoshis / 1000, truncated), and
    /// whether the limit covers the balance plus <paramref name="rewardAmount"/> satoshis (compared in
    /// millisatoshis, the unit the service counts in); one answer on the main thread.
    /// </summary>
    public void GetBalance(int rewardAmount, Action<ZBDBalanceResponse>? callback) =>
        ZBDCallbacks.AnswerOnce(GetBalanceAsync(rewardAmount), callback, static e => new ZBDBalanceResponse { success = false, message = e.Message }, "balance");

    /// <summary>As <see cref="GetBalance(int, Action{ZBDBalanceResponse})"/>, awaitable.</summary>
    public static async Task<ZBDBalanceResponse> GetBalanceAsync(int rewardAmount)
    {
        var summary = await ZBDUtilities.GetUserSummaryAsync();
        if (!summary.success || summary.data?.limitedAchievement is not { } earnings)
        {
            return new ZBDBalanceResponse { success = false, message = summary.message };
        }

        return new ZBDBalanceResponse
        {
            success = true,
            balance = earnings.rewardsBalance / 1000,
            withdrawalLimit = earnings.withdrawalLimit / 1000,
            canWithdraw = earnings.withdrawalLimit >= (long)earnings.rewardsBalance + (rewardAmount * MillisatoshisPerSatoshi),
        };
    }
}
