using System.Text.Json.Nodes;
using Engine.Devices;
using Engine.Logging;
using Engine.Scenes;
using Engine.Storage;
using Platform.Zbd;
using ZBD;

namespace Rewards.Tests.ZBD_Login;

/// <summary>The web-app modal and the JSON messages it exchanges with the page, both ways.</summary>
// Runs alone: the rewards client's signed-in user, tokens and request queue are one per process; the device stand-ins and the Android bridge's classes are one per process.
[Collection(ProcessStateCollection.Name)]
public sealed class ZbdWebViewProtocolTests : ZbdTest
{
    private const string WebApp = "https://rewards.zbd.example";
    private readonly ZBDModalController modal;
    private readonly RecordingUrlOpener opener = new();
    /// <summary>
    /// Read before the constructor body replaces the opener, so that Cleanup can put the earlier
    /// one back.
    /// </summary>
    private readonly IUrlOpener previousOpener = Device.UrlOpener;

    public ZbdWebViewProtocolTests()
    {
        var host = new GameObject("ZBD web");
        host.AddComponent<ZBDBASEDController>();
        modal = host.AddComponent<ZBDModalController>();
        host.AddComponent<ZBDMainThreadDispatcher>();
        new GameObject(ZBDBiometricReceiver.ObjectName).AddComponent<ZBDBiometricReceiver>();
        Zbd.webAppUrl = WebApp + "/app";
        Device.UrlOpener = opener;
        // Components register in a frame step, and the base constructor's step ran before these
        // were added.
        Harness.Step();
    }

    /// <summary>
    /// Null until LoadWebView or ShowModal has created the view.
    /// </summary>
    private ZbdWebViewStandIn View => Sdk.WebView!;

    [Fact]
    public void Show_sends_show_webview_once_the_page_is_ready_and_a_second_show_does_nothing()
    {
        var shown = new List<bool>();
        Zbd.ModalIsVisible += shown.Add;
        modal.ShowModal();
        Assert.Empty(View.MessagesToPage);

        Ready();
        modal.CloseModal();
        modal.ShowModal();
        // The modal is already visible, so this call raises nothing and sends nothing. Three shows
        // and one close therefore give the visibility changes true, false, true and a single
        // showWebview message, all in one web view.
        modal.ShowModal();

        Assert.Equal("{\"type\":\"showWebview\",\"httpStatusCode\":200,\"response\":{\"success\":true,\"message\":\"\",\"errorCode\":\"\"}}", Assert.Single(View.MessagesToPage));
        Assert.Equal([true, false, true], shown);
        Assert.True(modal.IsModalVisible());
        Assert.Single(Sdk.CallsOf("createWebView"));
    }

    [Fact]
    public void The_url_names_the_platform_app_device_and_version_and_has_no_request_id_before_any_start_up()
    {
        var url = ZBDModalController.BuildWebviewUrl();

        Assert.StartsWith(WebApp + "/app?platform=android&appId=" + AppToken, url);
        Assert.DoesNotContain("&requestId=", url);
        Assert.DoesNotContain("&userDetailsId=", url);
        // linkedId is the first eight characters of the device id, here \"device-i\", the same
        // short form that goes out with the fingerprint.
        Assert.EndsWith("&deviceId=" + DeviceId + "&linkedId=" + DeviceId[..8] + "&version=0.6.7", url);
    }

    [Fact]
    public void Ids_from_the_service_and_the_fingerprint_are_escaped_so_they_cannot_add_parts_to_the_url()
    {
        // Left unescaped, the # would start the fragment and cut off the parameters after it;
        // escaped, the space becomes %20 and the # becomes %23.
        Prefs.SetString(ZBDConstants.PREF_FINGERPRINT_REQUEST_ID, "req 1#frag");
        Utils.SetUserDetailsId("user&appId=other");

        var url = ZBDModalController.BuildWebviewUrl();

        Assert.Contains("&requestId=req%201%23frag&", url);
        // The rewards user's id is left out of the address even when one is stored, so the appId
        // hidden inside it cannot appear either.
        Assert.DoesNotContain("userDetailsId", url, StringComparison.Ordinal);
        Assert.Single(System.Text.RegularExpressions.Regex.Matches(url, "appId="));
        Assert.DoesNotContain('#', url);
    }

