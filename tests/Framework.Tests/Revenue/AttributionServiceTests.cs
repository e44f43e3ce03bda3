/*
 * Drives the attribution service against a scripted partner SDK, whose journal records the calls
 * in order. Most tests boot the core on a RevenueBed, pump frames until a state is reached, and
 * compare the journal, the service's status and the data passed to analytics. The central rule is
 * the start: it needs consent, and in one configuration a custom user id, and what is sent earlier
 * is held back until then or dropped on a refusal. Answers arrive later through events and stay
 * readable as properties.
 */
using Engine.Android;
using Engine.Logging;
using Engine.Storage;
using Platform.AppsFlyer;
using Platform.Consent;
using Rudevuz.Attribution;
using Rudevuz.Attribution.AppsFlyer.Configuration;
using Rudevuz.BusinessLogic;
using Rudevuz.Firebase;
using Rudevuz.Privacy;

namespace Framework.Tests.Revenue;

// Runs alone: the device stand-ins and the Android bridge's classes are one per process; the framework facade (Core), its type registry and logger are one per process.
[Collection(ProcessStateCollection.Name)]
public sealed class AttributionServiceTests : IDisposable
{
    private RevenueBed? bed;

    [Fact]
    public void The_partner_starts_only_once_consent_is_known_and_its_answers_reach_their_consumers()
    {
        // Ask leaves the consent dialog open, so the test can look at the time before the player
        // answers.
        bed = new RevenueBed(ConsentPreset.Ask);
        Assert.True(bed.StartCore());
        var attribution = Core.GetService<IAttributionService>()!;
        var analytics = Core.GetService<IFirebaseService>()!;
        // The analytics id is awaited as well, because it is what the partner must receive as the
        // customer id once it starts.
        bed.PumpUntil(() => bed.StandIns.Consent.OpenDialog is not null && analytics.AppInstanceId is not null);
        var started = 0;
        var conversions = new List<Dictionary<string, object?>>();
        var deepLinkFailures = new List<string>();
        // Subscribed before the answer is given, so that no event of the start can be missed.
        attribution.AttributionProviderStarted += () => started++;
        attribution.ConversionDataReceived += conversions.Add;
        attribution.DeepLinkDataFailed += deepLinkFailures.Add;

        // Asking for the start without consent may prepare the SDK but must not start it.
        attribution.StartAttributionProvider();
        var sdk = bed.StandIns.Attribution;
        // The additional data waits for the start, as everything the partner is told about the player.
        Assert.Equal(new[] { "initSDK", "subscribeForDeepLink", "setIsDebug", "enableTCFDataCollection" }, sdk.Journal.Entries.Select(e => e.Method));
        Assert.False(attribution.IsAttributionProviderStarted);

        bed.Modules.Driver.Click("AcceptAll");
        bed.PumpUntil(() => conversions.Count == 1 && deepLinkFailures.Count == 1);

        // The order is the point: the user id has to be set before startSDK so that it covers the
        // first session, and the additional data follows the start.
        Assert.Equal(
            new[] { "initSDK", "subscribeForDeepLink", "setIsDebug", "enableTCFDataCollection", "setCustomerUserId", "startSDK", "setAdditionalData" },
            sdk.Journal.Entries.Select(e => e.Method));
        Assert.Equal(analytics.AppInstanceId, sdk.CustomerUserId);
        Assert.Equal(1, started);
        Assert.True(attribution.IsAttributionProviderStarted);
        Assert.Equal("Organic", conversions[0]["af_status"]);
        Assert.Equal(ConversionStatus.Received, attribution.ConversionDataStatus);
        // The property holds the very dictionary the event delivered, so late readers see the same
        // data as subscribers.
        Assert.Same(conversions[0], attribution.ConversionData);
        Assert.Equal(new[] { "Deep link not found" }, deepLinkFailures);
        Assert.Equal(DeepLinkStatus.NotFound, attribution.DeepLinkDataStatus);

        // The revenue tracking reads the install's source from the conversion data.
        Assert.Equal("organic", Prefs.GetString("OSTREL_ad_source"));
        Assert.Equal("organic", bed.StandIns.Analytics.UserProperties["ad_network"]);

        // Neither a second request nor reopening the consent dialog may start the partner or
        // announce it again.
        attribution.StartAttributionProvider();
        Core.GetService<IConsentService>()!.OpenConsentManagementAsync();
        bed.Settle();
        Assert.Equal(1, sdk.Journal.Count("startSDK"));
        Assert.Equal(1, started);
    }

