/*
 * Answers which store identifier and which privacy and terms addresses apply to the running
 * application. Initialize copies the identifier and the configuration node once; the getters then
 * work from those copies. Each address getter asks LocalizedEntry for the device's language, falls
 * back to the node's default address when there is no entry, and lets WithView add the mobile
 * suffix on request.
 */
using System.Globalization;
using Engine.App;
using Rudevuz.Metadata.Configuration;

namespace Rudevuz.Metadata;

/// <summary>Reads the node "core_applicationMetadata"; a localized entry for the device's language wins over the default addresses.</summary>
[RequiredServices]
public sealed class ApplicationMetadataService : CoreService, IApplicationMetadataService
{
    public const string MobileViewUrlSuffix = "?layout=mobile";

    /// <summary>
    /// Starts as an empty node so that the getters have something to read before Initialize has
    /// run.
    /// </summary>
    private ApplicationMetadataConfigNode configNode = new();
    private string engineApplicationIdentifier = string.Empty;

    public string StoreApplicationIdentifier => engineApplicationIdentifier;

    public string? GetPrivacyPolicyUrl() => GetPrivacyPolicyUrl(false);

    /// <summary>
    /// The entry is chosen as a whole: once one matches the language, the default address is not
    /// consulted.
    /// </summary>
    public string? GetPrivacyPolicyUrl(bool shouldGetMobileView) =>
        WithView(LocalizedEntry() is { } entry ? entry.privacyPolicyUrl : configNode.privacyPolicyUrl, shouldGetMobileView);

    public string? GetTermsOfServiceUrl() => GetTermsOfServiceUrl(false);

    public string? GetTermsOfServiceUrl(bool shouldGetMobileView) =>
        WithView(LocalizedEntry() is { } entry ? entry.termsOfServiceUrl : configNode.termsOfServiceUrl, shouldGetMobileView);

    protected override void Initialize()
    {
        engineApplicationIdentifier = ApplicationInfo.Identifier;
        // A missing configuration or node becomes an empty one, so configNode is never null.
        configNode = global::Core.Config?.GetDeserializedPropertyTree<ApplicationMetadataConfigNode>(ApplicationMetadataConfigNode.ConfigKey) ?? new ApplicationMetadataConfigNode();
    }

    protected override void Deinitialize()
    {
    }

    private static string? WithView(string? url, bool shouldGetMobileView) => shouldGetMobileView ? url + MobileViewUrlSuffix : url;

    private LocalizedPrivacyPolicyUrls? LocalizedEntry()
    {
        var entries = configNode.localizedUrls;
        if (entries is not { Count: > 0 })
        {
            return null;
        }

        // Read on each call, so the language recorded by SystemLocaleProvider counts even if it
        // was set after Initialize. A culture of "de-AT" gives "de", which picks the first entry
        // coded "de" or "DE".
        var language = SystemLocaleProvider.CultureInfo.TwoLetterISOLanguageName.ToLowerInvariant();

        // Entries without a language code are skipped rather than matched.
        return entries.FirstOrDefault(e => !string.IsNullOrEmpty(e?.isoLanguageCode)
            && string.Equals(e.isoLanguageCode, language, StringComparison.InvariantCultureIgnoreCase));
    }
}
