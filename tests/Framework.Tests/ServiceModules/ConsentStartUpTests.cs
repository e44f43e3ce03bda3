/*
 * Drives consent through whole start-ups of the framework on a ServiceModulesBed and checks the
 * dialog, the stored decisions, the presets, failures and what reaches the log. A scenario builds
 * a bed, starts the core, takes IConsentService from it and pumps frames until DidAskForConsent
 * turns true, because answers arrive after StartCore has returned. Subscribe turns the service's
 * two events into text lines in the order they were raised, with the raising thread kept beside
 * them. The bed sits in a field so that Dispose can tear it down after a failed assertion too.
 */
using Engine.Logging;
using Engine.Threading;
using Platform.Consent;
using Rudevuz.Privacy;

namespace Framework.Tests.ServiceModules;

// Runs alone: the device stand-ins and the Android bridge's classes are one per process; the framework facade (Core), its type registry and logger are one per process.
[Collection(ProcessStateCollection.Name)]
public sealed class ConsentStartUpTests : IDisposable
{
    /// <summary>
    /// Identifiers as the consent service knows them; the first two also name the dialog switches
    /// that a scenario clicks.
    /// </summary>
    private const string Firebase = "42vRvlulK96R-F";
    private const string GoogleAnalytics = "GqhZxB-iiydzEk";
    private const string Facebook = "ocv9HNX_g";

    private readonly List<string> events = new();
    /// <summary>
    /// Filled in step with events: entry i is the thread that raised line i.
    /// </summary>
    private readonly List<int> eventThreads = new();
    private ServiceModulesBed? bed;

    [Fact]
    public void Consent_is_asked_in_the_dialog_at_start_up_and_every_decision_is_announced_on_the_main_thread()
    {
        bed = new ServiceModulesBed(ServiceModulesBed.Config(ServiceModulesBed.ShippedConsent));
        Assert.True(bed.StartCore());
        var consent = Core.GetService<IConsentService>()!;
        Subscribe(consent);

        // The decision checks that follow hold only while the dialog is open and unanswered, so
        // the wait ends at its opening.
        bed.PumpUntil(() => bed.StandIns.Consent.OpenDialog is not null);
        Assert.NotNull(bed.Driver.TryFind(ConsentDialog.ObjectName));
        Assert.False(consent.DidAskForConsent(ConsentType.Legal));
        Assert.Equal(ConsentStatus.Unknown, consent.GetConsentStatus(Firebase));

        bed.Driver.Click("AcceptAll");
        // Waits for both types, since the checks below read the advertising identifier's consent
        // as well as the legal ones.
        bed.PumpUntil(() => consent.DidAskForConsent(ConsentType.All));

        Assert.Null(bed.Driver.TryFind(ConsentDialog.ObjectName));
        Assert.All(new[] { Firebase, GoogleAnalytics, Facebook }, id => Assert.Equal(ConsentStatus.Granted, consent.GetConsentStatus(id)));
        // The sequences are compared in order, so the consents must come back in the order of the
        // templates.
        Assert.Equal(ConsentTemplate.Defaults.Select(t => t.TemplateId), consent.GetConsents(ConsentType.Legal).Select(c => c.ServiceIdentifier));
        Assert.Equal(ConsentStatus.Granted, Assert.Single(consent.GetConsents(ConsentType.AdvertisingIdentifier)).Status);
        // The advertising consent carries no service identifier, so its status line has two blanks
        // in a row where the id would stand.
        Assert.Equal(
            [
                // One answer of both views: every decision is announced, then each type once.
                .. ConsentTemplate.Defaults.Select(t => $"status Legal {t.TemplateId} Granted"),
                "status AdvertisingIdentifier  Granted", "changed Legal", "changed AdvertisingIdentifier",
            ],
            events);
        Assert.All(eventThreads, id => Assert.Equal(MainThreadId(), id));
        Assert.True(File.Exists(bed.StandIns.Consent.DecisionsPath));
    }