    public static TheoryData<string, string> IncomingEvents => new()
    {
        { "{\"type\":\"link-success\"}", "link" },
        { "{\"type\":\"withdrawal-success\"}", "withdraw" },
        { "{\"type\":\"close\"}", "closed" },
    };

    [Theory]
    [MemberData(nameof(IncomingEvents))]
    public void Page_messages_raise_their_events_on_the_main_thread(string message, string expected)
    {
        // Each handler also notes whether it ran on the main thread, since page messages arrive on
        // another one and have to be handed over.
        var seen = new List<(string What, bool MainThread)>();
        void Link() => seen.Add(("link", Engine.Threading.MainThread.IsMainThread));
        void Withdraw() => seen.Add(("withdraw", Engine.Threading.MainThread.IsMainThread));
        void Visible(bool visible) => seen.Add((visible ? "shown" : "closed", Engine.Threading.MainThread.IsMainThread));
        ZBDController.OnZBDLink += Link;
        ZBDController.OnWithdraw += Withdraw;
        try
        {
            modal.ShowModal();
            // Subscribed after the show, so that \"shown\" is not recorded and the single entry
            // comes from the message. This event belongs to the test's own controller and is not
            // removed, unlike the two static ones.
            Zbd.ModalIsVisible += Visible;
            View.PostFromPage(message);
            WaitUntil(() => seen.Count > 0);
        }
        finally
        {
            ZBDController.OnZBDLink -= Link;
            ZBDController.OnWithdraw -= Withdraw;
        }

        Assert.Equal((expected, true), Assert.Single(seen));
    }

    [Fact]
    public void Init_and_signup_messages_store_their_data_and_run_the_start_up_again()
    {
        // Without an app id each run answers at once with the same error, so counting answers
        // counts runs without needing the service.
        Zbd.appId = string.Empty;
        var answers = new List<string>();
        Zbd.Init(r => answers.Add(r.error));
        modal.LoadWebView();

        View.PostFromPage("{\"type\":\"signup\",\"data\":\"token-1\"}");
        // Waiting here ties the second answer to signup and the third to init.
        WaitUntil(() => answers.Count == 2);
        View.PostFromPage("{\"type\":\"init\",\"data\":\"\"}");
        WaitUntil(() => answers.Count == 3);

        // The init message carried empty data, and the token stored by signup is still there after
        // it.
        Assert.Equal("token-1", modal.reInitUserToken);
        Assert.All(answers, a => Assert.Equal("[ZBD] App Id not set in inspector", a));
    }

    [Fact]
    public void Request_biometrics_answers_the_page_with_a_proof_whose_signature_verifies_with_the_biometric_key()
    {
        modal.LoadWebView();
        Ready();

        View.PostFromPage("{\"type\":\"request-biometrics\",\"data\":\"challenge-77\"}");
        WaitUntil(() => View.MessagesToPage.Count == 1);

        var message = JsonNode.Parse(View.MessagesToPage.Single())!;
        Assert.True((bool)message["success"]!);
        Assert.Equal("biometrics", (string?)message["type"]);
        Assert.Equal("created biometric proof", (string?)message["message"]);
        var proof = message["data"]!;
        Assert.Equal(DeviceId + "_biometric", (string?)proof["deviceId"]);
        Assert.Equal("challenge-77", (string?)proof["challenge"]);
        // The biometric key is key 1, apart from key 0 that the start-up registers, and the
        // proof's device id carries a suffix to match.
        Assert.Equal(Sdk.Keys.PublicKey(1), (string?)proof["publicKey"]);
        Assert.True(ZbdSessionKeys.Verify(Sdk.Keys.PublicKey(1), "challenge-77", (string)proof["signature"]!));
        Assert.Equal("7625", Assert.Single(Sdk.CallsOf("startBiometricPrompt")).Arguments[0]);
    }

