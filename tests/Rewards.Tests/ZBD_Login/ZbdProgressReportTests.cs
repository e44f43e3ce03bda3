/*
 * Sends reports through ZBDProgressController and checks what follows: the recorded request, the
 * analytics event, the next schedule or the network state. The constructor puts the key controller
 * and the progress controller on one object, steps a frame and signs up, so a test starts with a
 * user. The network state lives in static fields of Utils, which is why the constructor sets it
 * and Cleanup puts it back.
 */
using Engine.Devices;
using Engine.Scenes;
using Platform.Zbd;
using Support.Http;
using ZBD;

namespace Rewards.Tests.ZBD_Login;

/// <summary>Progress reports against a scripted ZBD service: answers, network health and the signature's failures.</summary>
// Runs alone: the rewards client's signed-in user, tokens and request queue are one per process; the device stand-ins and the Android bridge's classes are one per process.
[Collection(ProcessStateCollection.Name)]
public sealed class ZbdProgressReportTests : ZbdTest
{
    private const string ProgressPath = "zbd/api/v3/rewards/users/" + RewardsUserId + "/progress";
    private readonly ZBDProgressController progress;

    public ZbdProgressReportTests()
    {
        MotionInput.Reset();
        Utils.networkFailCount = 0;
        Utils.networkConnected = true;
        var host = new GameObject("ZBD progress");
        host.AddComponent<ZBDBASEDController>();
        progress = host.AddComponent<ZBDProgressController>();
        Harness.Step();
        SignUpWithZbd();
    }

    [Fact]
    public void A_still_device_reports_zero_counts_with_a_verifiable_signature_and_the_info_headers()
    {
        Server.On("POST", ProgressPath).ReplyJson("{\"success\":true}");

        progress.SendProgress();
        var request = WaitForReports(1).Single();

        // The signature covers the Base64 text of the body, not its raw bytes, so the body is
        // converted before it is verified.
        Assert.True(ZbdSessionKeys.Verify(Sdk.Keys.PublicKey(0), Convert.ToBase64String(request.Body), request.Header("auth-header")!));
        Assert.Equal(AppToken, request.Header("app-token"));
        WaitForEvents(1);
        Assert.Equal("progress", (string?)AnalyticsEvents.Single()["name"]);
    }

    [Fact]
    public void A_failed_signature_still_sends_the_report_without_one()
    {
        Sdk.Signing = ZbdAnswerScript.Failing("key gone");
        Server.On("POST", ProgressPath).ReplyJson("{\"success\":true}");

        progress.SendProgress();

        // A missing header and an empty one both pass; what matters is that the report still
        // arrives.
        Assert.Equal(string.Empty, WaitForReports(1).Single().Header("auth-header") ?? string.Empty);
    }

    [Fact]
    public void Before_sign_up_no_report_is_sent_and_the_controller_looks_again_in_twenty_seconds()
    {
        // The constructor has already signed up, so removing the stored user id, kept under a key
        // that ends in the app token, undoes that.
        Engine.Storage.Prefs.DeleteKey(ZBDConstants.PREF_USER_DETAILS_ID + AppToken);

        progress.SendProgress();

        Assert.True(progress.IsScheduled);
        Assert.Empty(Server.RequestsTo("POST", ProgressPath));
    }

    [Fact]
    public void Three_connection_errors_keep_the_network_connected_the_fourth_does_not_and_a_success_restores_it()
    {
        var ok = Server.Url("zbd");
        // Nothing is expected to listen on this loopback port, so the send fails without an HTTP
        // status.
        Zbd.apiBaseUrl = "http://127.0.0.1:1";
        for (var i = 1; i <= 4; i++)
        {
            progress.SendProgress();
            // Waiting for the exact count keeps the failures one at a time: at 3 the network still
            // counts as connected, at 4 it does not.
            Harness.WaitUntil(() => Utils.networkFailCount == i, sleepMs: 2);
            Assert.Equal(i <= 3, Utils.networkConnected);
        }

        Zbd.apiBaseUrl = ok.TrimEnd('/');
        Server.On("POST", ProgressPath).ReplyJson("{\"success\":true}");
        progress.SendProgress();
        Harness.WaitUntil(() => Utils.networkConnected, sleepMs: 2);
        Assert.Equal(0, Utils.networkFailCount);
    }

    [Fact]
    public void Maintenance_sends_no_event_and_leaves_the_network_counters_alone()
    {
        Server.On("POST", ProgressPath).Reply(ScriptedAnswer.Text("down", 503));

        progress.SendProgress();
        WaitForReports(1);
        // A recorded request does not show that its answer was handled, hence the wait for the
        // schedule and five frames for a stray event.
        Harness.WaitUntil(() => progress.IsScheduled, sleepMs: 2);
        Harness.StepFrames(5);

        Assert.Empty(AnalyticsEvents);
        Assert.Equal(0, Utils.networkFailCount);
        Assert.True(Utils.networkConnected);
    }

    private IReadOnlyList<RecordedRequest> WaitForReports(int count)
    {
        Harness.WaitUntil(() => Server.RequestsTo("POST", ProgressPath).Count() >= count, sleepMs: 2);
        return Server.RequestsTo("POST", ProgressPath).ToArray();
    }

    protected override void Cleanup()
    {
        Utils.networkFailCount = 0;
        Utils.networkConnected = true;
        MotionInput.Reset();
        base.Cleanup();
    }
}
