/*
 * Carries the settings that AppsFlyerService reads in Initialize and consults again at the start
 * and on purchases. The field defaults matter, since the service creates a plain instance when the
 * config has no such node.
 */
using Rudevuz.Config;
using Rudevuz.StoreVariants;

namespace Rudevuz.Attribution.AppsFlyer.Configuration;

/// <summary>The node "appsFlyer": the partner's developer key, how the SDK starts, user invites and the purchase connector.</summary>
public sealed class AppsFlyerConfigNode : ConfigNode
{
    public const string ConfigKey = "appsFlyer";
    public const string DefaultNodeName = "AppsFlyer Config Node";
    public const int OneLinkIdLength = 4;

    [ImportedId("appsflyer_dev_key")]
    public string? devKey;

    public bool startAutomatically = true;
    /// <summary>
    /// Moves the automatic start from Initialize to SetCustomUserId; it has no effect on a start
    /// the game requests itself.
    /// </summary>
    public bool startRequiresCustomUserId;
    public bool usePurchaseConnector = true;
    public bool userInviteAttribution;
    public string? oneLinkId;
    public bool debugMode;
    public bool purchaseConnectorSandbox;

    [ImportedId(ImportedId.Store)]
    public StoreVariants.Store storeVariant = StoreVariants.Store.invalid;

    public override string Key => ConfigKey;

    public override bool IsValid
    {
        get
        {
            // The link id is checked only while invites are on, so an empty one is fine otherwise.
            // Only its length counts: "ab12" passes, "ab1" fails.
            if (userInviteAttribution)
            {
                if (string.IsNullOrEmpty(oneLinkId))
                {
                    Log.WarningFormat("{0} :: {1} :: one link ID is empty.", nameof(AppsFlyerConfigNode), nameof(IsValid));
                    return false;
                }

                if (oneLinkId.Length != OneLinkIdLength)
                {
                    Log.WarningFormat("{0} :: {1} :: one link ID didn't contain the correct format, and should have 4 characters.", nameof(AppsFlyerConfigNode), nameof(IsValid));
                    return false;
                }
            }

            return base.IsValid;
        }
    }
}