    [Fact]
    public void A_biometric_authentication_posts_a_proof_of_a_fresh_challenge_and_answers_the_services_verdict()
    {
        Server.On("GET", "zbdsdk/api/v1/challenge").ReplyJson("{\"success\":true,\"data\":{\"challenge\":\"bio-1\"}}");
        Server.On("POST", "zbd/api/v1/rewards/biometric").ReplyJson("{\"success\":true,\"message\":\"verified\"}");
        var biometrics = new GameObject("Biometrics").AddComponent<ZBDBiometricsController>();
        var answer = new TaskCompletionSource<ZBDBiometricsAuthenticationResponse>();

        biometrics.RequestBiometricAuthentication(r => answer.TrySetResult(r));

        var result = Run(answer.Task);
        Assert.True(result.success);
        Assert.Equal("verified", result.message);
        // The proof is checked with the public key sent in the same body, over the challenge the
        // service had just handed out.
        var proof = JsonNode.Parse(Assert.Single(Server.RequestsTo("POST", "zbd/api/v1/rewards/biometric")).BodyText)!;
        Assert.Equal("bio-1", (string?)proof["challenge"]);
        Assert.True(ZbdSessionKeys.Verify((string)proof["publicKey"]!, "bio-1", (string)proof["signature"]!));
    }

    [Fact]
    public void A_cancelled_prompt_answers_the_page_with_the_error()
    {
        Sdk.Biometric = BiometricChoice.Cancel;
        modal.LoadWebView();
        Ready();

        View.PostFromPage("{\"type\":\"request-biometrics\",\"data\":\"c\"}");
        WaitUntil(() => View.MessagesToPage.Count == 1);

        // The page still gets an answer when the player cancels, with success false and the
        // device's reason as its message.
        var message = JsonNode.Parse(View.MessagesToPage.Single())!;
        Assert.False((bool)message["success"]!);
        Assert.Equal("User cancelled", (string?)message["message"]);
    }

    [Theory]
    [InlineData("https://evil.example")]
    [InlineData("https://rewards.zbd.example.evil.example")]
    [InlineData("http://rewards.zbd.example")]
    [InlineData(null)]
    public void Signing_and_link_opening_messages_from_another_origin_are_refused_and_logged(string? origin)
    {
        modal.LoadWebView();
        Ready();

        // The null row stands for a view that reports an empty origin; it also sends the older
        // form without one, which is refused because origins have been reported before.
        View.PostFromPage("{\"type\":\"request-biometrics\",\"data\":\"c\"}", origin ?? "");
        View.PostFromPage("{\"type\":\"openApp\",\"data\":\"https://shop.example/\"}", origin ?? "");
        if (origin is null)
        {
            View.SendFromPage("{\"type\":\"openApp\",\"data\":\"https://shop.example/\"}");
        }

        // Most rows log two refusals and the null row three, hence at least two. The extra frames
        // then let wrongly queued work run before the empty checks.
        WaitUntil(() => Log.Entries.Count(e => e.Message.Contains("refused the web-view message")) >= 2);
        Harness.StepFrames(3);
        Assert.Empty(Sdk.CallsOf("generateSessionKey"));
        Assert.Empty(opener.Opened);
        Assert.True(Log.Contains("\"request-biometrics\"", LogLevel.Warning));
        Assert.True(Log.Contains("\"openApp\"", LogLevel.Warning));
    }

    /// <summary>
    /// The first sub id joins with &amp; when the link already has a query and with ? when it has
    /// none. An empty second or third id is skipped, but an empty first one leaves the link
    /// untouched even though the others are set.
    /// </summary>
    [Theory]
    [InlineData("https://shop.example/p?x=1", "a", "", "c", "https://shop.example/p?x=1&sub1=a&sub3=c")]
    [InlineData("https://shop.example/p", "a", "b", "", "https://shop.example/p?sub1=a&sub2=b")]
    [InlineData("https://shop.example/p", "", "b", "c", "https://shop.example/p")]
    public void Open_app_opens_the_link_with_the_stored_sub_ids(string link, string sub1, string sub2, string sub3, string opened)
    {
        Prefs.SetString(ZBDConstants.PREF_SUB1, sub1);
        Prefs.SetString(ZBDConstants.PREF_SUB2, sub2);
        Prefs.SetString(ZBDConstants.PREF_SUB3, sub3);
        modal.LoadWebView();

        View.PostFromPage("{\"type\":\"openApp\",\"data\":\"" + link + "\"}");
        WaitUntil(() => opener.Opened.Count == 1);

        // OriginalString is the text as it was passed to the opener, so the comparison is not
        // affected by what Uri does to an address.
        Assert.Equal(opened, opener.Opened.Single().OriginalString);
    }

