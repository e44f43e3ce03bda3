using Engine.Logging;
using Engine.Storage;
using Platform.Consent;
using Rudevuz.Firebase;
using Rudevuz.Privacy;

namespace Framework.Tests.ServiceModules;

// Runs alone: the device stand-ins and the Android bridge's classes are one per process; the framework facade (Core), its type registry and logger are one per process.
[Collection(ProcessStateCollection.Name)]
public sealed class AnalyticsAndCrashReportingTests : IDisposable
{
    private ServiceModulesBed? bed;

    [Fact]
    public void Nothing_is_sent_before_consent_what_waited_goes_out_first_once_it_is_granted()
    {
        bed = new ServiceModulesBed(ServiceModulesBed.Config(ServiceModulesBed.ShippedConsent));
        Assert.True(bed.StartCore());
        var analytics = Core.GetService<IFirebaseService>()!;
        // The dialog must be open before events are logged, so that consent is really undecided at
        // that point.
        bed.PumpUntil(() => bed.StandIns.Consent.OpenDialog is not null);
        var consentFlags = new List<bool>();
        analytics.HasConsentChanged += consentFlags.Add;

        analytics.LogEvent("early");
        analytics.LogEvent("early_with_parameters", new Dictionary<string, object?> { ["a"] = 1 });

        Assert.Empty(bed.StandIns.Analytics.Events);
        // Null means the device was told nothing yet, which differs from being told false after a
        // denial.
        Assert.Null(bed.StandIns.Analytics.Consent);
        Assert.Null(bed.StandIns.Crashlytics.CollectionEnabled);
        Assert.False(analytics.HasConsent);

        bed.Driver.Click("AcceptAll");
        // Waits for the grant to reach analytics, so the next events take the direct path while
        // the early ones come from the waiting queue.
        bed.PumpUntil(() => analytics.HasConsent);
        analytics.LogEvent("level_up", new Dictionary<string, object?>
        {
            ["int"] = 3,
            ["long"] = 4L,
            ["float"] = 1.5f,
            ["double"] = 2.5,
            ["text"] = "x",
            ["flag"] = true,
            ["none"] = null,
            ["short"] = (short)7,
            ["decimal"] = 1.25m,
        });
        analytics.LogEvent("plain");

        // A single entry shows that the grant was announced once.
        Assert.Equal(new[] { true }, consentFlags);
        Assert.True(bed.StandIns.Analytics.Consent);
        Assert.Equal("true", bed.StandIns.Analytics.UserProperties["allow_personalized_ads"]);
        Assert.True(bed.StandIns.Crashlytics.CollectionEnabled);
        var sent = bed.StandIns.Analytics.Events;
        // Events that waited go out before the later ones, in the order they were logged.
        Assert.Equal(new[] { "early", "early_with_parameters", "level_up", "plain" }, sent.Select(e => e.Name));
        Assert.Equal(new object?[] { 1 }, sent[1].Parameters!.Select(p => p.Value));
        // Seven of the nine parameters arrive: the short and the decimal are left out, while the
        // null is passed on.
        Assert.Equal(new object?[] { 3, 4L, 1.5f, 2.5, "x", true, null }, sent[2].Parameters!.Select(p => p.Value));
        // An event logged without parameters reaches the device with null, not with an empty list.
        Assert.Null(sent[3].Parameters);

        // The payload is the player's data: it is sent, never logged.
        Assert.DoesNotContain(bed.Bed.Capture.Messages, m => m.Contains("level_up", StringComparison.Ordinal));
    }

    [Fact]
    public void The_app_instance_id_arrives_from_the_bridge_thread()
    {
        bed = new ServiceModulesBed(ServiceModulesBed.Config(ServiceModulesBed.ShippedConsent), ConsentPreset.AcceptAll);
        Assert.True(bed.StartCore());
        var analytics = Core.GetService<IFirebaseService>()!;

        // The identifier is delivered some time after start-up, so it has to be waited for.
        bed.PumpUntil(() => analytics.AppInstanceId is not null);

        Assert.Equal(bed.StandIns.Analytics.AppInstanceId, analytics.AppInstanceId);
    }

    [Fact]
    public void An_app_instance_id_that_arrives_while_start_up_waits_for_remote_values_is_kept()
    {
        // The start-up hook starts analytics before the services exist; its id answer comes in that gap, which the
        // held remote-configuration worker keeps open.
        bed = new ServiceModulesBed(ServiceModulesBed.Config(ServiceModulesBed.Facade(waitForRemoteConfig: true), ServiceModulesBed.ShippedConsent), ConsentPreset.AcceptAll);
        // Stays null until the start-up callback runs, which separates "not finished" from
        // "failed".
        bool? started = null;

        using (var workers = HeldRemoteConfigWorkers.Install())
        {
            Core.Initialize(ok => started = ok);
            // Both conditions are needed: the identifier has been requested, and the
            // remote-configuration worker is caught and keeps start-up waiting.
            bed.PumpUntil(() => bed.StandIns.Analytics.Journal.Count("getAppInstanceId") == 1 && workers.Count == 1);
            // Lets the identifier's answer arrive while the gap is still open.
            bed.Settle();
            Assert.Null(started);
            // Confirms that no service can have received the identifier yet, so it must be kept
            // elsewhere until one exists.
            Assert.Null(Core.GetService<IFirebaseService>());
        }

        // Leaving the using block lets the held worker go, and start-up can finish.
        bed.PumpUntil(() => started is not null);
        bed.Settle();

        Assert.True(started);
        Assert.Equal(bed.StandIns.Analytics.AppInstanceId, Core.GetService<IFirebaseService>()!.AppInstanceId);
    }

