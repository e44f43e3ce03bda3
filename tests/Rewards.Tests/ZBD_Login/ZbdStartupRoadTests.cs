/*
 * Drives the ZBD client through a whole start-up against the local back end: fingerprint, session
 * key, sign-up, then the first progress report. InitAndWait returns the start-up's answer, while
 * WaitFor covers what arrives after it, such as stored reports, alerts and web-app events. Device
 * behaviour is scripted on Sdk before the start-up that should meet it. Results are checked on
 * both sides, in the client's state and in rows read from the service's database. The later tests
 * link an account through the web app and follow sampled input into a report.
 */
using System.Text;
using System.Text.Json.Nodes;
using Engine.Storage;
using Platform.Zbd;
using ZBD;

namespace Rewards.Tests.ZBD_Login;

/// <summary>The start-up and sign-up road against the local back end, end to end, and the device faults on it.</summary>
// Runs alone: the device stand-ins and the Android bridge's classes are one per process; it resets the static state of AndroidBridge, MotionInput, SystemInfo.
[Collection(ProcessStateCollection.Name)]
public sealed class ZbdStartupRoadTests : ZbdLocalBackendTest
{
    [Fact]
    public void Start_up_signs_the_device_up_with_its_hardware_key_and_the_first_report_verifies_with_that_key()
    {
        // The game's own player id is separate from the rewards user's id; it has to end up in
        // customer_user_id of the row the sign-up made, which is awaited further down.
        Zbd.SetUserId("game-player-7");
        var signedIn = 0;
        ZBDController.SignedInAction += OnSignedIn;
        try
        {
            var result = InitAndWait();

            Assert.True(result.success, result.error);
            Assert.True(Zbd.initialized);
            Assert.False(Zbd.initializing);
            var rewardsUserId = Utils.GetUserDetailsId();
            Assert.False(string.IsNullOrEmpty(rewardsUserId));
            Assert.Equal(rewardsUserId, result.userId);
            // The row is looked up by the id the client stored, so a match on device and public
            // key ties the client's user to the one the service signed up. Key 0 belongs to the
            // start-up; biometric proofs use key 1.
            var row = Server.Backend.Database.Read(sql => sql.Single("SELECT device_id, public_key FROM zbd_users WHERE id = $id",
                r => new[] { r.GetString(0), r.GetString(1) }, ("$id", rewardsUserId)))!;
            Assert.Equal(DeviceId, row[0]);
            Assert.Equal(Sdk.Keys.PublicKey(0), row[1]);
            Assert.Equal(Zbd.requestIdResponse.requestId, Prefs.GetString(ZBDConstants.PREF_FINGERPRINT_REQUEST_ID, string.Empty));
            Assert.StartsWith("fp_", Zbd.requestIdResponse.requestId);

            // The fingerprint went out with the support id and the fingerprint key; the key was made for the challenge.
            var fingerprint = Assert.Single(Sdk.CallsOf("getRequestId"));
            Assert.Equal([DeviceId[..8], ZBDConstants.FP_TOKEN], fingerprint.Arguments);
            Assert.Equal("0", Assert.Single(Sdk.CallsOf("generateSessionKey")).Arguments[1]);

            // The web view is loaded without naming the rewards user in its address; the first report counts on the service.
            Assert.NotNull(Sdk.WebView);
            Assert.DoesNotContain(rewardsUserId, Sdk.WebView!.Url, StringComparison.Ordinal);
            // The report and the customer id may reach the database after the start-up has
            // answered, so both are awaited instead of asserted at once.
            WaitFor(() => ProgressRows() == 1);
            WaitFor(() => Server.Backend.Database.Read(sql => sql.Scalar<string>("SELECT customer_user_id FROM zbd_users WHERE id = $id", ("$id", rewardsUserId))) == "game-player-7");
            Assert.Equal(1, signedIn);
            Assert.True(Log.Contains("sign up and init success"));
        }
        finally
        {
            // The event is static, so a handler left on it would outlive this test.
            ZBDController.SignedInAction -= OnSignedIn;
        }

        void OnSignedIn() => signedIn++;
    }

