using Rudevuz.Config;

namespace Rudevuz.Assets.Config;

/// <summary>The node "CoreAssets": download time-out, how long unused temporary files are kept, and the configured resources.</summary>
public class AssetsConfigNode : ConfigNode
{
    public const string ConfigKey = "CoreAssets";
    public const string DefaultNodeFileName = "Assets Config Node";

    /// <summary>Milliseconds without progress after which a download gives up.</summary>
    public int timeout = 60000;

    /// <summary>Days a temporary file may stay untouched before a start deletes it.</summary>
    public int temporaryResourcesRetention = 7;

    public AssetsServerConfig? serverConfig;

    public List<AssetsResource> resources = [];

    public override string Key => ConfigKey;

    private TimeSpan? temporaryResourcesRetentionTimeSpan;

    /// <summary>The retention in days as a span, computed on first use.</summary>
    public TimeSpan TemporaryResourcesRetentionTimeSpan => temporaryResourcesRetentionTimeSpan ??= TimeSpan.FromDays(temporaryResourcesRetention);
}
