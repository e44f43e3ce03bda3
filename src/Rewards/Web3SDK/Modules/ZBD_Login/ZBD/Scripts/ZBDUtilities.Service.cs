/*
 * Asks the ZBD servers for region support, a challenge and the player's summary, and derives the
 * link status from that summary or from stored ids. Each request takes the same path: build the
 * URL, await Utils.SendAsync, answer maintenance, then other errors, then parse the body, so a
 * failed reply comes back as an answer with success false. The callback methods only wrap their
 * awaitable twins through ZBDCallbacks.AnswerOnce, with a function that turns an exception into a
 * failed answer. The one piece of shared state is the flag that limits summary error reports.
 */
using Engine.Net;

namespace ZBD;

public sealed partial class ZBDUtilities
{
    /// <summary>
    /// Used for the challenge as well as the region, so a change of text shows in both.
    /// </summary>
    private const string RegionErrorMessage = "error checking region, region not supported or network connection error";

    /// <summary>Set by the first failed summary of the process: only that one is reported to analytics.</summary>
    private static bool didSendSummaryAnalyticsError;

    /// <summary>Forgets what this process has reported (a new process starts this way).</summary>
    internal static void ResetProcessState() => didSendSummaryAnalyticsError = false;

    /// <summary>Whether ZBD serves this game in the player's region; <paramref name="ipAddressAction"/> gets one answer.</summary>
    public static void CheckRegion(Action<ZBDIPAddressResponse>? ipAddressAction) =>
        ZBDCallbacks.AnswerOnce(CheckRegionAsync(), ipAddressAction, static e => new ZBDIPAddressResponse { success = false, message = e.Message }, "region");

    /// <summary>As <see cref="CheckRegion"/>, awaitable.</summary>
    public static async Task<ZBDIPAddressResponse> CheckRegionAsync()
    {
        // The token is escaped so that a slash or question mark in it stays inside this one path
        // segment.
        var url = Utils.GetBaseUrl() + "/api/v1/rewards/apps/" + UrlEscaping.Escape(Utils.GetAppToken()) + "/supported";
        var reply = await Utils.SendAsync(Utils.CreatePlainGet(url));
        // Tested before IsError so that maintenance keeps its own message; of the failed answers
        // built here, only this one sets statusCode.
        if (reply.IsMaintenance)
        {
            ZBDAnalyticsController.Report(ZBDConstants.SDK_FUNCTION_ERROR, ZBDConstants.SDK_FUNCTION_NAME_SUPPORTED, null, reply.TransportError, reply.Status, false);
            Utils.ZBDLogError("Error 503: " + ZBDConstants.MAINTENANCE_MESSAGE);
            return new ZBDIPAddressResponse { success = false, message = ZBDConstants.MAINTENANCE_MESSAGE, statusCode = 503 };
        }

        if (reply.IsError)
        {
            ZBDAnalyticsController.Report(ZBDConstants.SDK_FUNCTION_ERROR, ZBDConstants.SDK_FUNCTION_NAME_SUPPORTED, null, reply.TransportError, reply.Status, false);
            Utils.ZBDLogError("Region Error: " + reply.TransportError);
            return new ZBDIPAddressResponse { success = false, message = RegionErrorMessage };
        }

        Utils.ZBDLog("region res:" + Redacted(reply.Text));
        // Read may give null, which becomes a failed answer so that awaiting callers need no null
        // check. The label names the route with a placeholder instead of the real token.
        return reply.Read<ZBDIPAddressResponse>("GET /api/v1/rewards/apps/{appToken}/supported") ?? new ZBDIPAddressResponse { success = false, message = UnreadableMessage };
    }

    /// <summary>A challenge from the ZBD SDK server; <paramref name="getTokenCallback"/> gets one answer.</summary>
    public static void GetToken(Action<ZBDGetTokenResponse>? getTokenCallback) =>
        ZBDCallbacks.AnswerOnce(GetTokenAsync(), getTokenCallback, static e => new ZBDGetTokenResponse { success = false, message = e.Message }, "challenge");

    /// <summary>
    /// Goes to the SDK server's URL, not the base URL of the other two requests, and needs no
    /// stored user. Failures are reported and answered as in CheckRegionAsync, but without a status
    /// code.
    /// </summary>
    internal static async Task<ZBDGetTokenResponse> GetTokenAsync()
    {
        var url = Utils.GetSDKServerUrl() + "/api/v1/challenge";
        Utils.ZBDLog("get token url: " + url);
        var reply = await Utils.SendAsync(Utils.CreatePlainGet(url));
        if (reply.IsMaintenance)
        {
            ZBDAnalyticsController.Report(ZBDConstants.SDK_FUNCTION_ERROR, ZBDConstants.SDK_FUNCTION_NAME_TOKEN, null, reply.TransportError, reply.Status, false);
            Utils.ZBDLogError("Error 503: " + ZBDConstants.MAINTENANCE_MESSAGE);
            return new ZBDGetTokenResponse { success = false, message = ZBDConstants.MAINTENANCE_MESSAGE };
        }

        if (reply.IsError)
        {
            ZBDAnalyticsController.Report(ZBDConstants.SDK_FUNCTION_ERROR, ZBDConstants.SDK_FUNCTION_NAME_TOKEN, null, reply.TransportError, reply.Status, false);
            Utils.ZBDLogError(reply.TransportError);
            return new ZBDGetTokenResponse { success = false, message = RegionErrorMessage };
        }

        Utils.ZBDLog("get token res:" + Redacted(reply.Text));
        return reply.Read<ZBDGetTokenResponse>("GET /api/v1/challenge") ?? new ZBDGetTokenResponse { success = false, message = UnreadableMessage };
    }

