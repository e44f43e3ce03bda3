using System.Text.Json.Nodes;
using Engine.Android;
using Engine.Scenes;
using Engine.Testing;
using Platform.Zbd;

namespace Platform.Tests.Zbd;

// Runs alone: the device stand-ins and the Android bridge's classes are one per process; it resets the static state of AndroidBridge.
[Collection(ProcessStateCollection.Name)]
public sealed class ZbdSdkStandInTests : IDisposable
{
    private readonly EngineHarness harness = new();
    private readonly ZbdSdkStandIn sdk = new();

    public ZbdSdkStandInTests() => sdk.Install();

    public void Dispose()
    {
        AndroidBridge.Reset();
        sdk.Dispose();
        harness.Dispose();
    }

    [Fact]
    public void Session_keys_are_real_ecdsa_keys_whose_signatures_verify_and_answer_on_the_sdk_thread()
    {
        var keys = new ZbdSdkListener("io.zebedee.zbdsdk.SessionKeyCallback");
        AndroidBridge.CallStatic(ZbdSdkStandIn.SessionKeyClass, "generateSessionKey", "challenge-1", 0, AndroidBridge.GetCurrentActivity(), keys);
        var signing = new ZbdSdkListener("io.zebedee.zbdsdk.SignDataCallback");
        // Signing names no key: it relies on the one generated just above, and the answer's
        // Args[3] must repeat that public key.
        AndroidBridge.CallStatic(ZbdSdkStandIn.SessionKeyClass, "signData", "report payload", "", signing);
        Assert.True(AndroidBridge.WaitForAndroidThread(WaitCeiling.Milliseconds));

        var key = Assert.Single(keys.Answers);
        Assert.True(key.OnAndroidThread);
        Assert.Equal("hardware", key.Args[3]);
        Assert.Equal(string.Empty, key.Args[4]);
        var signed = Assert.Single(signing.Answers);
        Assert.True(signed.OnAndroidThread);
        Assert.Equal(key.Args[0], signed.Args[3]);
        Assert.True(ZbdSessionKeys.Verify(key.Args[0], "report payload", signed.Args[1]));
        // The same signature must fail for other text; otherwise a Verify that accepted everything
        // would pass this test.
        Assert.False(ZbdSessionKeys.Verify(key.Args[0], "another payload", signed.Args[1]));
        Assert.Equal(["generateSessionKey", "signData"], sdk.Journal.Select(c => c.Operation));
    }

    [Fact]
    public void The_fingerprint_is_stable_per_install_and_scriptable()
    {
        var first = new ZbdSdkListener("io.zebedee.zbdsdk.RequestIdCallback");
        AndroidBridge.CallStatic(ZbdSdkStandIn.FingerprintClass, "getRequestId", AndroidBridge.GetCurrentActivity(), "linked01", "token", first);
        AndroidBridge.CallStatic(ZbdSdkStandIn.FingerprintClass, "getRequestId", AndroidBridge.GetCurrentActivity(), "linked01", "token", first);
        // The script is changed without waiting for the two earlier calls, yet they must still
        // succeed, so a call's answer has to be settled when it is made and not when it is
        // delivered.
        sdk.Fingerprint = ZbdAnswerScript.Failing("no network");
        AndroidBridge.CallStatic(ZbdSdkStandIn.FingerprintClass, "getRequestId", AndroidBridge.GetCurrentActivity(), "linked01", "token", first);
        sdk.Fingerprint = ZbdAnswerScript.Silent();
        AndroidBridge.CallStatic(ZbdSdkStandIn.FingerprintClass, "getRequestId", AndroidBridge.GetCurrentActivity(), "linked01", "token", first);
        sdk.Fingerprint = ZbdAnswerScript.Throwing();
        // A throwing script fails in the caller, at the bridge call itself, and the listener gets
        // no answer.
        Assert.Throws<AndroidBridgeException>(() =>
            AndroidBridge.CallStatic(ZbdSdkStandIn.FingerprintClass, "getRequestId", AndroidBridge.GetCurrentActivity(), "linked01", "token", first));
        Assert.True(AndroidBridge.WaitForAndroidThread(WaitCeiling.Milliseconds));

        var answers = first.Answers.ToArray();
        // Five calls give three answers: two fingerprints and the "no network" failure. The silent
        // and the throwing call add none, though both are still counted among the calls below.
        Assert.Equal(3, answers.Length);
        Assert.StartsWith("fp_", answers[0].Args[0], StringComparison.Ordinal);
        Assert.Equal(answers[0].Args[0], answers[1].Args[0]);
        Assert.Equal(string.Empty, answers[0].Args[2]);
        Assert.Equal("no network", answers[2].Args[2]);
        Assert.Equal(5, sdk.CallsOf("getRequestId").Count());
    }