    [Fact]
    public void The_stored_decision_is_reused_at_the_next_start_without_a_dialog()
    {
        bed = new ServiceModulesBed(ServiceModulesBed.Config(ServiceModulesBed.ShippedConsent));
        Assert.True(bed.StartCore());
        bed.PumpUntil(() => bed.StandIns.Consent.OpenDialog is not null);
        bed.Driver.Click("Settings");
        bed.Driver.Step();
        // Every switch starts off: the player turns on two of the three services.
        bed.Driver.Click(Firebase);
        bed.Driver.Click(GoogleAnalytics);
        bed.Driver.Click("Save");
        bed.PumpUntil(() => Core.GetService<IConsentService>()!.DidAskForConsent(ConsentType.Legal));
        // The third switch was left alone, and saving still decides on it: the status is Denied,
        // not Unknown.
        Assert.Equal(ConsentStatus.Denied, Core.GetService<IConsentService>()!.GetConsentStatus(Facebook));

        // The second start runs on the same bed with the stored decisions still there; the service
        // is taken from Core again because it belongs to the new start.
        bed.Restart();
        Assert.True(bed.StartCore());
        var consent = Core.GetService<IConsentService>()!;
        bed.PumpUntil(() => consent.DidAskForConsent(ConsentType.All));

        Assert.Null(bed.StandIns.Consent.OpenDialog);
        Assert.Null(bed.Driver.TryFind(ConsentDialog.ObjectName));
        Assert.Equal(
            new[] { ConsentStatus.Denied, ConsentStatus.Granted, ConsentStatus.Granted },
            new[] { Facebook, Firebase, GoogleAnalytics }.Select(consent.GetConsentStatus));
    }

    [Fact]
    public void A_stored_decision_that_misses_a_service_asks_again_with_the_stored_decisions_kept()
    {
        // An earlier version of the app asked about fewer services: a new one was never decided on.
        bed = new ServiceModulesBed(ServiceModulesBed.Config(ServiceModulesBed.ShippedConsent));
        // Three of the five default templates get a stored decision. The file is written before
        // StartCore, so that start-up finds it.
        var earlier = ConsentAnswer.AllTemplates(ConsentTemplate.Defaults.Take(3), accepted: true);
        new Platform.StandIns.StoredFile<ConsentAnswer>(UsercentricsStandIn.DecisionsFileName).Write(earlier);
        Assert.True(bed.StartCore());
        var consent = Core.GetService<IConsentService>()!;

        bed.PumpUntil(() => bed.StandIns.Consent.OpenDialog is not null);
        // Three stored decisions do not count as an answer while two services are undecided.
        Assert.False(consent.DidAskForConsent(ConsentType.Legal));
        bed.Driver.Click("Settings");
        bed.Driver.Step();
        // No switch is touched before saving: the three stored services come up on and the two new
        // ones off, which gives Granted three times and then Denied twice.
        bed.Driver.Click("Save");
        bed.PumpUntil(() => consent.DidAskForConsent(ConsentType.Legal));

        Assert.Equal(
            [.. Enumerable.Repeat(ConsentStatus.Granted, 3), ConsentStatus.Denied, ConsentStatus.Denied],
            ConsentTemplate.Defaults.Select(t => consent.GetConsentStatus(t.TemplateId)));
    }

    /// <summary>
    /// The preset goes in with the bed and no click follows, so the wait ends only if the preset
    /// itself answers. AcceptAll must lead to Granted and DenyAll to Denied, not to Unknown.
    /// </summary>
    [Theory]
    [InlineData(ConsentPreset.AcceptAll, ConsentStatus.Granted)]
    [InlineData(ConsentPreset.DenyAll, ConsentStatus.Denied)]
    public void A_preset_answers_without_a_dialog(ConsentPreset preset, ConsentStatus expected)
    {
        bed = new ServiceModulesBed(ServiceModulesBed.Config(ServiceModulesBed.ShippedConsent), preset);
        Assert.True(bed.StartCore());
        var consent = Core.GetService<IConsentService>()!;

        bed.PumpUntil(() => consent.DidAskForConsent(ConsentType.Legal));

        Assert.Null(bed.Driver.TryFind(ConsentDialog.ObjectName));
        Assert.Equal(expected, consent.GetConsentStatus(Firebase));
    }

