/*
 * Holds the settings found under the key "usercentrics". The Android listener reads the node on
 * each request and uses a new instance when the config or node is missing, so the initial values
 * here then apply.
 */
using Rudevuz.Config;
using Rudevuz.StoreVariants;

namespace Rudevuz.Privacy.Usercentrics.Configuration;

/// <summary>The node "usercentrics": how the consent platform's screens are shown.</summary>
public sealed class UsercentricsConfigNode : ConfigNode
{
    public const string ConfigKey = "usercentrics";
    public const string DefaultNodeName = "Usercentrics Config Node";

    public string? settingsId;
    [ImportedId("usercentrics_rule_set_id")]
    public string? ruleSetId;
    public string? alternativeRuleSetId;
    public UsercentricsPopupLayout popupLayout = UsercentricsPopupLayout.Default;
    public bool shouldPauseEngine = true;
    public UsercentricsLoggerLevel loggerLevel = UsercentricsLoggerLevel.None;
    public bool forcePopupDisplay;

    public override string Key => ConfigKey;
}
