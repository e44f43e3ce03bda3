/*
 * Gives the consent service views that answer at once without a dialog, and builds the JSON that
 * assigns views to consent types. A view adds its name to the static list Shown, where a scenario
 * reads which view was asked and in what order. Shown and LegalAnswer are shared and not reset
 * here, so a scenario that relies on them sets them first.
 */
using Rudevuz.Privacy;

namespace Framework.Tests.ServiceModules;

/// <summary>Consent views of the consent-service scenarios; each counts its showings.</summary>
public static class FakeConsentViews
{
    public static readonly List<string> Shown = new();

    /// <summary>What the legal view answers next.</summary>
    public static ConsentViewResult LegalAnswer = new(new[]
    {
        new Consent(ConsentType.Legal, "svc-a", ConsentStatus.Granted),
        new Consent(ConsentType.Legal, "svc-b", ConsentStatus.Denied),
    });

    public sealed class LegalView : IConsentView
    {
        public ConsentType SupportedConsentTypes => ConsentType.Legal;

        public Task<ConsentViewResult> Show()
        {
            Shown.Add(nameof(LegalView));
            return Task.FromResult(LegalAnswer);
        }

        /// <summary>
        /// Answers for svc-b alone and turns its default Denied into Granted, so the result is a
        /// partial one that leaves svc-a out.
        /// </summary>
        public Task<ConsentViewResult> ShowLegalConsentManagement()
        {
            Shown.Add(nameof(LegalView) + " management");
            return Task.FromResult(new ConsentViewResult(new[] { new Consent(ConsentType.Legal, "svc-b", ConsentStatus.Granted) }));
        }
    }

    /// <summary>Serves both types at once.</summary>
    public sealed class BothView : IConsentView
    {
        public ConsentType SupportedConsentTypes => ConsentType.All;

        public Task<ConsentViewResult> Show()
        {
            Shown.Add(nameof(BothView));
            return Task.FromResult(new ConsentViewResult(new[]
            {
                new Consent(ConsentType.Legal, "svc-a", ConsentStatus.Granted),
                new Consent(ConsentType.AdvertisingIdentifier, ConsentStatus.Denied),
            }));
        }

        /// <summary>
        /// Recorded as a plain showing, without the management suffix that LegalView adds.
        /// </summary>
        public Task<ConsentViewResult> ShowLegalConsentManagement() => Show();
    }

    /// <summary>Claims only the legal type, whatever the configuration assigns to it.</summary>
    public sealed class LegalOnlyView : IConsentView
    {
        public ConsentType SupportedConsentTypes => ConsentType.Legal;

        public Task<ConsentViewResult> Show()
        {
            Shown.Add(nameof(LegalOnlyView));
            // The view counts as shown but decides on nothing.
            return Task.FromResult(new ConsentViewResult(Array.Empty<Consent>()));
        }

        public Task<ConsentViewResult> ShowLegalConsentManagement() => Show();
    }

    /// <summary>
    /// The type is written as its number and a null view as an empty name, so the fields are there
    /// in either case.
    /// </summary>
    public static string Entry(ConsentType type, string? view, bool automatic = false) =>
        "{\"consentType\":" + (int)type + ",\"consentViewTypeName\":\"" + (view ?? string.Empty) + "\",\"askForConsentAutomatically\":" + (automatic ? "true" : "false") + "}";

    /// <summary>
    /// Returns a bare member without outer braces, to be joined into a larger object; no entries
    /// give an empty array.
    /// </summary>
    public static string Node(params string[] entries) => "\"consent\":{\"consentTypeViewConfigurations\":[" + string.Join(",", entries) + "]}";

    /// <summary>
    /// For a nested view the full name has a plus sign, as in
    /// Framework.Tests.ServiceModules.FakeConsentViews+LegalView.
    /// </summary>
    public static string Name<T>() => typeof(T).FullName!;
}
