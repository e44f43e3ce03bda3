using System.Collections;
using System.Numerics;
using System.Text;
using Engine.Devices;
using Engine.Json;
using Engine.Net;
using Engine.Routines;
using Engine.Scenes;
using Engine.Threading;

namespace ZBD;

/// <summary>
/// Tells the ZBD service how actively the player plays: counts touches and sums the device's motion every frame
/// and, for a signed-up player, posts a signed, scrambled report of both; each report's answer schedules the
/// next one 20 seconds later.
/// </summary>
public sealed class ZBDProgressController : Component
{
    /// <summary>Seconds a progress report may take.</summary>
    public const int ProgressTimeoutSeconds = 10;

    private Routine? sendProgressTimer;

    public static ZBDProgressController? Instance => Singleton.Live<ZBDProgressController>();

    /// <summary>Touches counted since the last report.</summary>
    public int totalTouches { get; private set; }

    /// <summary>Motion summed since the last report, in g.</summary>
    public float accelerometerDelta { get; private set; }

    /// <summary>The acceleration of the previous frame.</summary>
    public Vector3 lastAcceleration { get; private set; }

    /// <summary>A 20-second wait is pending.</summary>
    public bool IsScheduled => sendProgressTimer is { IsRunning: true };

    /// <summary>Builds, signs and sends one report (or, before sign-up, looks again in 20 seconds).</summary>
    public void SendProgress()
    {
        var rewardsUserId = Utils.GetUserDetailsId();
        if (string.IsNullOrEmpty(rewardsUserId))
        {
            ScheduleSendProgress();
            return;
        }

        Utils.ZBDLog("start send progress");
        var counts = new ZBDUserProgressData { touchCount = totalTouches, accelerometerDelta = accelerometerDelta };
        var report = new ZBDUserProgress
        {
            timestamp = new DateTimeOffset(DateTime.SpecifyKind(GameObject.Scene.Runtime.Clock.WallClock.UtcNow, DateTimeKind.Utc)).ToUnixTimeMilliseconds(),
            data = Utils.Obfuscate(JsonMapper.ToJson(counts), rewardsUserId + ObfuscationSuffix),
        };
        totalTouches = 0;
        accelerometerDelta = 0f;

        var payload = JsonMapper.ToJson(report);
        var toSign = Convert.ToBase64String(Encoding.UTF8.GetBytes(payload));
        Utils.ZBDLog("PROGRESS:signing progress:", toSign);
        var keys = Services.Live<ZBDBASEDController>();
        if (keys is null)
        {
            // Without a key controller the report goes unsigned and the service decides, as with a failed signature.
            Send(rewardsUserId, payload, string.Empty);
            return;
        }

        keys.SignData(toSign, string.Empty, answer =>
        {
            // The signature comes on the SDK's thread; the request and what its answer touches run on the main thread.
            var signature = answer.signature ?? string.Empty;
            MainThread.Post(() => Send(rewardsUserId, payload, signature));
        });
    }

    /// <summary>Replaces any pending wait by a new 20-second wait that ends in <see cref="SendProgress"/>.</summary>
    public void ScheduleSendProgress()
    {
        StopRoutine(sendProgressTimer);
        if (!IsDestroyed)
        {
            sendProgressTimer = StartRoutine(WaitThenSend());
        }
    }

    protected override void OnCreate()
    {
        if (Singleton.TryClaim(this))
        {
            GameObject.KeepAcrossScenes();
            lastAcceleration = MotionInput.Acceleration;
        }
    }

    protected override void OnFrame()
    {
        totalTouches += MotionInput.TouchCount;
        var acceleration = MotionInput.Acceleration;
        accelerometerDelta += Vector3.Distance(acceleration, lastAcceleration);
        lastAcceleration = acceleration;
    }

    protected override void OnDestroyed() => Singleton.Release(this);

    private string ObfuscationSuffix => Services.Live<ZBDController>()?.obfuscationKeySuffix ?? ZBDConstants.SDK_OBFUCSCAION_KEY;

    private IEnumerator WaitThenSend()
    {
        yield return new WaitForSecondsRealtime(ZBDConstants.SEND_PROGRESS_FREQUENCY);
        sendProgressTimer = null;
        SendProgress();
    }

    private void Send(string rewardsUserId, string payload, string signature) => MainThread.Start(() => SendAsync(rewardsUserId, payload, signature), "ZBD progress");

    private async Task SendAsync(string rewardsUserId, string payload, string signature)
    {
        try
        {
            Utils.ZBDLog("PROGRESS:progressPayload : ", payload);
            var url = Utils.GetBaseUrl() + "/api/v3/rewards/users/" + UrlEscaping.Escape(rewardsUserId) + "/progress";
            var request = Utils.CreatePOSTRequest(url, payload);
            request.SetHeader("auth-header", signature);
            Utils.ZBDLog("PROGRESS:Send progress headers ", signature);
            request.TimeoutSeconds = ProgressTimeoutSeconds;
            var reply = await Utils.SendAsync(request);
            OnAnswer(reply);
        }
        catch (Exception exception)
        {
            Utils.AlwaysLogError(exception.Message);
        }
        finally
        {
            ScheduleSendProgress();
        }
    }

    private static void OnAnswer(ZBDReply reply)
    {
        if (!reply.IsError)
        {
            Utils.ZBDLog("Network is connected.");
            Utils.networkFailCount = 0;
            Utils.networkConnected = true;
            Utils.ZBDLog("Send Progress is : ", reply.Text);
            ZBDAnalyticsController.Report(ZBDConstants.SDK_PROGRESS, ZBDConstants.SDK_FUNCTION_NAME_PROGRESS, null, reply.Text, reply.Status, true);
            return;
        }

        if (reply.IsMaintenance)
        {
            Utils.ZBDLogError("Error 503: " + ZBDConstants.MAINTENANCE_MESSAGE);
            return;
        }

        Utils.ZBDLogError(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} :{1}", reply.Status, reply.Text));
        if (reply.Status == 0)
        {
            Utils.ZBDLog("Network is not connected.");
            Utils.networkFailCount++;
            if (Utils.networkFailCount > 3)
            {
                Utils.networkConnected = false;
            }

            return;
        }

        ZBDAnalyticsController.Report(ZBDConstants.SDK_PROGRESS, ZBDConstants.SDK_FUNCTION_NAME_PROGRESS, null, reply.Text, reply.Status, false);
    }
}
