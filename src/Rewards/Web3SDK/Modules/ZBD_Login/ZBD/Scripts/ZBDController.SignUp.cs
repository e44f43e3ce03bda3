/*
 * Turns the start-up chain's challenge and hardware key into a rewards user. SignUp builds the
 * payload from them and from the stored requestIdResponse, and SignUpAsync posts it, stores the
 * returned user id and tells the web app, analytics and the caller. The game's own user id is kept
 * in Prefs and sent by RegisterCustomerId, which needs both ids and so runs from SetUserId and
 * again after a sign-up. The error text passes through signUpError to lastErrorMessage on its way
 * to the web app.
 */
using Engine.Json;
using Engine.Net;
using Engine.Scenes;
using Engine.Storage;
using Engine.Threading;

namespace ZBD;

public sealed partial class ZBDController
{
    /// <summary>Posts the sign-up with the hardware key; <paramref name="callback"/> gets one answer.</summary>
    public void SignUp(string authToken, ZBDGenerateHardwareKeyRequest hardwareKeyData, Action<ZBDStartEarningCallback>? callback)
    {
        signUpError = string.Empty;
        // The request id comes from the fingerprint step of the start-up, so a call made before
        // that step stored one ends here without a request.
        if (string.IsNullOrEmpty(requestIdResponse.requestId))
        {
            var error = "request id not found " + requestIdResponse.error;
            ZBDAnalyticsController.Report(ZBDConstants.SDK_CREATE_REWARDS_USER, null, error, null, 0, false);
            Utils.AlwaysLogError(error);
            Utils.Answer(callback, new ZBDStartEarningCallback { success = false, error = "request id not found" }, "sign-up");
            return;
        }

        var payload = new ZBDSignUp
        {
            requestId = requestIdResponse.requestId,
            userInput = authToken,
            rewardsAppName = appId,
            hardwareKeyData = hardwareKeyData ?? new ZBDGenerateHardwareKeyRequest(),
            sealedResults = requestIdResponse.sealedResults,
        };
        var json = JsonMapper.ToJson(payload);
        Utils.ZBDLog("sign up payload:" + json);
        MainThread.Start(() => SignUpAsync(json, callback), "ZBD sign-up");
    }

    /// <summary>Stores the game's own user id ("zbdCustomUserId") and registers it with the rewards user.</summary>
    public void SetUserId(string userId)
    {
        // Stored before registering because RegisterCustomerId reads it back from Prefs; a null id
        // is stored as empty and then counts as not set.
        Prefs.SetString(ZBDConstants.PREF_CUSTOM_USER_ID, userId ?? string.Empty);
        RegisterCustomerId();
    }

    /// <summary>Registers the stored customer id with the rewards user, when both exist.</summary>
    public void RegisterCustomerId()
    {
        var customerUserId = Prefs.GetString(ZBDConstants.PREF_CUSTOM_USER_ID, string.Empty);
        var rewardsUserId = Utils.GetUserDetailsId();
        // Normal before the first sign-up: Init with a user id gets here before a rewards user
        // exists, the id stays in Prefs, and SignUpAsync registers it later.
        if (string.IsNullOrEmpty(rewardsUserId))
        {
            Utils.ZBDLog("userDetailsId not set so skipping setting customer id");
            return;
        }

        if (string.IsNullOrEmpty(customerUserId))
        {
            Utils.ZBDLog("Customer user id not set");
            return;
        }

        var json = JsonMapper.ToJson(new ZBDCustomerUserId { customerUserId = customerUserId });
        Utils.ZBDLog("register customer user id payload:" + json);
        MainThread.Start(() => RegisterCustomerIdAsync(rewardsUserId, json), "ZBD customer id");
    }