    [Fact]
    public void A_platform_failure_is_reported_and_marks_legal_consent_as_asked()
    {
        bed = new ServiceModulesBed(ServiceModulesBed.Config(ServiceModulesBed.ShippedConsent));
        // Scripted before StartCore, because start-up asks for consent by itself.
        bed.StandIns.Consent.Script(ScriptedConsentAnswer.Fail("no network"));
        var failures = new List<string>();
        Core.WillInitialize += () => { };
        Assert.True(bed.StartCore());
        var consent = Core.GetService<IConsentService>()!;
        consent.AskForConsentFailed += failures.Add;
        bed.PumpUntil(() => consent.DidAskForConsent(ConsentType.Legal));
        bed.Settle();

        // Asked and decided are separate: after a failure DidAskForConsent is true, yet the status
        // stays Unknown.
        Assert.Equal(ConsentStatus.Unknown, consent.GetConsentStatus(Firebase));
        // The failure is logged twice, by the proxy at error level and by the service with the
        // view and the message in its text.
        Assert.True(bed.Bed.Logged("AndroidUsercentricsNativeProxy::OnResponseFailed Error message: no network", LogLevel.Error));
        Assert.True(bed.Bed.Logged("ConsentService AskForConsentAsync for type Legal using view UsercentricsConsentView. Result is an error: 'no network'."));
    }

    [Fact]
    public void An_unreadable_platform_answer_is_an_error_not_an_empty_decision()
    {
        bed = new ServiceModulesBed(ServiceModulesBed.Config(ServiceModulesBed.ShippedConsent));
        // The JSON breaks off inside the first consent, so it cannot be parsed.
        bed.StandIns.Consent.Script(ScriptedConsentAnswer.Answer("{\"consents\": [ {\"templateId\""));
        Assert.True(bed.StartCore());
        var consent = Core.GetService<IConsentService>()!;

        bed.PumpUntil(() => consent.DidAskForConsent(ConsentType.Legal));

        Assert.True(bed.Bed.Logged("Result is an error: 'The consent platform's answer could not be read.'"));
        // No decision is made up from the broken answer: the list is empty although legal consent
        // counts as asked.
        Assert.Empty(consent.GetConsents(ConsentType.Legal));
    }

    [Fact]
    public void Consent_answers_and_the_advertising_identifier_stay_out_of_the_info_log()
    {
        bed = new ServiceModulesBed(ServiceModulesBed.Config(ServiceModulesBed.ShippedConsent), ConsentPreset.AcceptAll);
        Assert.True(bed.StartCore());
        var consent = Core.GetService<IConsentService>()!;
        bed.PumpUntil(() => consent.DidAskForConsent(ConsentType.All));

        var id = bed.StandIns.AdvertisingId.Id;
        Assert.DoesNotContain(bed.Bed.Capture.Messages, m => m.Contains(id, StringComparison.Ordinal));
        // The quoted word would turn up if a raw JSON answer with a status field were written to
        // the log.
        Assert.DoesNotContain(bed.Bed.Capture.Messages, m => m.Contains(Firebase, StringComparison.Ordinal) || m.Contains("\"status\"", StringComparison.Ordinal));
    }

    public void Dispose() => bed?.Dispose();

    /// <summary>
    /// Needs a running engine, so it is called only while the bed is up.
    /// </summary>
    private static int MainThreadId() => Engine.Core.EngineRuntime.RequireCurrent().MainThreadContext.MainThreadId;

    /// <summary>
    /// Call it after StartCore, when the service exists, and before the answer, or the first events
    /// are missed.
    /// </summary>
    private void Subscribe(IConsentService consent)
    {
        consent.ConsentStatusChanged += (type, id, status) =>
        {
            events.Add($"status {type} {id} {status}");
            eventThreads.Add(Environment.CurrentManagedThreadId);
        };
        consent.ConsentChanged += type =>
        {
            events.Add($"changed {type}");
            eventThreads.Add(Environment.CurrentManagedThreadId);
        };
    }
}
