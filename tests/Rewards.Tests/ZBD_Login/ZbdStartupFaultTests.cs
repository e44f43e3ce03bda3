/*
 * Runs the client's Init against a service scripted, by default, to let the start-up succeed
 * through region check, challenge and sign-up. A test swaps one answer or setting, calls
 * InitAndWait, and checks the response, the flags on the controller, the recorded requests or the
 * messages to the web app. The challenge feeds the sign-up, and the user id in the sign-up answer
 * feeds the metadata path. Tests that look at web app messages load the page and post "ready"
 * before Init, since the modal must count as loaded by then.
 */
using System.Text.Json.Nodes;
using Engine.App;
using Engine.Scenes;
using Platform.Zbd;
using Support.Http;
using ZBD;

namespace Rewards.Tests.ZBD_Login;

/// <summary>The start-up against a scripted ZBD service: every refusal on the road is a reported failure.</summary>
// Runs alone: the rewards client's signed-in user, tokens and request queue are one per process; the device stand-ins and the Android bridge's classes are one per process.
[Collection(ProcessStateCollection.Name)]
public sealed class ZbdStartupFaultTests : ZbdTest
{
    private const string RegionPath = "zbd/api/v1/rewards/apps/" + AppToken + "/supported";
    private const string ChallengePath = "zbdsdk/api/v1/challenge";
    private const string SignUpPath = "zbd/api/v2/rewards/signup";

    private readonly ZBDModalController modal;

    /// <summary>
    /// Scripts the road to success. A later Server.On for the same path takes the place of the
    /// answer given here, which is how a test breaks a single step. The metadata path contains
    /// "rewards-9", the id the sign-up answer hands out, so the two must change together.
    /// </summary>
    public ZbdStartupFaultTests()
    {
        var host = new GameObject("ZBD keys");
        host.AddComponent<ZBDBASEDController>();
        modal = host.AddComponent<ZBDModalController>();
        host.AddComponent<ZBDMainThreadDispatcher>();
        Zbd.webAppUrl = "https://rewards.zbd.example";
        Harness.Step();
        Server.On("GET", RegionPath).ReplyJson("{\"success\":true,\"message\":\"\",\"data\":{\"ipAddress\":\"1.2.3.4\",\"isSupported\":true}}");
        Server.On("GET", ChallengePath).ReplyJson("{\"success\":true,\"message\":\"\",\"data\":{\"challenge\":\"c-123\"}}");
        Server.On("POST", SignUpPath).ReplyJson("{\"success\":true,\"message\":\"ok\",\"data\":{\"id\":\"rewards-9\"}}");
        Server.On("POST", "zbd/api/v1/rewards/users/rewards-9/metadata").ReplyJson("{\"success\":true}");
    }

    /// <summary>
    /// Each row gives a label, the path to break, its answer, and the expected error, maintenance
    /// flag and type. Status 503 sets the maintenance flag on the region check but not on sign-up,
    /// though the message is the same. The type "region" belongs to a readable answer that says
    /// unsupported, not to a failed check. A failed challenge puts "Error getting token " before
    /// the token call's own message. A sign-up answered with success but no user id still fails.
    /// </summary>
    public static TheoryData<string, string, ScriptedAnswer, string, bool, string> ServiceFaults => new()
    {
        { "region unsupported", RegionPath, ScriptedAnswer.Json("{\"success\":true,\"data\":{\"isSupported\":false}}"), "ZBD SDK is not supported in your region", false, "region" },
        { "region in maintenance", RegionPath, ScriptedAnswer.Text("down", 503), "ZBD is under maintenance", true, "" },
        { "region unreachable", RegionPath, ScriptedAnswer.Text("oops", 500), "error checking region, region not supported or network connection error", false, "" },
        { "challenge fails", ChallengePath, ScriptedAnswer.Text("oops", 500), "Error getting token error checking region, region not supported or network connection error", false, "" },
        { "sign-up refused", SignUpPath, ScriptedAnswer.Json("{\"success\":false,\"message\":\"device banned\",\"errorCode\":\"BANNED\"}", 400), "device banned", false, "" },
        { "sign-up no JSON", SignUpPath, ScriptedAnswer.Text("<html>", 502), "sign up error", false, "" },
        { "sign-up in maintenance", SignUpPath, ScriptedAnswer.Text("down", 503), "ZBD is under maintenance", false, "" },
        { "sign-up without a user id", SignUpPath, ScriptedAnswer.Json("{\"success\":true,\"data\":{}}"), "sign up error", false, "" },
    };

    [Theory]
    [MemberData(nameof(ServiceFaults))]
    public void Each_service_refusal_on_the_road_ends_in_a_reported_failure(string fault, string path, ScriptedAnswer answer, string error, bool maintenance, string type)
    {
        // The verb follows from the path: the sign-up path starts with zbd/api/v2 and is posted,
        // the other two are read. A row for another posted path would need this choice extended,
        // or its answer would be scripted for the wrong verb.
        Server.On(path.StartsWith("zbd/api/v2", StringComparison.Ordinal) ? "POST" : "GET", path).Reply(answer);

        var result = InitAndWait();

        Assert.False(result.success, fault);
        Assert.Equal(error, result.error);
        Assert.Equal(maintenance, result.maintenance);
        Assert.Equal(type, result.type);
        // A failed start must also clear initializing, so that it does not look as if it were
        // still under way, and no user id may be left stored.
        Assert.False(Zbd.initializing);
        Assert.False(Zbd.initialized);
        Assert.Equal(string.Empty, Utils.GetUserDetailsId());
    }

