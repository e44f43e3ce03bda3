/*
 * Tests the consent service with fake views that decide without a player: which views are shown,
 * in what order, what is stored and which events are raised. A test describes its configuration
 * with Node and Entry, calls Start to launch Core and record the events as text, then uses Ask to
 * run a request to its end. The fakes note their names in the shared static list Shown, so the
 * order of showing can be compared. That list outlives a test and is emptied in the constructor.
 */
using Engine.Logging;
using Rudevuz.Privacy;
using static Framework.Tests.ServiceModules.FakeConsentViews;

namespace Framework.Tests.ServiceModules;

// Runs alone: the device stand-ins and the Android bridge's classes are one per process; the framework facade (Core), its type registry and logger are one per process.
[Collection(ProcessStateCollection.Name)]
public sealed class ConsentServiceTests : IDisposable
{
    /// <summary>
    /// Handed to the bed on start, so that the configuration can refer to these views by type name.
    /// </summary>
    private static readonly Type[] Views = { typeof(LegalView), typeof(BothView), typeof(LegalOnlyView) };

    private readonly List<string> events = new();
    private ServiceModulesBed? bed;

    /// <summary>
    /// The test class is created anew for each test, but Shown is static and would still hold the
    /// names from the one before.
    /// </summary>
    public ConsentServiceTests() => Shown.Clear();

    [Fact]
    public void Start_up_asks_only_the_automatic_views_and_an_identifier_without_view_is_unavailable()
    {
        // The Legal entry is marked automatic and is asked at start-up; the identifier entry names
        // no view.
        var consent = Start(Node(Entry(ConsentType.Legal, Name<LegalView>(), automatic: true), Entry(ConsentType.AdvertisingIdentifier, null)));
        bed!.PumpUntil(() => consent.DidAskForConsent(ConsentType.Legal));

        Assert.Equal(new[] { nameof(LegalView) }, Shown);
        Assert.Equal(ConsentStatus.Unavailable, Assert.Single(consent.GetConsents(ConsentType.AdvertisingIdentifier)).Status);
        // All needs a decision for both types, and the identifier has none.
        Assert.False(consent.DidAskForConsent(ConsentType.All));
        // LegalView grants svc-a and denies svc-b; an identifier that no view returned stays
        // Unknown.
        Assert.Equal(new[] { ConsentStatus.Granted, ConsentStatus.Denied, ConsentStatus.Unknown }, new[] { "svc-a", "svc-b", "never-returned" }.Select(consent.GetConsentStatus));
    }

    [Fact]
    public void Two_decisions_of_one_type_are_announced_one_by_one_then_the_type_once()
    {
        var consent = Start(Node(Entry(ConsentType.Legal, Name<LegalView>())));

        var result = Ask(consent, ConsentType.Legal);

        Assert.True(result.IsSuccess);
        // Both decisions are announced before the type, so a handler of the type's change can read
        // the complete new state.
        Assert.Equal(new[] { "status Legal svc-a Granted", "status Legal svc-b Denied", "changed Legal" }, events);
    }

    [Fact]
    public void One_view_named_for_both_types_is_shown_once_per_ask_with_legal_priority()
    {
        // BothView is named twice, once per type, to show that the entries are merged into one
        // showing.
        var consent = Start(Node(Entry(ConsentType.AdvertisingIdentifier, Name<BothView>()), Entry(ConsentType.Legal, Name<BothView>()), Entry(ConsentType.Legal, Name<LegalView>())));

        Ask(consent, ConsentType.AdvertisingIdentifier);
        // Drops the names from the first ask, so the check covers the second ask alone. Views are
        // shown again even though they were answered before.
        Shown.Clear();
        Ask(consent, ConsentType.All);

        // Both views hold Legal, so they keep their order of first appearance; each shows once.
        Assert.Equal(new[] { nameof(BothView), nameof(LegalView) }, Shown);
        Assert.True(consent.DidAskForConsent(ConsentType.All));
    }

    [Fact]
    public void A_view_that_does_not_support_its_configured_types_ends_the_ask_and_nothing_is_stored()
    {
        // LegalView is configured correctly, but the other entry pairs LegalOnlyView with a type
        // it does not support.
        var consent = Start(Node(Entry(ConsentType.Legal, Name<LegalView>()), Entry(ConsentType.AdvertisingIdentifier, Name<LegalOnlyView>())));
        var failures = new List<string>();
        consent.AskForConsentFailed += failures.Add;

        var result = Ask(consent, ConsentType.All);

        Assert.Equal("Configuration error. Invalid consent type for view.", result.Error);
        Assert.Equal(new[] { "Configuration error. Invalid consent type for view." }, failures);
        // The ask fails as a whole: even the decision of the valid view is not stored or
        // announced.
        Assert.Equal(ConsentStatus.Unknown, consent.GetConsentStatus("svc-a"));
        Assert.Empty(events);
        Assert.True(bed!.Bed.Logged("ConsentService AskForConsentAsync 'LegalOnlyView' does not support consent types 'AdvertisingIdentifier'. Asking for consent type 'All' failed. Fix configuration in 'ConsentConfigNode'.", LogLevel.Error));
    }

