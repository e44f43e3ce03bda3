/*
 * Posts web-view messages under different origins and checks that only those from the web app's
 * origin change anything. ShowModalWithStartUpSaved first brings the client to a state in which
 * each message kind has a visible effect, and Effects then collects those effects by name from
 * events, modal state, start-up answers, device calls and opened links. Refusals are checked after
 * SettleMessages, since an effect still on its way would look like none. The last tests cover the
 * other direction, where messages to the page depend on what the view is showing.
 */
using System.Text.Json.Nodes;
using Engine.Android;
using Engine.Devices;
using Engine.Logging;
using Engine.Scenes;
using Platform.Zbd;
using ZBD;

namespace Rewards.Tests.ZBD_Login;

/// <summary>The client listens to and writes to the ZBD web app's own origin only.</summary>
// Runs alone: the rewards client's signed-in user, tokens and request queue are one per process; the device stand-ins and the Android bridge's classes are one per process.
[Collection(ProcessStateCollection.Name)]
public sealed class ZbdWebAppOriginTests : ZbdTest
{
    /// <summary>
    /// The bare origin, with scheme and host only; the page itself lives under \"/app\", and an
    /// origin reported with that path is refused.
    /// </summary>
    private const string WebApp = "https://rewards.zbd.example";
    /// <summary>
    /// A marker carried in message data, so that searching the log for it shows whether page data
    /// was written there.
    /// </summary>
    private const string PageData = "page-data-7391";
    private const string SignUpReply = "{\"type\":\"signup\",\"httpStatusCode\":200,\"response\":{\"success\":true,\"message\":\"\",\"requestId\":\"req-1\",\"data\":{\"id\":\"rewards-user-1\"}}}";

    // Every way a page that is not the web app may be reported: other hosts, look-alikes, user info, another
    // scheme or port, something that is no origin, and none at all from a view that reports origins.
    private static readonly string[] ForeignOrigins =
    [
        "https://evil.example",
        "https://rewards.zbd.example.evil.example",
        "https://rewards.zbd.example@evil.example",
        "https://evil.example@rewards.zbd.example",
        "https://rewards.zbd.example.",
        "http://rewards.zbd.example",
        "https://rewards.zbd.example:8443",
        "https://rewards.zbd.example/app",
        "null",
        "",
    ];

    private readonly ZBDModalController modal;
    private readonly RecordingUrlOpener opener = new();
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the opener that was in
    /// place before the constructor swaps it.
    /// </summary>
    private readonly IUrlOpener previousOpener = Device.UrlOpener;
    private readonly List<string> raised = [];
    private readonly List<string> startUpAnswers = [];

    public ZbdWebAppOriginTests()
    {
        var host = new GameObject("ZBD web");
        host.AddComponent<ZBDBASEDController>();
        modal = host.AddComponent<ZBDModalController>();
        host.AddComponent<ZBDMainThreadDispatcher>();
        new GameObject(ZBDBiometricReceiver.ObjectName).AddComponent<ZBDBiometricReceiver>();
        Zbd.webAppUrl = WebApp + "/app";
        // With debug output on, the checks that page data stays out of the log cover the debug
        // lines too. The base clean-up turns it off again.
        Zbd.debug = true;
        Device.UrlOpener = opener;
        ZBDController.OnZBDLink += Linked;
        ZBDController.OnWithdraw += Withdrawn;
        // The base constructor has already stepped once, but these components were added later and
        // need a step of their own to register.
        Harness.Step();
    }

    /// <summary>
    /// There is no view until LoadWebView or ShowModal has created one, so a test must call either
    /// before using this.
    /// </summary>
    private ZbdWebViewStandIn View => Sdk.WebView!;

    /// <summary>
    /// Pairs each message type with the name Effects gives its result; init and signup share one
    /// because both run the start-up again.
    /// </summary>
    public static TheoryData<string, string> MessageKinds => new()
    {
        { "ready", "web app ready" },
        { "close", "modal closed" },
        { "init", "start-up run again" },
        { "signup", "start-up run again" },
        { "withdrawal-success", "withdrawal raised" },
        { "link-success", "link raised" },
        { "request-biometrics", "biometric prompt" },
        { "openApp", "link opened" },
    };

    [Theory]
    [MemberData(nameof(MessageKinds))]
    public void A_message_from_any_other_origin_is_logged_without_its_data_and_changes_nothing(string type, string effectFromWebApp)
    {
        ShowModalWithStartUpSaved();

        foreach (var origin in ForeignOrigins)
        {
            View.PostFromPage(Message(type), origin);
        }

        // The older form without an origin, from a view that has reported origins, is no way around the check.
        View.SendFromPage(Message(type));
        SettleMessages();

        Assert.DoesNotContain(effectFromWebApp, Effects());
        Assert.Empty(Effects());
        Assert.Equal(string.Empty, modal.reInitUserToken);
        Assert.Empty(View.MessagesToPage);
        // One warning for each refusal: ten foreign origins and the one message without an origin
        // make eleven.
        Assert.Equal(ForeignOrigins.Length + 1, Log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("refused the web-view message \"" + type + "\"", StringComparison.Ordinal)));
        Assert.DoesNotContain(Log.Entries, e => e.Message.Contains(PageData, StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(MessageKinds))]
    public void The_same_message_from_the_web_apps_origin_takes_effect(string type, string effect)
    {
        ShowModalWithStartUpSaved();

        View.PostFromPage(Message(type));
        Harness.WaitUntil(() => Effects().Count > 0);

        Assert.Equal([effect], Effects());
    }