    [Fact]
    public void A_second_launch_reuses_the_stored_fingerprint_and_a_second_init_answers_at_once()
    {
        Assert.True(InitAndWait().success);
        // Waiting for the first report lets the start-up's own work finish before device calls are
        // counted; a late one would otherwise look like a call made by the second init.
        WaitFor(() => ProgressRows() == 1);
        var requestId = Zbd.requestIdResponse.requestId;

        // Within this process: answered at once, nothing asked of the device.
        int DeviceCalls() => Sdk.Journal.Count(c => c.Operation != "isDevMode");
        var calls = DeviceCalls();
        Assert.True(InitAndWait().success);
        Assert.Equal(calls, DeviceCalls());

        // A new process over the same preferences signs up again without a new fingerprint.
        Zbd.initialized = false;
        // Only the flag was cleared and the preferences stay, so the whole road runs again: the
        // total of fingerprint calls remains one, while key generations rise from one to two.
        Assert.True(InitAndWait().success);
        Assert.Single(Sdk.CallsOf("getRequestId"));
        Assert.Equal(requestId, Zbd.requestIdResponse.requestId);
        Assert.Equal(2, Sdk.CallsOf("generateSessionKey").Count());
    }

    [Fact]
    public void A_call_while_the_start_up_runs_joins_it_and_both_callers_get_the_one_answer()
    {
        // The 200 ms delay holds the first start-up open, so the second Init is called while it is
        // still running.
        Sdk.SessionKey = ZbdAnswerScript.Succeed(delayMs: 200);
        var first = new TaskCompletionSource<ZBDInitResponse>();
        var second = new TaskCompletionSource<ZBDInitResponse>();
        var answers = 0;

        // Each callback counts before it completes its task, because TrySetResult ignores a
        // repeated answer and would hide a callback that ran twice.
        Zbd.Init(r => { Interlocked.Increment(ref answers); first.TrySetResult(r); });
        Zbd.Init(r => { Interlocked.Increment(ref answers); second.TrySetResult(r); });

        Assert.True(Run(first.Task).success);
        Assert.True(Run(second.Task).success);
        Settle();
        Assert.Equal(2, answers);
        Assert.Single(Sdk.CallsOf("generateSessionKey"));
        Assert.True(Log.Contains("Already initializing"));
    }

    /// <summary>
    /// Each row holds a label, the fault to script and a piece of the expected error. A fingerprint
    /// that fails or throws gives the same general error, a key fault passes on the device's own
    /// text, and silence on either step ends in the time-out message.
    /// </summary>
    public static TheoryData<string, Action<ZbdSdkStandIn>, string> DeviceFaults => new()
    {
        { "fingerprint fails", sdk => sdk.Fingerprint = ZbdAnswerScript.Failing("no network"), "fingerprint error" },
        { "fingerprint SDK missing", sdk => sdk.Fingerprint = ZbdAnswerScript.Throwing(), "fingerprint error" },
        { "fingerprint never answers", sdk => sdk.Fingerprint = ZbdAnswerScript.Silent(), ZBDController.TimeoutMessage },
        { "key fails", sdk => sdk.SessionKey = ZbdAnswerScript.Failing("keystore locked"), "keystore locked" },
        { "key SDK missing", sdk => sdk.SessionKey = ZbdAnswerScript.Throwing("no keystore"), "no keystore" },
        { "key never answers", sdk => sdk.SessionKey = ZbdAnswerScript.Silent(), ZBDController.TimeoutMessage },
    };

    [Theory]
    [MemberData(nameof(DeviceFaults))]
    public void Each_device_fault_on_the_road_ends_in_a_reported_failure_and_a_later_start_up_can_run(string fault, Action<ZbdSdkStandIn> script, string error)
    {
        // Shortens the wait so that the rows with a silent device end after 0.3 s; the setting
        // also holds for the second start-up below.
        Zbd.sdkAnswerTimeoutSeconds = 0.3f;
        script(Sdk);

        var result = InitAndWait();

        Assert.False(result.success, fault);
        Assert.Contains(error, result.error);
        Assert.False(Zbd.initializing);
        // Both faults come before the sign-up, so neither side may keep a trace: no id stored on
        // the client and no user row on the service.
        Assert.Equal(string.Empty, Utils.GetUserDetailsId());
        Assert.Equal(0L, Server.Backend.Database.Read(sql => sql.Scalar<long>("SELECT COUNT(*) FROM zbd_users")));

        // Once the device behaves, the next start-up signs up.
        Sdk.Fingerprint = ZbdAnswerScript.Succeed();
        // Both scripts are put back whichever one was broken. The new start-up can run only
        // because initializing was cleared; a call made while it is set joins the running start-up
        // instead.
        Sdk.SessionKey = ZbdAnswerScript.Succeed();
        Assert.True(InitAndWait().success);
    }