    private async Task SignUpAsync(string json, Action<ZBDStartEarningCallback>? callback)
    {
        var url = Utils.GetBaseUrl() + "/api/v2/rewards/signup";
        Utils.ZBDLog("sign up url: " + url);
        var reply = await Utils.SendAsync(Utils.CreatePOSTRequest(url, json));
        // Tested before IsError so that a 503 gets the maintenance message and returns without
        // sending an error to the web app or a report to analytics.
        if (reply.IsMaintenance)
        {
            Utils.AlwaysLogError("Error 503: " + ZBDConstants.MAINTENANCE_MESSAGE);
            Utils.Answer(callback, new ZBDStartEarningCallback { success = false, error = ZBDConstants.MAINTENANCE_MESSAGE }, "sign-up");
            return;
        }

        if (reply.IsError)
        {
            var error = Utils.HandleError(reply.Status, reply.Text, "signup");
            Utils.AlwaysLogError("Setting sign up error:" + error);
            // SendSignUpErrorToWebApp takes its text from this field, so it must be set before the
            // call.
            signUpError = error;
            SendSignUpErrorToWebApp();
            ZBDAnalyticsController.Report(ZBDConstants.SDK_CREATE_REWARDS_USER, null, null, error, reply.Status, false);
            // The web app and analytics get the formatted error, while the caller gets the
            // service's own message, or "sign up error" when the body is unreadable or has no
            // message.
            var refused = ZBDReply.TryRead<ZBDSignUpResponse>(reply.Text);
            Utils.Answer(callback, new ZBDStartEarningCallback
            {
                success = false,
                requestId = requestIdResponse.requestId,
                error = string.IsNullOrEmpty(refused?.message) ? "sign up error" : refused.message,
            }, "sign-up");
            return;
        }

        var response = reply.Read<ZBDSignUpResponse>("POST /api/v2/rewards/signup");
        // Registered before the reply is logged below, so that log redaction already knows the new
        // id.
        SolvaneWeb3SDK.Core.Util.LogRedaction.RegisterIdentifier(response?.data?.id);
        Utils.ZBDLog("sign up success:" + reply.Text);
        if (response is null || string.IsNullOrEmpty(response.data?.id))
        {
            // An answer without a rewards user id signs nobody up: reported as the failure it is.
            Utils.AlwaysLogError("ZBD: the sign-up answer carries no rewards user id");
            ZBDAnalyticsController.Report(ZBDConstants.SDK_CREATE_REWARDS_USER, null, ZBDUtilities.UnreadableMessage, reply.Text, reply.Status, false);
            Utils.Answer(callback, new ZBDStartEarningCallback { success = false, requestId = requestIdResponse.requestId, error = "sign up error" }, "sign-up");
            return;
        }

        // Must come before RegisterCustomerId below, which skips its work while no rewards user id
        // is stored.
        Utils.SetUserDetailsId(response.data.id);
        response.requestId = requestIdResponse.requestId;
        var message = new ZBDSignUpWebViewResponse { type = "signup", httpStatusCode = 200, response = response };
        // Sent only to a web app that has finished loading; without one the sign-up still goes on
        // and succeeds.
        if (Services.Live<ZBDModalController>() is { } modal && modal.WebAppLoaded())
        {
            Utils.ZBDLog("web app loaded so send sign up message");
            modal.SendWebViewMessage(JsonMapper.ToJson(message));
        }

        ZBDAnalyticsController.Report(ZBDConstants.SDK_CREATE_REWARDS_USER, null, null, reply.Text, reply.Status, true);
        Utils.Answer(callback, new ZBDStartEarningCallback { success = true, userId = response.data.id, requestId = requestIdResponse.requestId }, "sign-up");
        // These follow-ups start after the caller's answer and are not awaited, so SignedInAction
        // can be raised while the customer id request is still under way.
        Services.Live<ZBDProgressController>()?.SendProgress();
        RegisterCustomerId();
        RaiseSignedIn();
    }

    /// <summary>
    /// Moves the pending error to lastErrorMessage, sends it and clears it, so a second call sends
    /// nothing. With no live modal the error is still moved and cleared, and lastErrorMessage keeps
    /// the text.
    /// </summary>
    private void SendSignUpErrorToWebApp()
    {
        Utils.ZBDLog("sign up error:" + signUpError);
        if (string.IsNullOrEmpty(signUpError))
        {
            return;
        }

        lastErrorMessage = signUpError;
        Services.Live<ZBDModalController>()?.SendWebViewMessage(signUpError);
        signUpError = string.Empty;
    }

    /// <summary>
    /// A failure is only logged and reported: there is no retry here, but the id stays in Prefs for
    /// the next RegisterCustomerId.
    /// </summary>
    private static async Task RegisterCustomerIdAsync(string rewardsUserId, string json)
    {
        // The id is a path segment, so it is escaped; a slash in it would otherwise change the
        // address.
        var url = Utils.GetBaseUrl() + "/api/v1/rewards/users/" + UrlEscaping.Escape(rewardsUserId) + "/metadata";
        Utils.ZBDLog("register customer user id url:" + url);
        var reply = await Utils.SendAsync(Utils.CreatePOSTRequest(url, json));
        if (reply.IsError)
        {
            ZBDAnalyticsController.Report(ZBDConstants.SDK_FUNCTION_ERROR, ZBDConstants.SDK_FUNCTION_NAME_METADATA, null, reply.Text, reply.Status, false);
            Utils.ZBDLogError("error sending custom id " + reply.Text);
            return;
        }

        Utils.ZBDLog("successfully set customer id");
    }
}
