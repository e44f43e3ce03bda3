using Engine.Logging;
using Platform.Consent;
using Platform.Facebook;
using Rudevuz.Facebook;
using Rudevuz.Privacy;

namespace Framework.Tests.Revenue;

// Runs alone: the framework facade (Core), its type registry and logger are one per process; it resets the static state of AppsFlyerService.
[Collection(ProcessStateCollection.Name)]
public sealed class FacebookServiceTests : IDisposable
{
    /// <summary>
    /// Built inside each test because the consent preset and settings differ. It is assigned before
    /// StartCore, so Dispose can tear the bed down even when a later assertion fails, and it stays
    /// null if building the bed throws.
    /// </summary>
    private RevenueBed? bed;

    [Fact]
    public void Events_logged_before_consent_wait_and_go_out_in_order_right_after_activation()
    {
        bed = new RevenueBed(ConsentPreset.Ask);
        Assert.True(bed.StartCore());
        var facebook = Core.GetService<IFacebookService>()!;
        // The dialog must be open and unanswered here, so that the calls below are made before any
        // consent decision and the later click has something to press.
        bed.PumpUntil(() => bed.StandIns.Consent.OpenDialog is not null);
        var sdk = bed.StandIns.Facebook;
        // Starts at -1 so that "callback not run yet" differs from "ran with zero events sent".
        // The handler records the count at the moment SdkInitialized fires; reading 3 there proves
        // the held events were sent before listeners were told.
        var sentWhenInitialized = -1;
        facebook.SdkInitialized += () => sentWhenInitialized = sdk.AppEvents.Count;

        facebook.LogEvent("ad_revenue_0_10_usd");
        facebook.LogLevelEvent(3);
        facebook.LogEvent("C", 2.5f, new Dictionary<string, object> { ["k"] = "v" });
        // Unlike the three events above, this purchase is not delivered after activation: the
        // purchase list is still empty at the end.
        facebook.LogPurchase(0.99f, "USD");
        Assert.Equal(0, sdk.InitCalls);
        Assert.True(bed.Bed.Logged("FacebookService :: LogEvent :: " + FacebookService.FacebookNotInitializedMessage, LogLevel.Warning));

        bed.Modules.Driver.Click("AcceptAll");
        bed.PumpUntil(() => facebook.IsSdkInitialized && sentWhenInitialized >= 0);

        Assert.Equal(3, sentWhenInitialized);
        Assert.Equal(new[] { "ad_revenue_0_10_usd", "fb_mobile_level_achieved", "C" }, sdk.AppEvents.Select(e => e.Name));
        Assert.Equal(3, sdk.AppEvents[1].Parameters!["fb_level"]);
        Assert.Equal(2.5f, sdk.AppEvents[2].ValueToSum);
        var calls = sdk.Journal.Entries.Select(e => e.Method).ToList();
        Assert.True(calls.IndexOf("ActivateApp") < calls.IndexOf("LogAppEvent"));
        Assert.Equal(1, sdk.InitCalls);
        Assert.Empty(sdk.Purchases);
        Assert.True(sdk.Mobile.AdvertiserTrackingEnabled);
        Assert.True(sdk.Mobile.AutoLogAppEventsEnabled);
        Assert.Equal(Array.Empty<string>(), sdk.Mobile.DataProcessingOptions);
    }

    [Fact]
    public void A_denied_sdk_never_starts_drops_what_waited_and_a_later_grant_starts_it_without_tracking()
    {
        bed = new RevenueBed(ConsentPreset.Ask);
        // Set before the start and kept through the later grant. It is why advertiser tracking
        // ends up false here although every consent is accepted, while the accepting test above,
        // which leaves it alone, ends with true.
        bed.StandIns.AdvertisingId.LimitAdTracking = true;
        Assert.True(bed.StartCore());
        var facebook = Core.GetService<IFacebookService>()!;
        var consent = Core.GetService<IConsentService>()!;
        var sdk = bed.StandIns.Facebook;
        bed.PumpUntil(() => bed.StandIns.Consent.OpenDialog is not null);
        facebook.LogEvent("ad_revenue_0_10_usd");
        facebook.LogLevelEvent(3);

        bed.Modules.Driver.Click("DenyAll");
        bed.PumpUntil(() => consent.DidAskForConsent(ConsentType.All));
        bed.Settle();
        // Logged after the refusal, so it is not held: the drop message counts only the 2 calls
        // made while the dialog was open, and the queue is empty afterwards.
        facebook.LogEvent("ad_revenue_0_20_usd");
        facebook.InitializeSdk();
        bed.Settle();

        // Nothing reached the SDK, nothing waits any more, and a start asked by hand waits for the yes too.
        Assert.Empty(sdk.Journal.Entries);
        Assert.Equal(0, ((FacebookService)facebook).QueuedEvents);
        Assert.True(bed.Bed.Logged("FacebookService :: 2 held calls dropped: no Facebook consent (Denied)."));

        // Changing the preset makes the next request answer yes. The SDK then starts with no
        // further InitializeSdk call, and only "after_grant" arrives, so nothing logged before or
        // during the refusal is replayed.
        bed.StandIns.Consent.Preset = ConsentPreset.AcceptAll;
        bed.Bed.Harness.RunUntilComplete(consent.AskForConsentAsync(ConsentType.Legal));
        bed.PumpUntil(() => facebook.IsSdkInitialized);
        facebook.LogEvent("after_grant");

        Assert.True(sdk.Mobile.AutoLogAppEventsEnabled);
        Assert.Equal(Array.Empty<string>(), sdk.Mobile.DataProcessingOptions);
        Assert.False(sdk.Mobile.AdvertiserTrackingEnabled);
        Assert.Equal(new[] { "after_grant" }, sdk.AppEvents.Select(e => e.Name));
    }

