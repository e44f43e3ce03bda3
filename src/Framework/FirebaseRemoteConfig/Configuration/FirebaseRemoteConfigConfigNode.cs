using Rudevuz.Config;

namespace Rudevuz.Firebase.Configuration;

/// <summary>The node "core_firebaseRemoteConfig".</summary>
public sealed class FirebaseRemoteConfigConfigNode : ConfigNode
{
    public const string ConfigKey = "core_firebaseRemoteConfig";
    public const string DefaultNodeName = "Firebase Remote Config Config Node";

    /// <summary>Fetches wait until analytics consent is given; start-up then does not wait for the hook.</summary>
    public bool delayFetchUntilConsent;
    public RemoteConfigEditorMode remoteConfigEditorMode = RemoteConfigEditorMode.Disabled;
    public string? appId;
    public string? apiKey;
    public string? projectId;

    /// <summary>The key of the framework's configuration patch in the fetched map.</summary>
    public string coreDiffKey = "CORE_CONFIG_DIFF";

    public override string Key => ConfigKey;
}