    [Fact]
    public void A_refused_sign_up_tells_a_loaded_web_app_the_status_and_the_error_body_without_its_other_fields()
    {
        // The apostrophe tests the escaping and "extra" tests the filtering of the body passed on
        // to the page.
        Server.On("POST", SignUpPath).ReplyJson("{\"success\":false,\"message\":\"player's device\",\"errorCode\":\"E1\",\"extra\":1}", 400);
        modal.LoadWebView();
        Sdk.WebView!.PostFromPage("{\"type\":\"ready\"}");
        WaitUntil(modal.WebAppLoaded);

        Assert.Equal("player's device", InitAndWait().error);

        // The apostrophe reaches the page with a backslash before it, while the Init error above
        // keeps it plain. The field "extra" is gone, and the HTTP status sits in the wrapper.
        Assert.Equal("{\"type\":\"signup\",\"httpStatusCode\":400,\"response\":{\"success\":false,\"message\":\"player\\'s device\",\"errorCode\":\"E1\"}}",
            Assert.Single(Sdk.WebView.MessagesToPage));
        Assert.Equal(Sdk.WebView.MessagesToPage.Single(), Zbd.lastErrorMessage);
    }

    [Fact]
    public void A_successful_sign_up_tells_a_loaded_web_app_the_new_user_and_the_request_id()
    {
        modal.LoadWebView();
        Sdk.WebView!.PostFromPage("{\"type\":\"ready\"}");
        WaitUntil(modal.WebAppLoaded);

        var view = Sdk.WebView;

        Assert.True(InitAndWait().success);

        var message = JsonNode.Parse(Assert.Single(view.MessagesToPage))!;
        Assert.Equal("signup", (string?)message["type"]);
        Assert.Equal(200, (int)message["httpStatusCode"]!);
        Assert.Equal("rewards-9", (string?)message["response"]!["data"]!["id"]);
        // The scripted sign-up answer holds no request id, so the one in the message must come
        // from the client's own state.
        Assert.Equal(Zbd.requestIdResponse.requestId, (string?)message["response"]!["requestId"]);
        var signUp = JsonNode.Parse(Assert.Single(Server.RequestsTo("POST", SignUpPath)).BodyText)!;
        // The challenge "c-123" comes back as userInput, which ties this sign-up to the challenge
        // fetched before it.
        Assert.Equal("c-123", (string?)signUp["userInput"]);
        Assert.Equal(AppToken, (string?)signUp["rewardsAppName"]);
        Assert.Equal(Sdk.Keys.PublicKey(0), (string?)signUp["hardwareKeyData"]!["publicKey"]);
        Assert.Equal(DeviceId, (string?)signUp["hardwareKeyData"]!["deviceId"]);
        Assert.Equal("android", (string?)signUp["hardwareKeyData"]!["os"]);
        // On Android the key id is sent as an empty string, not left out.
        Assert.Equal(string.Empty, (string?)signUp["hardwareKeyData"]!["keyId"]);
    }

    [Fact]
    public void Without_an_app_token_nothing_is_sent()
    {
        Zbd.appId = string.Empty;

        Assert.Equal("[ZBD] App Id not set in inspector", InitAndWait().error);

        // The check on the app token comes before the region request, so a missing token costs no
        // network call.
        Assert.Empty(Server.RequestsTo("GET", RegionPath));
    }

    /// <summary>
    /// The second row names a supported platform, so the editor flag alone causes the refusal.
    /// </summary>
    [Theory]
    [InlineData("Windows", false, "Only ios and android platforms are supported")]
    [InlineData("Android", true, "The editor is not supported")]
    public void A_platform_that_cannot_run_the_sdk_is_answered_and_later_calls_are_answered_too(string platform, bool editor, string error)
    {
        // The settings are shared by the whole process, so they are kept here and put back in the
        // finally block even when an assertion fails.
        var before = ApplicationInfo.Settings;
        ApplicationInfo.Configure(before with { PlatformName = platform, IsEditor = editor });
        try
        {
            Assert.Equal(error, InitAndWait().error);
            // The second call must get an answer as well; if the first refusal left the start-up
            // pending, this wait would not end normally.
            Assert.Equal(error, InitAndWait().error);
            Assert.Empty(Server.RequestsTo("GET", RegionPath));
        }
        finally
        {
            ApplicationInfo.Configure(before);
        }
    }

    [Fact]
    public void A_test_user_id_answers_success_without_any_request()
    {
        // With a test user id set, Init reports success and marks the controller initialized
        // without asking for the region.
        Zbd.sdkTestUserId = "test-user";

        Assert.True(InitAndWait().success);

        Assert.Empty(Server.RequestsTo("GET", RegionPath));
        Assert.True(Zbd.initialized);
    }

    /// <summary>
    /// Turns the callback into a task that Run can wait on. TrySetResult ignores a repeated
    /// callback, so this helper does not detect an Init that answers twice.
    /// </summary>
    private ZBDInitResponse InitAndWait()
    {
        var answer = new TaskCompletionSource<ZBDInitResponse>();
        Zbd.Init(r => answer.TrySetResult(r));
        return Run(answer.Task);
    }

    private void WaitUntil(Func<bool> condition) => Harness.WaitUntil(condition);
}
