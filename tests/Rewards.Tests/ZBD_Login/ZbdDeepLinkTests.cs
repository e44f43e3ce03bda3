using Engine.Scenes;
using Platform.AppLinks;
using Platform.Zbd;
using ZBD;

namespace Rewards.Tests.ZBD_Login;

/// <summary>Links the app receives while it runs reach the ZBD web app.</summary>
// Runs alone: the rewards client's signed-in user, tokens and request queue are one per process; the device stand-ins and the Android bridge's classes are one per process.
[Collection(ProcessStateCollection.Name)]
public sealed class ZbdDeepLinkTests : ZbdTest
{
    private const string Linked = "{\"type\":\"linked\",\"httpStatusCode\":0,\"response\":{\"success\":false,\"message\":\"\",\"requestId\":\"\",\"data\":{\"id\":\"\"}}}";
    private readonly ZBDModalController modal;

    public ZbdDeepLinkTests()
    {
        var host = new GameObject("ZBD web");
        modal = host.AddComponent<ZBDModalController>();
        host.AddComponent<ZBDMainThreadDispatcher>();
        Harness.Step();
        modal.LoadWebView();
        View.PostFromPage("{\"type\":\"ready\"}");
        Harness.WaitUntil(modal.WebAppLoaded);
    }

    private ZbdWebViewStandIn View => Sdk.WebView!;

    [Fact]
    public void A_linked_link_that_arrives_after_start_reaches_the_ready_web_app_and_other_intents_do_not()
    {
        Zbd.debug = true;
        Deliver(new AppIntent(AppIntent.ActionMain, null));
        Deliver(AppIntent.View("idlerewards://open?zbdlinked=false"));
        Deliver(AppIntent.View("idlerewards://open?claim=CODE-5521&zbdlinked=true"));

        Harness.WaitUntil(() => !View.MessagesToPage.IsEmpty);
        Harness.StepFrames(3);
        Assert.Equal([Linked], View.MessagesToPage);

        // The client's own log names the link it followed, but not the codes other features put in links.
        Assert.True(Log.Contains("Deep Link URL: idlerewards://open?…"));
        Assert.DoesNotContain(Log.Entries, e => e.Message.Contains("CODE-5521", StringComparison.Ordinal));
    }

    [Fact]
    public void A_controller_that_went_away_follows_links_no_more()
    {
        Zbd.DestroySelf();
        Harness.Step();

        Deliver(AppIntent.View("idlerewards://open?zbdlinked=true"));
        Harness.StepFrames(3);

        Assert.Empty(View.MessagesToPage);
    }

    private void Deliver(AppIntent intent) => Harness.RunUntilComplete(CoreAppLinks.GetInstance().ReceiveNewIntent(intent));
}