    [Theory]
    [InlineData(BiometricChoice.Approve, "")]
    [InlineData(BiometricChoice.Cancel, "User cancelled")]
    [InlineData(BiometricChoice.Error, "Authentication failed")]
    public void The_biometric_prompt_answers_the_receiver_on_the_main_thread_with_the_scripted_choice(BiometricChoice choice, string error)
    {
        var receiver = new GameObject("ZBDBiometricReceiver").AddComponent<BiometricReceiverProbe>();
        harness.Step();
        sdk.Biometric = choice;
        using var activity = AndroidBridge.GetCurrentActivity();
        using var intent = new AndroidJavaObject("android.content.Intent", activity, ZbdSdkStandIn.BiometricActivityClass);
        // putExtra returns an object reference of its own, which is released at once; the intent
        // itself is still needed below.
        intent.Call<AndroidJavaObject>("putExtra", "EXTRA_DATA_TO_SIGN", "").Dispose();
        intent.Call<AndroidJavaObject>("putExtra", "EXTRA_CHALLENGE", "bio-challenge").Dispose();

        activity.Call("startActivityForResult", intent, ZbdSdkStandIn.BiometricRequestCode);
        // Nothing may arrive during the call itself; the result is delivered by the next frame
        // step.
        Assert.Empty(receiver.Results);
        harness.Step();

        var (json, onMain) = Assert.Single(receiver.Results);
        Assert.True(onMain);
        var result = JsonNode.Parse(json)!;
        Assert.Equal(error, (string?)result["error"]);
        Assert.Equal("bio-challenge", (string?)result["challenge"]);
        if (choice == BiometricChoice.Approve)
        {
            // The signature is checked against the challenge put into the intent, using the public
            // key sent in the same result. The cancelled and failed cases are checked by their
            // error text and challenge alone.
            Assert.True(ZbdSessionKeys.Verify((string)result["publicKey"]!, "bio-challenge", (string)result["signature"]!));
        }
    }

    [Fact]
    public void The_web_view_loads_hidden_shows_takes_messages_and_closes()
    {
        var listener = new ZbdSdkListener("io.zebedee.zbdsdk.WebViewMessage");
        AndroidBridge.CallStatic(ZbdSdkStandIn.WebViewClass, "createWebView", AndroidBridge.GetCurrentActivity(), "https://rewards.zbd.example?x=1", listener);
        // Read without waiting, so createWebView must have set the view by the time it returns,
        // and left it hidden until showWebView.
        Assert.False(sdk.WebView!.Visible);
        AndroidBridge.CallStatic(ZbdSdkStandIn.WebViewClass, "showWebView");
        using var view = AndroidBridge.CallStatic<AndroidJavaObject>(ZbdSdkStandIn.WebViewClass, "getInstance");
        view.Call("sendMessageToWebPage", "{\"type\":\"showWebview\"}");
        // The opposite direction to the call above: a message from the page goes to the listener,
        // while sendMessageToWebPage ends up in MessagesToPage.
        sdk.WebView.SendFromPage("{\"type\":\"ready\",\"data\":\"\"}");
        view.Call("closeWebView");
        Assert.True(AndroidBridge.WaitForAndroidThread(WaitCeiling.Milliseconds));

        Assert.Equal("{\"type\":\"showWebview\"}", Assert.Single(sdk.WebView.MessagesToPage));
        Assert.Null(AndroidBridge.CallStatic<AndroidJavaObject?>(ZbdSdkStandIn.WebViewClass, "getInstance"));
        // Looks for a matching answer and not a single one, because this listener also records
        // page loads.
        Assert.Contains(listener.Answers, a => a is { Method: "onMessageReceived", OnAndroidThread: true });
    }

    [Fact]
    public void Alerts_and_developer_mode_are_recorded_and_can_fail()
    {
        sdk.DevMode = 1;
        Assert.Equal(1, AndroidBridge.CallStatic<int>(ZbdSdkStandIn.UtilsClass, "isDevMode", AndroidBridge.GetCurrentActivity()));
        AndroidBridge.CallStatic(ZbdSdkStandIn.UtilsClass, "showAlert", AndroidBridge.GetCurrentActivity(), "oops", "unable");
        sdk.AlertCalls = ZbdAnswerScript.Throwing();
        Assert.Throws<AndroidBridgeException>(() => AndroidBridge.CallStatic(ZbdSdkStandIn.UtilsClass, "showAlert", AndroidBridge.GetCurrentActivity(), "a", "b"));

        // The throwing second call must leave no alert behind, so the first is the only one
        // recorded.
        Assert.Equal(("oops", "unable"), Assert.Single(sdk.Alerts));
    }
}