    [Fact]
    public void Events_waiting_for_consent_are_bounded_the_oldest_dropped_with_one_log_line()
    {
        bed = new RevenueBed(ConsentPreset.Ask);
        Assert.True(bed.StartCore());
        var facebook = Core.GetService<IFacebookService>()!;
        bed.PumpUntil(() => bed.StandIns.Consent.OpenDialog is not null);
        var capacity = HeldUntilConsent<FbEvent>.DefaultCapacity;

        // Five calls too many push out event_0 to event_4. With a capacity of 100, for example,
        // event_5 to event_104 would remain, in order.
        for (var i = 0; i < capacity + 5; i++)
        {
            facebook.LogEvent("event_" + i);
        }

        bed.Modules.Driver.Click("AcceptAll");
        bed.PumpUntil(() => facebook.IsSdkInitialized && bed.StandIns.Facebook.AppEvents.Count > 0);

        var sent = bed.StandIns.Facebook.AppEvents.Select(e => e.Name).ToList();
        // The second argument of Range is a count, not an end: it yields capacity numbers starting
        // at 5.
        Assert.Equal(Enumerable.Range(5, capacity).Select(i => "event_" + i), sent);
        Assert.Single(bed.Bed.Capture.Messages, m => m.Contains("FacebookService :: more than " + capacity + " calls wait for the partner", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_automatic_start_events_wait_until_the_sdk_is_started_by_hand()
    {
        // Consent is granted by the preset, so the switched-off automatic start is the one thing
        // left holding the event back.
        bed = new RevenueBed(ConsentPreset.AcceptAll, "\"facebook\":{\"initializeAutomatically\":false}");
        Assert.True(bed.StartCore());
        var facebook = Core.GetService<IFacebookService>()!;
        bed.PumpUntil(() => Core.GetService<IConsentService>()!.DidAskForConsent(ConsentType.All));
        bed.Settle();
        facebook.LogCompletedTutorial("intro", success: false);
        Assert.Equal(0, bed.StandIns.Facebook.InitCalls);

        // Called twice in a row, before the first start is awaited; the final count of one init
        // call shows that the second request does not start the SDK again.
        facebook.InitializeSdk();
        facebook.InitializeSdk();
        bed.PumpUntil(() => facebook.IsSdkInitialized);

        var tutorial = bed.StandIns.Facebook.AppEvents.Single();
        Assert.Equal("fb_mobile_tutorial_completion", tutorial.Name);
        // The boolean success: false reaches the SDK as the integer 0.
        Assert.Equal(new object[] { "intro", 0 }, new[] { tutorial.Parameters!["fb_content_id"], tutorial.Parameters["fb_success"] });
        Assert.Equal(1, bed.StandIns.Facebook.InitCalls);
    }

    [Fact]
    public void A_login_covers_the_app_while_it_runs_and_its_text_never_shows_a_token()
    {
        bed = new RevenueBed();
        Assert.True(bed.StartCore());
        var facebook = Core.GetService<IFacebookService>()!;
        bed.PumpUntil(() => facebook.IsSdkInitialized);
        var views = new List<string>();
        facebook.ViewWillShow += () => views.Add("shown");
        facebook.ViewClosed += () => views.Add("closed");
        // Scripted before the login call that consumes it. The token also sits inside the raw
        // JSON, and both tokens contain "secret", so the single text check below covers the raw
        // result and both token fields.
        bed.StandIns.Facebook.ScriptResult(new FacebookSdkResult { AccessToken = "secret-access", AuthenticationToken = "secret-auth", UserId = "u1", RawResult = "{\"access_token\":\"secret-access\"}" });
        ILoginResult? login = null;

        facebook.FacebookLogin(new[] { FacebookLoginPermissions.PublicProfile }, result => login = result);
        bed.PumpUntil(() => login is not null);

        Assert.True(login!.IsLoggedIn);
        Assert.True(facebook.IsLoggedIn);
        Assert.Equal(new[] { "shown", "closed" }, views);
        Assert.Equal("secret-access", login.AccessTokenString);
        Assert.DoesNotContain("secret", login.ToString(), StringComparison.Ordinal);
        // The text shows only whether a token is present, while the property itself still returns
        // the full value.
        Assert.Contains("AccessTokenString=True", login.ToString(), StringComparison.Ordinal);

        facebook.FacebookLogout();
        Assert.False(facebook.IsLoggedIn);
    }

    [Fact]
    public void The_panel_starts_the_sdk_and_sends_a_test_event()
    {
        bed = new RevenueBed(ConsentPreset.AcceptAll, "\"facebook\":{\"initializeAutomatically\":false}");
        Assert.True(bed.StartCore());
        var factory = new ServiceModules.RecordingElementFactory();

        // The panel has to be filled first, because Press works on the elements that FillContent
        // adds to the factory.
        new FacebookFoldout().FillContent(factory);
        factory.Press("Initialize");
        bed.PumpUntil(() => Core.GetService<IFacebookService>()!.IsSdkInitialized);
        factory.Press("Send test event");

        Assert.Equal(new[] { "foldout Initialize", "foldout Login", "foldout Events" }, factory.Added);
        Assert.Equal("Test event", bed.StandIns.Facebook.AppEvents.Single().Name);
    }

    public void Dispose() => bed?.Dispose();
}
