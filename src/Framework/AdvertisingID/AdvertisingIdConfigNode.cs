using Rudevuz.Config;
using Rudevuz.Privacy;
using Rudevuz.Serialization.Json;

namespace Rudevuz.AdvertisingId.Configuration;

/// <summary>The node "advertising_id"; the editor values stand for the device where there is no platform side.</summary>
public sealed class AdvertisingIdConfigNode : ConfigNode
{
    public const string ConfigKey = "advertising_id";
    public const string DefaultNodeName = "Advertising ID Config Node";

    public bool maskAdvertisingIdConsentValueWhenNotRequired = true;
    public ConsentStatus editorAdvertisingIdConsentStatus = ConsentStatus.Granted;

    [DontSerializeToJson]
    public string editorAdvertisingId = Guid.NewGuid().ToString("D");

    public override string Key => ConfigKey;
}