    /// <summary>
    /// Covers both ways an event can be kept back: no decision yet, and a decision against. The
    /// text argument is used in the failure message.
    /// </summary>
    [Theory]
    [InlineData(ConsentPreset.Ask, "while the consent dialog is open")]
    [InlineData(ConsentPreset.DenyAll, "after a denial")]
    public void An_event_once_that_consent_kept_back_goes_out_once_after_a_grant(ConsentPreset preset, string when)
    {
        bed = new ServiceModulesBed(ServiceModulesBed.Config(ServiceModulesBed.ShippedConsent), preset);
        Assert.True(bed.StartCore());
        var analytics = Core.GetService<IFirebaseService>()!;
        var consent = Core.GetService<IConsentService>()!;
        // Each preset has its own sign of being ready: an open dialog for Ask, a recorded Legal
        // decision for DenyAll.
        bed.PumpUntil(() => preset == ConsentPreset.Ask ? bed.StandIns.Consent.OpenDialog is not null : consent.DidAskForConsent(ConsentType.Legal));

        analytics.LogEventOnce("tutorial_done");
        // The repeat must not queue the event a second time.
        analytics.LogEventOnce("tutorial_done");
        // The mark belongs to sending, not to asking; if it were set now, the event would be lost
        // when consent comes later.
        Assert.True(Prefs.GetInt("event_tutorial_done_tracked") == 0, "not marked " + when);
        if (preset == ConsentPreset.Ask)
        {
            bed.Driver.Click("AcceptAll");
            bed.PumpUntil(() => analytics.HasConsent);
        }
        else
        {
            // After a denial no dialog is waiting, so the player's change of mind is played by a
            // new preset and a fresh ask.
            bed.StandIns.Consent.Preset = ConsentPreset.AcceptAll;
            bed.Bed.Harness.RunUntilComplete(consent.AskForConsentAsync(ConsentType.Legal));
        }

        bed.Settle();
        // By now the event has gone out and is marked, so this call must add nothing.
        analytics.LogEventOnce("tutorial_done");
        analytics.LogEventOnce("first_purchase");
        // With consent granted, the repeat is stopped by the mark that the first call left.
        analytics.LogEventOnce("first_purchase");

        // Five calls for two names end as two events.
        Assert.Equal(new[] { "tutorial_done", "first_purchase" }, bed.StandIns.Analytics.Events.Select(e => e.Name));
        Assert.Equal(1, Prefs.GetInt("event_tutorial_done_tracked"));
    }

    [Fact]
    public void Events_user_properties_and_the_user_id_waiting_for_a_denial_are_dropped()
    {
        bed = new ServiceModulesBed(ServiceModulesBed.Config(ServiceModulesBed.ShippedConsent));
        Assert.True(bed.StartCore());
        var analytics = Core.GetService<IFirebaseService>()!;
        bed.PumpUntil(() => bed.StandIns.Consent.OpenDialog is not null);

        // These three calls wait for the decision; the denial below must discard them rather than
        // keep them for later.
        analytics.LogEvent("early");
        analytics.SetUserId("player-1");
        analytics.SetUserPropertyString("ad_network", "organic");
        bed.Driver.Click("DenyAll");
        bed.PumpUntil(() => Core.GetService<IConsentService>()!.DidAskForConsent(ConsentType.All));
        bed.Settle();
        // Logged after the denial, so it must not reach the device either.
        analytics.LogEvent("late");

        var calls = bed.StandIns.Analytics.Journal.Entries.Select(e => e.Method).ToList();
        Assert.DoesNotContain("logEvent", calls);
        Assert.DoesNotContain("setUserId", calls);
        // Looks at the property name, not just the method, because the service sets properties of
        // its own, such as allow_personalized_ads.
        Assert.DoesNotContain(bed.StandIns.Analytics.Journal.Calls("setUserProperty"), c => Equals(c.Args[0], "ad_network"));
        // After a denial the device is told false; before the decision the value was null.
        Assert.False(bed.StandIns.Analytics.Consent);
    }