    /// <summary>
    /// One scenario with two endings: after a yes the held calls go out, after a no they are
    /// dropped for good.
    /// </summary>
    [Theory]
    [InlineData("AcceptAll", true)]
    [InlineData("DenyAll", false)]
    public void What_is_sent_before_the_consent_answer_waits_and_goes_out_after_the_start_or_is_dropped_with_a_no(string answer, bool granted)
    {
        bed = new RevenueBed(ConsentPreset.Ask);
        Assert.True(bed.StartCore());
        var attribution = Core.GetService<IAttributionService>()!;
        bed.PumpUntil(() => bed.StandIns.Consent.OpenDialog is not null);
        var declined = 0;
        attribution.AttributionProviderDeclined += () => declined++;
        var sdk = bed.StandIns.Attribution;

        // Two revenues with different amounts, so that the order of the held calls can be checked
        // later.
        attribution.LogAdRevenue("net", AdRevenueMediation.LevelPlay, 0.01, "USD", null);
        attribution.LogAdRevenue("net", AdRevenueMediation.LevelPlay, 0.02, "USD", null);
        attribution.SendEvent("level_up");
        attribution.SetCustomUserId("player-7");
        // Nothing about the player may reach the partner while the dialog is open.
        Assert.Empty(sdk.AdRevenue);
        Assert.Empty(sdk.Events);
        Assert.DoesNotContain("setCustomerUserId", sdk.Journal.Entries.Select(e => e.Method));

        bed.Modules.Driver.Click(answer);
        // Waits for either outcome, since the same code serves both answers.
        bed.PumpUntil(() => attribution.IsAttributionProviderStarted || attribution.IsAttributionProviderDeclined);
        bed.Settle();
        // Sent after the answer: once started it follows the held ones, giving 0.01, 0.02, 0.03,
        // and after a refusal it is dropped too.
        attribution.LogAdRevenue("net", AdRevenueMediation.LevelPlay, 0.03, "USD", null);

        var calls = sdk.Journal.Entries.Select(e => e.Method).ToList();
        Assert.Equal(granted, attribution.IsAttributionProviderStarted);
        // A refusal is announced exactly once.
        Assert.Equal(granted ? 0 : 1, declined);
        Assert.Equal(granted ? [0.01, 0.02, 0.03] : [], sdk.AdRevenue.Select(r => r.Data.EventRevenue));
        Assert.Equal(granted ? ["level_up"] : [], sdk.Events.Select(e => e.Name));
        Assert.Equal(granted ? "player-7" : null, sdk.CustomerUserId);
        if (granted)
        {
            // The held user id goes out before the start and the held revenue after it.
            Assert.True(calls.IndexOf("setCustomerUserId") < calls.IndexOf("startSDK"));
            Assert.True(calls.IndexOf("startSDK") < calls.IndexOf("logAdRevenue"));
            Assert.NotEmpty(attribution.UniqueDeviceId);
        }
        else
        {
            Assert.DoesNotContain("startSDK", calls);
            // No device id is handed out when the partner was refused.
            Assert.Empty(attribution.UniqueDeviceId);
        }
    }