    [Fact]
    public void A_fingerprint_failure_shows_the_oops_alert()
    {
        Sdk.Fingerprint = ZbdAnswerScript.Failing("no network");

        Assert.Equal("fingerprint error", InitAndWait().error);

        // The alert is awaited separately because it may be shown after the start-up's answer. It
        // carries the device's reason, \"no network\", which the answer itself leaves out.
        WaitFor(() => !Sdk.Alerts.IsEmpty);
        Assert.Equal(("oops", "unable to fingerprint device no network"), Assert.Single(Sdk.Alerts));
    }

    [Fact]
    public void A_key_answer_arriving_after_the_time_out_changes_nothing()
    {
        Zbd.sdkAnswerTimeoutSeconds = 0.2f;
        Sdk.SessionKey = ZbdAnswerScript.Succeed(delayMs: 600);

        Assert.Equal(ZBDController.TimeoutMessage, InitAndWait().error);

        // The start-up gave up after about 200 ms, so 800 ms more reaches roughly 1000 ms, well
        // past the key's answer at 600 ms. Settling afterwards lets whatever that answer queued
        // take effect before the checks.
        Thread.Sleep(800);
        Settle();
        Assert.Equal(0L, Server.Backend.Database.Read(sql => sql.Scalar<long>("SELECT COUNT(*) FROM zbd_users")));
        Assert.False(Zbd.initialized);
    }

    [Fact]
    public void Linking_in_the_web_app_changes_what_the_summary_and_status_say()
    {
        Assert.True(InitAndWait().success);
        var status = Run(ZBDUtilities.GetUserStatus());
        Assert.True(status.success, status.message);
        // A user who has signed up but not linked a ZBD account already reports LINKED_STATUS;
        // linking moves the status on to ZBD_LINKED_STATUS, so the two must not be confused.
        Assert.Equal(ZBDConstants.LINKED_STATUS, status.data.status);
        var linked = 0;
        ZBDController.OnZBDLink += OnLinked;
        try
        {
            Modal.ShowModal();
            WaitFor(Modal.WebAppLoaded);
            Assert.True(Run(WebApp.LinkAsync()));
            // Linking has two results, the raised event and the hidden modal, and their order is
            // not assumed.
            WaitFor(() => linked == 1 && !Modal.IsModalVisible());
        }
        finally
        {
            ZBDController.OnZBDLink -= OnLinked;
        }

        Assert.Equal(ZBDConstants.ZBD_LINKED_STATUS, Run(ZBDUtilities.GetUserStatus()).data.status);
        Assert.Equal(WebApp.LinkUsername, Run(ZBDUtilities.GetUserSummaryAsync()).data.user.username);

        void OnLinked() => linked++;
    }

    [Fact]
    public void The_web_app_drawn_over_the_game_links_the_account_when_the_player_presses_link_and_closes()
    {
        Assert.True(InitAndWait().success);
        WebApp.DrawModal = true;
        var ui = new Engine.UI.Testing.UIDriver(Harness.Runtime);

        Modal.ShowModal();
        // The card must be drawn before it can be clicked, and the page must have reported ready
        // to the client; either may come first.
        WaitFor(() => WebApp.Modal is { IsOpen: true } && Modal.WebAppLoaded());
        ui.Step(2);
        ui.Click("ZBDWebApp/Card/Link");
        WaitFor(() => !Modal.IsModalVisible() && WebApp.Modal is null);

        Assert.Equal(ZBDConstants.ZBD_LINKED_STATUS, Run(ZBDUtilities.GetUserStatus()).data.status);
        Assert.Null(ui.TryFind("ZBDWebApp/Card"));
    }

    [Fact]
    public void Closing_the_web_app_without_signing_up_hides_the_modal()
    {
        WebApp.DrawModal = true;
        var ui = new Engine.UI.Testing.UIDriver(Harness.Runtime);
        var visible = new List<bool>();
        // No start-up runs in this test. The list has to end as exactly one show and one hide, so
        // a second notification for either would fail it.
        Zbd.ModalIsVisible += visible.Add;

        Modal.ShowModal();
        WaitFor(() => WebApp.Modal is { IsOpen: true });
        ui.Step(2);
        ui.Click("ZBDWebApp/Card/Close");
        WaitFor(() => !Modal.IsModalVisible());

        Assert.Equal([true, false], visible);
        Assert.Equal(string.Empty, Utils.GetUserDetailsId());
    }