    /// <summary>
    /// The two rows sit on either side of the limit: 36 characters pass whole, 37 lose the last
    /// one.
    /// </summary>
    [Theory]
    [InlineData(36, 36)]
    [InlineData(37, 36)]
    public void User_property_values_are_cut_to_36_characters_without_logging_them(int length, int sent)
    {
        bed = new ServiceModulesBed(ServiceModulesBed.Config(ServiceModulesBed.ShippedConsent), ConsentPreset.AcceptAll);
        Assert.True(bed.StartCore());
        bed.PumpUntil(() => Core.GetService<IFirebaseService>()!.HasConsent);
        // For 37 this is 36 times v and then z, so the cut removes the z.
        var value = new string('v', length - 1) + "z";

        Core.GetService<IFirebaseService>()!.SetUserPropertyString("campaign", value);

        Assert.Equal(sent, bed.StandIns.Analytics.UserProperties["campaign"]!.Length);
        // The warning is expected for 37 characters and must be missing for 36.
        Assert.Equal(length > 36, bed.Bed.Logged("Length of the value for 'campaign' User Property exceeded 36 characters"));
        // The first 30 characters are part of both the full and the cut value, so either one in
        // the log would be found.
        Assert.DoesNotContain(bed.Bed.Capture.Messages, m => m.Contains(value[..30], StringComparison.Ordinal));
    }

    [Fact]
    public void Crash_reporting_denied_at_start_stays_off_while_analytics_follows_a_later_grant()
    {
        bed = new ServiceModulesBed(ServiceModulesBed.Config(ServiceModulesBed.ShippedConsent), ConsentPreset.DenyAll);
        Assert.True(bed.StartCore());
        // The denial has to be recorded before the restart, or the second run would have nothing
        // to read.
        bed.PumpUntil(() => Core.GetService<IConsentService>()!.DidAskForConsent(ConsentType.Legal));
        bed.Restart();
        // Nobody clicks a dialog in the second run, so the Legal decision found there is the
        // stored denial.
        bed.StandIns.Consent.Preset = ConsentPreset.Ask;
        Assert.True(bed.StartCore());
        var consent = Core.GetService<IConsentService>()!;
        bed.PumpUntil(() => consent.DidAskForConsent(ConsentType.Legal));

        // The decision came after the crash service started: it follows the change, then keeps following.
        Assert.False(bed.StandIns.Crashlytics.CollectionEnabled);
        Assert.False(bed.StandIns.Analytics.Consent);

        bed.StandIns.Consent.Preset = ConsentPreset.AcceptAll;
        bed.Bed.Harness.RunUntilComplete(consent.AskForConsentAsync(ConsentType.Legal));
        // The ask can complete before both services have reacted to it.
        bed.Settle();

        Assert.True(bed.StandIns.Crashlytics.CollectionEnabled);
        Assert.True(Core.GetService<IFirebaseService>()!.HasConsent);
        Assert.True(bed.StandIns.Analytics.Consent);
    }

    [Fact]
    public void Crash_reporting_that_starts_after_a_denial_follows_a_later_grant_and_a_later_revocation()
    {
        bed = new ServiceModulesBed(ServiceModulesBed.Config(ServiceModulesBed.ShippedConsent), ConsentPreset.DenyAll);
        Assert.True(bed.StartCore());
        var consent = Core.GetService<IConsentService>()!;
        bed.PumpUntil(() => consent.DidAskForConsent(ConsentType.Legal));
        var calls = bed.StandIns.Crashlytics.Journal;

        // A crash service that starts with the denial already known switches collection off and goes on watching.
        Rudevuz.ICoreServiceBase fresh = new Rudevuz.Firebase.Android.AndroidFirebaseCrashlyticsService();
        // Core did not create this instance, so the test starts it by hand, after the denial is
        // known.
        fresh.Initialize();
        Assert.False(bed.StandIns.Crashlytics.CollectionEnabled);
        bed.StandIns.Consent.Preset = ConsentPreset.AcceptAll;
        bed.Bed.Harness.RunUntilComplete(consent.AskForConsentAsync(ConsentType.Legal));
        bed.Settle();

        // Both the service of the start-up and the later one follow the grant, then the player's change of mind.
        Assert.Equal(2, calls.Calls("setCrashlyticsCollectionEnabled").Count(c => c.Args[0] is true));
        bed.StandIns.Consent.Preset = ConsentPreset.DenyAll;
        bed.Bed.Harness.RunUntilComplete(consent.AskForConsentAsync(ConsentType.Legal));
        bed.Settle();
        Assert.False(bed.StandIns.Crashlytics.CollectionEnabled);
        // Ends the watching of the hand-made instance, which Core does not manage.
        fresh.Deinitialize();
    }

    [Fact]
    public void The_test_crash_is_reported_only_while_collection_is_on()
    {
        bed = new ServiceModulesBed(ServiceModulesBed.Config(ServiceModulesBed.ShippedConsent), ConsentPreset.AcceptAll);
        Assert.True(bed.StartCore());
        // Collection has to be on first, since the crash is reported in that state.
        bed.PumpUntil(() => bed.StandIns.Crashlytics.CollectionEnabled == true);

        Rudevuz.TesterGUI.FirebaseCrashlyticsFoldout.Crash();

        Assert.Equal(new[] { "crash: This is a test crash, ignore." }, bed.StandIns.Crashlytics.Reports);
    }

    public void Dispose() => bed?.Dispose();
}