    [Fact]
    public void Campaign_data_and_deep_links_reach_consumers_but_never_the_log_and_stay_for_late_subscribers()
    {
        bed = new RevenueBed();
        var sdk = bed.StandIns.Attribution;
        // Every sensitive value starts with secret_, so one search at the end covers them all. The
        // answers are scripted before the core starts, because the partner gives them soon after
        // its start.
        sdk.ScriptConversion(ScriptedConversionAnswer.NonOrganic("secret_network", "secret_campaign"));
        sdk.ScriptDeepLink(ScriptedDeepLinkAnswer.Found(new Dictionary<string, string> { ["deep_link_value"] = "secret_value" }));
        Assert.True(bed.StartCore());
        var attribution = Core.GetService<IAttributionService>()!;
        bed.PumpUntil(() => attribution.DeepLinkDataStatus == DeepLinkStatus.Found && attribution.ConversionDataStatus == ConversionStatus.Received);

        Assert.Equal("secret_value", attribution.DeepLinkData!["deep_link_value"]);
        Assert.Equal("secret_campaign", attribution.ConversionData!["campaign"]);
        Assert.Equal("secret_network", Prefs.GetString("OSTREL_ad_source"));
        Assert.Equal("secret_network", bed.StandIns.Analytics.UserProperties["ad_network"]);
        Assert.Equal("secret_campaign", bed.StandIns.Analytics.UserProperties["campaign"]);
        // The answer named no creative, so the property must be absent and not empty.
        Assert.False(bed.StandIns.Analytics.UserProperties.ContainsKey("creative"));

        // These handlers join after the first answers; those remain readable from the properties,
        // and the lists collect only what is delivered from here on.
        var failures = new List<string>();
        var conversions = new List<Dictionary<string, object?>>();
        attribution.DeepLinkDataFailed += failures.Add;
        attribution.ConversionDataReceived += conversions.Add;
        sdk.DeliverDeepLink(ScriptedDeepLinkAnswer.Failed(AppsFlyerDeepLinkError.NETWORK));
        // Broken JSON after a good answer: subscribers are still called, but with the earlier
        // data, and the status stays Received.
        sdk.DeliverConversion(ScriptedConversionAnswer.Success("{not json"));
        bed.PumpUntil(() => failures.Count == 1 && conversions.Count == 1);

        Assert.Equal("Deep link Error:  NETWORK", failures[0]);
        // A failed link changes the status only; the value of the earlier link is kept.
        Assert.Equal(DeepLinkStatus.Error, attribution.DeepLinkDataStatus);
        Assert.Equal("secret_value", attribution.DeepLinkData!["deep_link_value"]);
        Assert.Equal("secret_campaign", conversions[0]["campaign"]);
        Assert.Equal(ConversionStatus.Received, attribution.ConversionDataStatus);
        Assert.True(bed.Bed.Logged("Exception while parsing conversion data=", LogLevel.Warning));

        // The revenue lists test the stored source at every rung: the log names it only as a media source.
        Core.GetService<IBusinessLogicService>()!.TrackCustomAdImpression(new CustomAdImpressionInfo(AdRevenueMediation.LevelPlay, "p", 0.2, "net", "banner", "u"));
        bed.Settle();
        Assert.True(bed.Bed.Logged("IsFbWhitelisted :: source=>(media source) :: isWhitelisted=>True"));
        // Searches the whole log, which also covers the rung check just made and the failed parse
        // above.
        Assert.True(bed.NeverLogged("secret_"));
    }

    [Fact]
    public void A_failed_first_conversion_answer_is_a_failure_and_analytics_reads_unknown()
    {
        bed = new RevenueBed();
        // Valid JSON, but an array and not an object. With no earlier data to fall back on, the
        // status becomes Failed, unlike a bad answer that follows a good one.
        bed.StandIns.Attribution.ScriptConversion(ScriptedConversionAnswer.Success("[1,2]"));
        Assert.True(bed.StartCore());
        var attribution = Core.GetService<IAttributionService>()!;

        bed.PumpUntil(() => attribution.ConversionDataStatus == ConversionStatus.Failed);

        Assert.Null(attribution.ConversionData);
        // Analytics gets a definite value even on failure, so the property is not simply missing.
        Assert.Equal("unknown", bed.StandIns.Analytics.UserProperties["ad_network"]);
    }

