using Engine.Json;

namespace ZBD;

public sealed partial class ZBDController
{
    /// <summary>The header that names one payment, so a retried request is paid once.</summary>
    public const string IdempotencyHeader = "Idempotency-Key";

    private const long MillisatoshisPerSatoshi = 1000;

    /// <summary>
    /// Pays <paramref name="amount"/> whole satoshis to the signed-up player; <paramref name="callback"/> gets one
    /// answer, on the main thread. A failure is an answer with <c>success</c> false, never an exception.
    /// </summary>
    public void SendReward(int amount, Action<ZBDSendRewardResponse>? callback) =>
        ZBDCallbacks.AnswerOnce(SendRewardAsync(amount), callback, static e => new ZBDSendRewardResponse { success = false, message = e.Message }, "reward");

    /// <summary>
    /// As <see cref="SendReward(int, Action{ZBDSendRewardResponse})"/>, for a payment that may be retried: every
    /// attempt carries <paramref name="idempotencyKey"/> (header "Idempotency-Key"), and the service pays a key once.
    /// </summary>
    public void SendReward(int amount, string idempotencyKey, Action<ZBDSendRewardResponse>? callback) =>
        ZBDCallbacks.AnswerOnce(SendRewardAsync(amount, idempotencyKey), callback, static e => new ZBDSendRewardResponse { success = false, message = e.Message }, "reward");

    /// <summary>As <see cref="SendReward(int, Action{ZBDSendRewardResponse})"/>, awaitable.</summary>
    public async Task<ZBDSendRewardResponse> SendRewardAsync(int amount, string? idempotencyKey = null)
    {
        var payload = new ZBDSendRewardPayload { rewardsUserId = Utils.GetUserDetailsId(), amount = amount };
        var url = Utils.GetBaseUrl() + "/api/v1/rewards/limited-achievement/reward";
        Utils.ZBDLog("send reward:" + url);
        var request = Utils.CreatePOSTRequest(url, JsonMapper.ToJson(payload));
        if (!string.IsNullOrEmpty(idempotencyKey))
        {
            request.SetHeader(IdempotencyHeader, idempotencyKey);
        }

        var reply = await Utils.SendAsync(request);
        if (reply.IsError)
        {
            Utils.ZBDLogError("error sending reward " + ZBDUtilities.Redacted(reply.Text));
            ZBDAnalyticsController.Report(ZBDConstants.SDK_REWARD_USER, null, null, reply.Text, reply.Status, false);
            var refusal = ZBDReply.TryRead<ZBDSendRewardResponse>(reply.Text);
            return refusal is { message.Length: > 0 }
                ? new ZBDSendRewardResponse { success = false, message = refusal.message, needsAuthentication = refusal.needsAuthentication }
                : new ZBDSendRewardResponse { success = false, message = reply.Text };
        }

        Utils.ZBDLog(ZBDUtilities.Redacted(reply.Text));
        var result = reply.Read<ZBDSendRewardResponse>();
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