    /// <summary>The player's ZBD summary; <paramref name="summaryAction"/> gets one answer.</summary>
    public static void GetUserSummary(Action<ZBDUserSummary>? summaryAction) =>
        ZBDCallbacks.AnswerOnce(GetUserSummaryAsync(), summaryAction, static e => new ZBDUserSummary { success = false, message = e.Message }, "summary");

    /// <summary>
    /// Needs a stored rewards user id; without one it answers at once and sends no request.
    /// GetUserStatus builds on this answer, so a change to success here changes the link status
    /// too.
    /// </summary>
    internal static async Task<ZBDUserSummary> GetUserSummaryAsync()
    {
        var rewardsUserId = Utils.GetUserDetailsId();
        if (string.IsNullOrEmpty(rewardsUserId))
        {
            return new ZBDUserSummary { success = false, message = "user has not signed up yet" };
        }

        // The id comes from storage: escaped, it can only ever name one user's summary.
        var url = Utils.GetBaseUrl() + "/api/v2/rewards/users/" + UrlEscaping.Escape(rewardsUserId) + "/summary";
        var reply = await Utils.SendAsync(Utils.CreatePlainGet(url));
        // Unlike for the region and the challenge, maintenance is only logged here and leaves the
        // once-per-process report unused.
        if (reply.IsMaintenance)
        {
            Utils.ZBDLogError("Error 503: " + ZBDConstants.MAINTENANCE_MESSAGE);
            return new ZBDUserSummary { success = false, message = ZBDConstants.MAINTENANCE_MESSAGE };
        }

        if (reply.IsError)
        {
            // Three failed summaries in a row give three log lines but one analytics event. The
            // report carries the reply's body, the log line the transport error.
            if (!didSendSummaryAnalyticsError)
            {
                didSendSummaryAnalyticsError = true;
                ZBDAnalyticsController.Report(ZBDConstants.SDK_FUNCTION_ERROR, ZBDConstants.SDK_FUNCTION_NAME_SUMMARY, null, reply.Text, reply.Status, false);
            }

            Utils.ZBDLogError("Get User Summary Error: " + reply.TransportError);
            return new ZBDUserSummary { success = false };
        }

        Utils.ZBDLog("summary res:" + Redacted(reply.Text));
        Utils.ZBDLog(Redacted(reply.Text));
        return reply.Read<ZBDUserSummary>("GET /api/v2/rewards/users/{id}/summary") ?? new ZBDUserSummary { success = false, message = UnreadableMessage };
    }

    /// <summary>
    /// The player's link status from the summary: "unlinked" (not signed up), "linked" (no ZBD user name) or
    /// "zbdlinked".
    /// </summary>
    public static async Task<ZBDUserStatusResponse> GetUserStatus()
    {
        // Checked here although GetUserSummaryAsync checks it too: a missing id is a known status,
        // so this answer has success false but still carries data.
        if (string.IsNullOrEmpty(Utils.GetUserDetailsId()))
        {
            Utils.AlwaysLog("GetUserStatus: user not signed up");
            return new ZBDUserStatusResponse { success = false, data = new ZBDUserStatus { status = ZBDConstants.UNLINKED_STATUS } };
        }

        var summary = await GetUserSummaryAsync();
        if (!summary.success)
        {
            // Here the status is unknown, so data is null; callers must check for that before
            // reading the status.
            return new ZBDUserStatusResponse { success = false, message = summary.message, data = null! };
        }

        // Missing data, user or username all count as no user name: a summary without a user gives
        // linked, one with a non-empty username gives zbdlinked.
        var status = string.IsNullOrEmpty(summary.data?.user?.username) ? ZBDConstants.LINKED_STATUS : ZBDConstants.ZBD_LINKED_STATUS;
        return new ZBDUserStatusResponse { success = true, data = new ZBDUserStatus { status = status } };
    }

    /// <summary>The link status from what is stored on this device, without a request.</summary>
    public static ZBDUserStatus GetUserStatusAsync()
    {
        // Despite its suffix this method runs synchronously; it starts from unlinked and lets the
        // stored ids raise the status.
        var status = new ZBDUserStatus { status = ZBDConstants.UNLINKED_STATUS };
        var rewardsUserId = Utils.GetUserDetailsId();
        if (!string.IsNullOrEmpty(rewardsUserId))
        {
            status.status = ZBDConstants.LINKED_STATUS;
            status.rewardsUserId = rewardsUserId;
        }

        // Checked last because it outranks the rewards id: with both stored the status is
        // zbdlinked and both ids are filled in; with only this one, rewardsUserId stays unset.
        var zbdUserId = Utils.GetUserZBDId();
        if (!string.IsNullOrEmpty(zbdUserId))
        {
            status.status = ZBDConstants.ZBD_LINKED_STATUS;
            status.zbdUserId = zbdUserId;
        }

        return status;
    }

    internal const string UnreadableMessage = "the ZBD answer could not be read";

    internal static string Redacted(string text) => SolvaneWeb3SDK.Core.Util.LogRedaction.Redact(text);
}