    [Fact]
    public void Without_the_advertising_identifier_ever_asked_the_partner_never_starts()
    {
        // Configures a view for the legal consent alone, so the advertising identifier is never
        // asked for.
        const string LegalOnly = "\"consent\":{\"consentTypeViewConfigurations\":["
            + "{\"consentType\":1,\"consentViewTypeName\":\"Rudevuz.Privacy.Usercentrics.UsercentricsConsentView\",\"askForConsentAutomatically\":true}]}";
        // The bed is built directly here and not as a RevenueBed, so the test clears the service's
        // static state itself.
        Rudevuz.Attribution.AppsFlyer.AppsFlyerService.ResetForTests();
        using var modules = new ServiceModules.ServiceModulesBed(ServiceModules.ServiceModulesBed.Config(LegalOnly), ConsentPreset.AcceptAll, Support.FrameworkTestBed.RevenueModuleTypes());
        var started = 0;
        Assert.True(modules.StartCore());
        var attribution = Core.GetService<IAttributionService>()!;
        attribution.AttributionProviderStarted += () => started++;

        modules.PumpUntil(() => Core.GetService<IConsentService>()!.DidAskForConsent(ConsentType.Legal));
        // That something never happens cannot be awaited, so the test lets further frames pass
        // once the legal answer is in and then checks that nothing has started.
        modules.Settle(20);

        Assert.False(attribution.IsAttributionProviderStarted);
        Assert.Equal(0, started);
        Assert.Equal(0, modules.StandIns.Attribution.Journal.Count("startSDK"));
    }

    [Fact]
    public void A_start_that_waits_for_the_custom_user_id_uses_it_instead_of_the_analytics_id()
    {
        // Consent is given from the outset, which leaves the custom user id as the only thing the
        // start can wait for.
        bed = new RevenueBed(ConsentPreset.AcceptAll, "\"appsFlyer\":{\"startRequiresCustomUserId\":true}");
        Assert.True(bed.StartCore());
        var attribution = Core.GetService<IAttributionService>()!;
        // With all consent given and the analytics id at hand, a start at this point could only
        // mean that the setting was ignored.
        bed.PumpUntil(() => Core.GetService<IConsentService>()!.DidAskForConsent(ConsentType.All) && Core.GetService<IFirebaseService>()!.AppInstanceId is not null);
        bed.Settle();
        Assert.False(attribution.IsAttributionProviderStarted);

        attribution.SetCustomUserId("player-7");

        // Checked without pumping a frame: setting the id must start the partner within the same
        // call.
        Assert.True(attribution.IsAttributionProviderStarted);
        // A single call with player-7 shows that the analytics id was not sent first.
        Assert.Equal(new object?[] { "player-7" }, bed.StandIns.Attribution.Journal.Calls("setCustomerUserId").Select(c => c.Args[0]));
        Assert.Equal(1, bed.StandIns.Attribution.Journal.Count("startSDK"));
    }

    [Fact]
    public void The_install_id_is_the_same_after_a_restart_and_a_second_instance_does_not_start_again()
    {
        bed = new RevenueBed();
        Assert.True(bed.StartCore());
        var first = Core.GetService<IAttributionService>()!;
        bed.PumpUntil(() => first.IsAttributionProviderStarted);
        var id = first.UniqueDeviceId;

        // The scripted partner outlives the core, so its journal covers both runs, and one
        // startSDK in all means the second run added none.
        bed.Modules.Restart();
        Assert.True(bed.StartCore());
        var second = Core.GetService<IAttributionService>()!;
        var startedAgain = false;
        second.AttributionProviderStarted += () => startedAgain = true;
        bed.Settle();
        // Even an explicit request on the new instance must not start the SDK again within the
        // same process.
        second.StartAttributionProvider();

        Assert.NotSame(first, second);
        Assert.Equal(id, second.UniqueDeviceId);
        Assert.False(startedAgain);
        Assert.Equal(1, bed.StandIns.Attribution.Journal.Count("startSDK"));
    }