    /// <summary>
    /// Letter case, the default https port and a bare trailing slash do not change an origin.
    /// Another port or a longer path does, as the list of foreign origins shows.
    /// </summary>
    [Theory]
    [InlineData("https://REWARDS.ZBD.example")]
    [InlineData("https://rewards.zbd.example:443")]
    [InlineData("https://rewards.zbd.example/")]
    public void The_web_apps_origin_is_recognised_however_its_letters_and_default_port_are_written(string origin)
    {
        modal.LoadWebView();

        View.PostFromPage("{\"type\":\"ready\"}", origin);

        Harness.WaitUntil(modal.WebAppLoaded);
    }

    [Fact]
    public void A_message_of_unknown_type_from_another_origin_is_logged_without_naming_its_type()
    {
        modal.LoadWebView();

        View.PostFromPage("{\"type\":\"" + PageData + "\"}", "https://evil.example");
        SettleMessages();

        // An unknown type is itself text chosen by the page, so the log puts a fixed phrase in its
        // place, while known types are named.
        Assert.True(Log.Contains("refused the web-view message \"of an unknown type\" from origin 'https://evil.example'", LogLevel.Warning));
        Assert.DoesNotContain(Log.Entries, e => e.Message.Contains(PageData, StringComparison.Ordinal));
    }

    [Fact]
    public void A_web_view_that_never_reports_origins_is_still_listened_to_for_the_web_apps_messages()
    {
        modal.LoadWebView();

        // The form without an origin is accepted only while the view has never reported one; after
        // a first reported origin the same call is refused.
        View.SendFromPage("{\"type\":\"ready\"}");

        Harness.WaitUntil(modal.WebAppLoaded);
    }

    [Fact]
    public void A_foreign_page_that_says_ready_gets_no_sign_up_reply()
    {
        modal.LoadWebView();
        View.Navigate("https://evil.example/zbd-login");

        View.PostFromPage("{\"type\":\"ready\"}");
        SettleMessages();
        modal.SendWebViewMessage(SignUpReply);

        Assert.False(modal.WebAppLoaded());
        Assert.Empty(View.MessagesToPage);
        // Undelivered would list a message handed to the view and stopped there. Empty here means
        // the client dropped the reply earlier, because the page never counted as ready.
        Assert.Empty(View.Undelivered);
    }

    [Theory]
    [InlineData("https://evil.example/")]
    [InlineData("https://rewards.zbd.example.evil.example/app")]
    [InlineData("http://rewards.zbd.example/app")]
    [InlineData("https://rewards.zbd.example:8443/app")]
    public void A_view_that_has_left_the_web_app_delivers_nothing_to_the_page_it_shows_now(string page)
    {
        modal.LoadWebView();
        View.PostFromPage("{\"type\":\"ready\"}");
        Harness.WaitUntil(modal.WebAppLoaded);

        View.Navigate(page);
        // The client still counts the web app as loaded and hands the message over, but the view
        // is on another page and does not deliver it. It is not kept for later: after the return
        // only the new message arrives.
        modal.SendWebViewMessage(SignUpReply);
        View.Navigate(WebApp + "/app?platform=android");
        modal.SendWebViewMessage("{\"type\":\"linked\"}");

        Assert.Equal([SignUpReply], View.Undelivered);
        Assert.Equal(["{\"type\":\"linked\"}"], View.MessagesToPage);
    }

    protected override void Cleanup()
    {
        ZBDController.OnZBDLink -= Linked;
        ZBDController.OnWithdraw -= Withdrawn;
        Device.UrlOpener = previousOpener;
        base.Cleanup();
    }

    /// <summary>
    /// openApp needs a link as its data, so the marker travels in the link's query; for the other
    /// types the marker is the data.
    /// </summary>
    private static string Message(string type) =>
        new JsonObject { ["type"] = type, ["data"] = type == "openApp" ? "https://shop.example/?ref=" + PageData : PageData }.ToJsonString();

    // A shown modal and a start-up whose completion is kept, so that every message kind has something to change.
    private void ShowModalWithStartUpSaved()
    {
        // An empty app id makes the start-up answer with an error at once. Its callback is kept,
        // so a later init or signup message shows as a second answer.
        Zbd.appId = string.Empty;
        Zbd.Init(r => startUpAnswers.Add(r.error));
        Harness.WaitUntil(() => startUpAnswers.Count == 1);
        modal.ShowModal();
        Assert.True(modal.IsModalVisible());
        // Subscribed after the modal is shown, so the set-up's own show is not recorded as an
        // effect.
        Zbd.ModalIsVisible += visible => raised.Add(visible ? "modal shown" : "modal closed");
    }

    // Once the SDK's thread has handed over every posted message, whatever they queued for the main thread runs
    // in the next frame.
    private void SettleMessages()
    {
        Assert.True(AndroidBridge.WaitForAndroidThread());
        Harness.StepFrames(3);
    }

    private List<string> Effects()
    {
        // Works on a copy, so that the effects added below do not pile up in the recorded events
        // when this is polled.
        var effects = new List<string>(raised);
        if (modal.WebAppLoaded())
        {
            effects.Add("web app ready");
        }

        // The first answer belongs to the set-up; only a further one means that a message ran the
        // start-up again.
        if (startUpAnswers.Count > 1)
        {
            effects.Add("start-up run again");
        }

        if (Sdk.CallsOf("startBiometricPrompt").Any())
        {
            effects.Add("biometric prompt");
        }

        if (opener.Opened.Count > 0)
        {
            effects.Add("link opened");
        }

        return effects;
    }

    private void Linked() => raised.Add("link raised");

    private void Withdrawn() => raised.Add("withdrawal raised");
}