    /// <summary>
    /// Covers two types at once, no type at all, and a bit that is neither of the two types.
    /// </summary>
    [Theory]
    [InlineData(ConsentType.All)]
    [InlineData(ConsentType.None)]
    [InlineData((ConsentType)4)]
    public void Consents_are_read_per_single_type_only(ConsentType mask)
    {
        var consent = Start(Node(Entry(ConsentType.Legal, Name<LegalView>())));

        Assert.Empty(consent.GetConsents(mask));
        Assert.True(bed!.Bed.Logged("ConsentService GetConsents invalid 'consentType'. GetConsents method does not support 'consentType' parameter in form of bitmask.", LogLevel.Warning));
        // Nothing to ask for does not count as having asked.
        Assert.False(consent.DidAskForConsent(ConsentType.None));
    }

    [Fact]
    public void Asking_for_nothing_answers_an_empty_list_and_asking_for_an_unconfigured_type_fails()
    {
        var consent = Start(Node(Entry(ConsentType.Legal, Name<LegalView>())));

        var none = Ask(consent, ConsentType.None);
        var unsupported = Ask(consent, ConsentType.AdvertisingIdentifier);

        // An ask for nothing succeeds with an empty list, whereas a type without a configured
        // entry is an error. Neither shows a view or raises an event.
        Assert.True(none.IsSuccess);
        Assert.Empty(none.Consents!);
        Assert.Equal("Unable to ask for consent. Unsupported consent type.", unsupported.Error);
        Assert.Empty(events);
        Assert.Empty(Shown);
    }

    [Theory]
    [InlineData("{}", "'ConsentConfigNode' is not set up. This is required for ConsentService to work.")]
    [InlineData("{\"consent\":{\"consentTypeViewConfigurations\":[{\"consentType\":1,\"consentViewTypeName\":\"System.Object\"}]}}", "ConsentService consent view type 'System.Object' not found. Check 'ConsentConfigNode'.")]
    public void A_missing_node_or_a_name_that_is_no_consent_view_leaves_every_type_unsupported(string config, string error)
    {
        bed = new ServiceModulesBed(config, Platform.Consent.ConsentPreset.AcceptAll, Views);
        // Start-up still succeeds with a broken consent configuration; the trouble shows in the
        // log and in later asks.
        Assert.True(bed.StartCore());
        var consent = Core.GetService<IConsentService>()!;

        Assert.True(bed.Bed.Logged(error, LogLevel.Error));
        Assert.Equal("Unable to ask for consent. Unsupported consent type.", Ask(consent, ConsentType.Legal).Error);
        Assert.Equal("Unable to open consent management: legal consent view is not configured.", bed.Bed.Harness.RunUntilComplete(consent.OpenConsentManagementAsync()).Error);
    }

    [Fact]
    public void Consent_management_applies_the_changed_decisions()
    {
        var consent = Start(Node(Entry(ConsentType.Legal, Name<LegalView>())));
        Ask(consent, ConsentType.Legal);
        // Removes the events of the first ask, so what remains comes from consent management.
        events.Clear();

        var result = bed!.Bed.Harness.RunUntilComplete(consent.OpenConsentManagementAsync());

        Assert.True(result.IsSuccess);
        Assert.Equal(ConsentStatus.Granted, consent.GetConsentStatus("svc-b"));
        // svc-a keeps its status and is not announced again; svc-b goes from Denied to Granted,
        // and the type follows once.
        Assert.Equal(new[] { "status Legal svc-b Granted", "changed Legal" }, events);
    }

    public void Dispose() => bed?.Dispose();

    private IConsentService Start(string consentNode)
    {
        bed = new ServiceModulesBed(ServiceModulesBed.Config(consentNode), Platform.Consent.ConsentPreset.AcceptAll, Views);
        Assert.True(bed.StartCore());
        var consent = Core.GetService<IConsentService>()!;
        // Subscribes after start-up, so decisions from automatic views may be missing from the
        // list.
        consent.ConsentStatusChanged += (type, id, status) => events.Add($"status {type} {id} {status}");
        consent.ConsentChanged += type => events.Add($"changed {type}");
        return consent;
    }

    private ConsentViewResult Ask(IConsentService consent, ConsentType type) => bed!.Bed.Harness.RunUntilComplete(consent.AskForConsentAsync(type));
}