    /// <summary>
    /// Types are matched with their letter case, so \"Ready\" is unknown and does not mark the page
    /// as loaded.
    /// </summary>
    [Theory]
    [InlineData("{\"type\":\"Ready\"}", "Unknown message type")]
    [InlineData("{\"type\":\"dance\"}", "Unknown message type")]
    [InlineData("not json", "error parsing message")]
    public void Unknown_and_unreadable_messages_are_logged_and_ignored(string message, string logged)
    {
        modal.LoadWebView();

        View.PostFromPage(message);
        WaitUntil(() => Log.Contains(logged, LogLevel.Error));

        Assert.False(modal.WebAppLoaded());
    }

    [Fact]
    public void A_message_before_ready_is_dropped_and_the_same_message_after_ready_delivered()
    {
        modal.LoadWebView();
        modal.SendWebViewMessage("{\"type\":\"x\"}");
        Ready();
        modal.SendWebViewMessage("{\"type\":\"x\"}");

        // The message sent before ready is not queued: one copy arrives, not two.
        Assert.Equal(["{\"type\":\"x\"}"], View.MessagesToPage);
    }

    /// <summary>
    /// The parameter name ignores case but its value must be exactly \"true\". It must be a whole
    /// name in the query, so a longer name, the fragment and a link without a ? do not match.
    /// </summary>
    [Theory]
    [InlineData("idlerewards://open?zbdlinked=true", true)]
    [InlineData("idlerewards://open?a=1&ZBDLinked=true&b=2", true)]
    [InlineData("idlerewards://open?zbdlinked=True", false)]
    [InlineData("idlerewards://open?notzbdlinked=true", false)]
    [InlineData("idlerewards://open?x=1#zbdlinked=true", false)]
    [InlineData("idlerewards://zbdlinked=true", false)]
    public void The_linked_deep_link_is_matched_as_a_query_parameter(string url, bool sends)
    {
        modal.LoadWebView();
        Ready();

        Zbd.ProcessDeepLink(url);

        // The message is recognised by its type alone; the response inside it is left at empty
        // defaults, so success false does not mean that linking failed.
        Assert.Equal(sends ? ["{\"type\":\"linked\",\"httpStatusCode\":0,\"response\":{\"success\":false,\"message\":\"\",\"requestId\":\"\",\"data\":{\"id\":\"\"}}}"] : [], View.MessagesToPage);
    }

    [Fact]
    public void Close_marks_the_modal_hidden_even_when_the_web_view_is_gone()
    {
        modal.ShowModal();
        ZbdSdkStandIn.Uninstall();

        modal.CloseModal();

        Assert.False(modal.IsModalVisible());
        Assert.True(Log.Contains("Exception ", LogLevel.Error));
    }

    [Theory]
    [InlineData(false, "createWebView")]
    [InlineData(true, "showWebView")]
    public void A_web_view_that_cannot_be_created_or_shown_closes_the_modal_at_once_so_no_sign_up_waits_for_it(bool created, string failingCall)
    {
        var shown = new List<bool>();
        Zbd.ModalIsVisible += shown.Add;
        if (created)
        {
            modal.LoadWebView();
        }

        // Set after the optional load, so that in the second row the view exists and only showing
        // it fails, while in the first row creating it fails.
        Sdk.WebViewCalls = ZbdAnswerScript.Throwing("web view broken");
        modal.ShowModal();

        // Listeners are told of the show and then of the close, so whoever reacted to the first
        // also gets the second.
        Assert.Equal([true, false], shown);
        Assert.False(modal.IsModalVisible());
        Assert.True(Log.Contains("Exception while calling " + failingCall, LogLevel.Error));
    }

    /// <summary>
    /// Makes the page report ready and waits until the client has taken note; messages sent to the
    /// page before that are dropped. The view must exist already.
    /// </summary>
    private void Ready()
    {
        View.PostFromPage("{\"type\":\"ready\"}");
        WaitUntil(modal.WebAppLoaded);
    }

    private void WaitUntil(Func<bool> condition) => Harness.WaitUntil(condition);

    protected override void Cleanup()
    {
        Device.UrlOpener = previousOpener;
        base.Cleanup();
    }
}
