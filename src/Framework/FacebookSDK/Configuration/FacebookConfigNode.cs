/*
 * Holds the settings FacebookService reads under the key "facebook" and hands to the SDK at its
 * start; without such a node the service uses the defaults set here. The import fills the display
 * name and app id from an older store that keeps separate Android and iOS values.
 */
using Rudevuz.Config;
using Rudevuz.StoreVariants;

namespace Rudevuz.Facebook.Configuration;

/// <summary>The node "facebook": the dashboard's ids, and how the SDK starts.</summary>
public sealed class FacebookConfigNode : ConfigNode
{
    public const string ConfigKey = "facebook";
    public const string DefaultNodeName = "Facebook Config Node";

    [ImportedId("facebook_app_id")]
    public string? appId;

    [ImportedId("facebook_display_name")]
    public string? displayName;

    [ImportedId("facebook_client_token_id")]
    public string? clientToken;

    /// <summary>
    /// When false, the service starts the SDK only after someone has called InitializeSdk.
    /// </summary>
    public bool initializeAutomatically = true;
    public bool cookie = true;
    public bool status = true;
    public bool xfbml;
    public bool enableContentProvider = true;

    public override string Key => ConfigKey;

    /// <summary>Takes the display name and then the app id from the older configuration; true when both came over.</summary>
    public bool ImportConfigurationFromUlvek(IUlvekConfigurationImporter importer) =>
        Import(importer, "Facebook_displayName", value => displayName = value)
        && Import(importer, "Facebook_appId", value => appId = value);

    /// <summary>
    /// Two empty values count as success and leave the field alone; one filled value is used for
    /// both platforms. "12" and "13" are a conflict: nothing is set, and a conflict in the display
    /// name also keeps the app id from being imported.
    /// </summary>
    private static bool Import(IUlvekConfigurationImporter importer, string key, Action<string> set)
    {
        var android = importer.GetAndroidValue(key);
        var ios = importer.GetIosValue(key);
        if (string.IsNullOrEmpty(android) && string.IsNullOrEmpty(ios))
        {
            return true;
        }

        if (!string.IsNullOrEmpty(android) && !string.IsNullOrEmpty(ios) && android != ios)
        {
            Log.ErrorFormat(
                "{0} error importing configuration from plist. Value of '{1}' in AndroidParameters '{2}' is not equal to value in iOS plist '{3}'. Make sure they are the same and import again.",
                nameof(FacebookConfigNode), key, android, ios);
            return false;
        }

        set(string.IsNullOrEmpty(android) ? ios! : android);
        return true;
    }
}