    [Fact]
    public void Purchases_ad_revenue_and_additional_data_reach_the_partner_in_its_own_terms()
    {
        bed = new RevenueBed();
        Assert.True(bed.StartCore());
        var attribution = Core.GetService<IAttributionService>()!;
        var sdk = bed.StandIns.Attribution;

        // Everything here is called right after the core starts, and the checks come only once the
        // partner has started, so held calls must arrive complete and in order.
        attribution.TrackPurchase(0.99, "USD", "gem_pack");
        attribution.LogAdRevenue("unity", AdRevenueMediation.AppLovinMax, 0.02, "USD", new Dictionary<string, string> { ["ad_unit"] = "banner" });
        attribution.LogAdRevenue("unity", AdRevenueMediation.Direct, 0.03, "USD", null);
        // Other has no counterpart among the partner's networks: the three revenue calls give two
        // records and a warning.
        attribution.LogAdRevenue("unity", AdRevenueMediation.Other, 0.04, "USD", null);
        // An empty dictionary is refused with a warning and must not replace the data the business
        // logic supplies.
        attribution.SetAdditionalData(new Dictionary<string, string>());
        bed.PumpUntil(() => attribution.IsAttributionProviderStarted);

        var purchase = sdk.Events.Single(e => e.Name == "af_purchase");
        // The partner takes text only, so the price and the quantity are strings; the quantity is
        // 1 for a single purchase.
        Assert.Equal(
            new[] { ("af_currency", "USD"), ("af_revenue", "0.99"), ("af_quantity", "1"), ("af_content_id", "gem_pack") },
            purchase.Parameters!.Select(p => (p.Key, p.Value)));
        Assert.Equal(new[] { AppsFlyerMediationNetwork.ApplovinMax, AppsFlyerMediationNetwork.DirectMonetization }, sdk.AdRevenue.Select(r => r.Data.MediationNetwork));
        Assert.Equal("banner", sdk.AdRevenue[0].Parameters!["ad_unit"]);
        Assert.True(bed.Bed.Logged("AppsFlyer will not log ad revenue for mediation type other.", LogLevel.Warning));
        Assert.True(bed.Bed.Logged("AppsFlyerService :: SetAdditionalData :: Additional data is empty.", LogLevel.Warning));

        // The module table of this build names no ad or attribution module: the partner hears the mediation letters only.
        Assert.Equal(new[] { ("ads", ""), ("af", ""), ("ostrel", "- AL") }, sdk.AdditionalData!.Select(p => (p.Key, p.Value)));
    }

    [Fact]
    public void With_the_store_billing_library_present_the_purchase_connector_is_set_up_in_order()
    {
        bed = new RevenueBed();
        // Registering a class under this name makes the billing library look installed. It must
        // happen before the core starts, when the service looks for it.
        AndroidBridge.Register(Rudevuz.Attribution.AppsFlyer.AppsFlyerService.BillingClientClassName, new EmptyAndroidClass());
        Assert.True(bed.StartCore());

        // The options have to be set between init and build, and observing starts only on the
        // built connector.
        Assert.Equal(
            new[] { "init", "setIsSandbox", "setAutoLogPurchaseRevenue", "setPurchaseRevenueValidationListeners", "build", "startObservingTransactions" },
            bed.StandIns.Attribution.PurchaseConnector.Journal.Entries.Select(e => e.Method));
        Assert.True(bed.StandIns.Attribution.PurchaseConnector.IsObservingTransactions);
    }

    /// <summary>
    /// The id matters only when invites are on: then null and the three characters of abc fail and
    /// abcd passes, while with invites off a missing id is accepted.
    /// </summary>
    [Theory]
    [InlineData(false, null, true)]
    [InlineData(true, null, false)]
    [InlineData(true, "abc", false)]
    [InlineData(true, "abcd", true)]
    public void User_invites_need_a_four_character_one_link_id(bool invites, string? oneLinkId, bool valid)
    {
        bed = new RevenueBed();
        var node = new AppsFlyerConfigNode { userInviteAttribution = invites, oneLinkId = oneLinkId };

        Assert.Equal(valid, node.IsValid);
    }

    public void Dispose() => bed?.Dispose();

    /// <summary>
    /// Only its presence counts, so each static call simply returns null.
    /// </summary>
    private sealed class EmptyAndroidClass : IAndroidClass
    {
        public object? CallStatic(string method, object?[] args) => null;
    }
}
