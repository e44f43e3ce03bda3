/*
 * Holds the configured addresses and store values that ApplicationMetadataService and the tester
 * panel look up under ConfigKey. Its upgrade step touches only the attribution report endpoint and
 * leaves the other fields as they were loaded.
 */
using Rudevuz.Config;
using Rudevuz.Serialization.Json;
using Rudevuz.StoreVariants;

namespace Rudevuz.Metadata.Configuration;

/// <summary>The node "core_applicationMetadata".</summary>
[ImportedIdPlatformConstraint(StorePlatform.Apple)]
public sealed class ApplicationMetadataConfigNode : ConfigNode, IVersionedConfigNode
{
    /// <summary>
    /// Both readers find the node by this text, so changing it cuts them off from configurations
    /// stored under the old key.
    /// </summary>
    public const string ConfigKey = "core_applicationMetadata";
    public const string DefaultNodeName = "Application Metadata Config Node";

    /// <summary>The attribution partner's current report endpoint (a deployment setting).</summary>
    public const string DefaultAttributionReportEndpoint = "https://attribution.example.invalid/report";

    /// <summary>Former report endpoints of the publisher, replaced by <see cref="UpgradeVersion"/>.</summary>
    public const string LegacyAttributionReportEndpoint = "https://attribution-legacy.example.invalid/report";
    public const string LegacyAttributionReportEndpointSecure = "https://attribution-legacy.example.invalid/v2/report";

    [DontSerializeToJson]
    public int companyIndex;

    [DontSerializeToJson]
    public bool useCustomUrls;

    public string? termsOfServiceUrl;
    public string? privacyPolicyUrl;
    /// <summary>
    /// Empty means no localized addresses, and the service then uses the two defaults above.
    /// </summary>
    public List<LocalizedPrivacyPolicyUrls> localizedUrls = new();

    [DontSerializeToJson]
    public string advertisingAttributionReportEndpoint = DefaultAttributionReportEndpoint;

    [DontSerializeToJson]
    [ImportedId("store_id", StorePlatform.Apple)]
    public string? appStoreId;

    public override string Key => ConfigKey;

    /// <summary>Replaces a legacy report endpoint with the current one; true when something changed.</summary>
    public bool UpgradeVersion()
    {
        // The match is exact and case-sensitive, so a custom endpoint is kept. A second run
        // returns false, since the current endpoint is neither of the legacy ones.
        if (advertisingAttributionReportEndpoint is LegacyAttributionReportEndpoint or LegacyAttributionReportEndpointSecure)
        {
            advertisingAttributionReportEndpoint = DefaultAttributionReportEndpoint;
            return true;
        }

        return false;
    }

    /// <summary>
    /// The interface wants a void method, so this explicit form calls the public one and drops its
    /// result.
    /// </summary>
    void IVersionedConfigNode.UpgradeVersion() => UpgradeVersion();
}
