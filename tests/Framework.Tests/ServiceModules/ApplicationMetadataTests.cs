/*
 * Tests which privacy policy and terms addresses the metadata service returns for a device
 * language, with and without the mobile view. Start builds the bed from an optional configuration
 * node and returns the running service; SetLanguage then replaces the process-wide culture the
 * service goes by. Dispose puts the invariant culture back, so that a test's language does not
 * leak into the next one.
 */
using System.Globalization;
using Platform.Consent;
using Rudevuz.Metadata;

namespace Framework.Tests.ServiceModules;

// Runs alone: the device stand-ins and the Android bridge's classes are one per process; the framework facade (Core), its type registry and logger are one per process.
[Collection(ProcessStateCollection.Name)]
public sealed class ApplicationMetadataTests : IDisposable
{
    /// <summary>
    /// The localized list is built around edge cases: an entry with a blank language code, one with
    /// its code in capitals, and one whose privacy address is empty.
    /// </summary>
    private const string Node =
        "\"core_applicationMetadata\":{\"privacyPolicyUrl\":\"https://studio.example/privacy\",\"termsOfServiceUrl\":\"https://studio.example/terms\","
        + "\"appStoreId\":\"id123\",\"localizedUrls\":[{\"isoLanguageCode\":\"\",\"privacyPolicyUrl\":\"https://studio.example/blank\"},"
        + "{\"isoLanguageCode\":\"DE\",\"privacyPolicyUrl\":\"https://studio.example/de/privacy\",\"termsOfServiceUrl\":\"https://studio.example/de/terms\"},"
        + "{\"isoLanguageCode\":\"fr\",\"privacyPolicyUrl\":\"\",\"termsOfServiceUrl\":\"https://studio.example/fr/terms\"}]}";

    private ServiceModulesBed? bed;

    [Theory]
    [InlineData("de", false, "https://studio.example/de/privacy", "https://studio.example/de/terms")]
    [InlineData("de", true, "https://studio.example/de/privacy?layout=mobile", "https://studio.example/de/terms?layout=mobile")]
    [InlineData("it", false, "https://studio.example/privacy", "https://studio.example/terms")]
    [InlineData("fr", false, "", "https://studio.example/fr/terms")]
    public void Addresses_follow_the_device_language(string language, bool mobile, string privacy, string terms)
    {
        var service = Start(Node);
        SystemLocaleProvider.SetForTests(CultureInfo.InvariantCulture);
        SetLanguage(language);

        Assert.Equal(privacy, service.GetPrivacyPolicyUrl(mobile));
        Assert.Equal(terms, service.GetTermsOfServiceUrl(mobile));
        Assert.Equal(Engine.App.ApplicationInfo.Identifier, service.StoreApplicationIdentifier);
    }

    [Fact]
    public void Without_a_node_there_are_no_addresses_and_the_mobile_view_is_the_suffix_alone()
    {
        var service = Start(null);

        // The missing address is null, yet the mobile view still appends its suffix and so returns
        // "?layout=mobile".
        Assert.Null(service.GetPrivacyPolicyUrl());
        Assert.Equal("?layout=mobile", service.GetTermsOfServiceUrl(true));
    }

    public void Dispose()
    {
        SystemLocaleProvider.SetForTests(CultureInfo.InvariantCulture);
        bed?.Dispose();
    }

    /// <summary>The culture the device reports, made without the platform's culture data (the build runs culture-invariant).</summary>
    private static void SetLanguage(string language) => SystemLocaleProvider.SetForTests(new FixedLanguageCulture(language));

    private IApplicationMetadataService Start(string? node)
    {
        // A null node gives a configuration without the metadata section.
        bed = new ServiceModulesBed(node is null ? ServiceModulesBed.Config() : ServiceModulesBed.Config(node), ConsentPreset.AcceptAll);
        Assert.True(bed.StartCore());
        return Core.GetService<IApplicationMetadataService>()!;
    }

    private sealed class FixedLanguageCulture(string language) : CultureInfo(string.Empty)
    {
        /// <summary>
        /// Overrides the two-letter code alone; the rest behaves as the invariant culture. "de" has
        /// to match the configured "DE", whatever the case.
        /// </summary>
        public override string TwoLetterISOLanguageName => language;
    }
}