    [Fact]
    public void A_web_app_that_never_says_ready_gets_no_messages_and_the_modal_still_closes()
    {
        WebApp.NeverReady = true;

        Modal.ShowModal();
        // The pause gives real time and the steps give frames, so a ready message that was merely
        // slow would have arrived by the check.
        Thread.Sleep(150);
        Harness.StepFrames(3);
        Assert.False(Modal.WebAppLoaded());
        Modal.CloseModal();

        Assert.Empty(WebApp.Received);
        Assert.False(Modal.IsModalVisible());
    }

    [Fact]
    public void Progress_reports_carry_the_sampled_input_scrambled_and_signed_and_follow_twenty_seconds_after_each_answer()
    {
        Assert.True(InitAndWait().success);
        WaitFor(() => ProgressRows() == 1);
        // A stored row shows only that the service has the report. The next one is timed from its
        // answer, so the test waits until the client has scheduled it.
        WaitFor(() => Progress.IsScheduled);

        // One finger on the screen for 30 frames, and one jolt of 0.5 g that comes back.
        Engine.Devices.MotionInput.TouchCount = 1;
        Harness.StepFrames(30);
        Engine.Devices.MotionInput.TouchCount = 0;
        // The delta adds up the size of each change between frames: 0 to 0.5 g and back to 0 gives
        // 0.5 + 0.5 = 1.0, although the device ends where it began.
        Engine.Devices.MotionInput.Acceleration = new System.Numerics.Vector3(0f, 0.5f, 0f);
        Harness.Step();
        Engine.Devices.MotionInput.Acceleration = System.Numerics.Vector3.Zero;
        Harness.Step();
        Assert.Equal(30, Progress.totalTouches);
        Assert.Equal(1f, Progress.accelerometerDelta, 3);

        // Eighteen seconds and the few sampled frames stay under twenty, so there is still one
        // row; three more seconds pass the mark and the second report goes out.
        Harness.StepSeconds(18);
        Assert.Equal(1, ProgressRows());
        Harness.StepSeconds(3);
        WaitFor(() => ProgressRows() == 2);
        var stored = Server.Backend.Database.Read(sql => sql.Single("SELECT touch_count, accelerometer_delta FROM zbd_progress ORDER BY id DESC LIMIT 1",
            r => new[] { r.GetDouble(0), r.GetDouble(1) }))!;
        Assert.Equal(30.0, stored[0]);
        Assert.Equal(1.0, stored[1], 3);
        // The totals start again from zero after a report, so touches already sent are not counted
        // twice.
        Assert.Equal(0, Progress.totalTouches);
    }

    [Fact]
    public void The_report_is_the_scrambled_counts_and_its_signature_covers_the_base64_of_the_payload()
    {
        Assert.True(InitAndWait().success);
        WaitFor(() => ProgressRows() == 1);

        // The device is handed the base64 text of the payload to sign, so decoding that argument
        // gives back the payload exactly as it was signed.
        var toSign = Assert.Single(Sdk.CallsOf("signData")).Arguments[0];
        var payload = JsonNode.Parse(Encoding.UTF8.GetString(Convert.FromBase64String(toSign)))!;
        var key = Utils.GetUserDetailsId() + ZBDConstants.SDK_OBFUCSCAION_KEY;
        var scrambled = Convert.FromBase64String((string)payload["data"]!);
        var keyBytes = Encoding.UTF8.GetBytes(key);
        // XOR with the repeating key undoes itself, so the step that scrambles also unscrambles.
        // Byte i uses key byte i modulo the key's length, and the key is the user id followed by
        // the constant.
        var plain = Encoding.UTF8.GetString(scrambled.Select((b, i) => (byte)(b ^ keyBytes[i % keyBytes.Length])).ToArray());
        Assert.Equal("{\"touchCount\":0,\"accelerometerDelta\":0}", plain);
        // Parsing and writing the payload again must give the same base64, which holds only while
        // the signed text is compact JSON with its properties in the same order.
        Assert.Equal(toSign, Convert.ToBase64String(Encoding.UTF8.GetBytes(payload.ToJsonString())));
        Assert.Equal(13, ZBDConstants.SDK_OBFUCSCAION_KEY.Length);
    }
}
