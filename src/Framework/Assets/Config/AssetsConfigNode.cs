using Rudevuz.Config;

namespace Rudevuz.Assets.Config;

/// <summary>
/// The node "CoreAssets": the bounds of every download (silence, deadline, largest file of each kind), how long
/// unused temporary files are kept, and the configured resources.
/// </summary>
public class AssetsConfigNode : ConfigNode
{
    public const string ConfigKey = "CoreAssets";
    public const string DefaultNodeFileName = "Assets Config Node";

    /// <summary>Milliseconds without progress after which a download gives up.</summary>
    public int timeout = 60000;

    /// <summary>Milliseconds a whole download may take, however steadily its bytes arrive; 0 or less: no deadline.</summary>
    public int downloadDeadline = 10 * 60 * 1000;

    /// <summary>Largest image file (any "image/" type) in bytes; a larger one is refused and nothing of it kept.</summary>
    public long maxImageBytes = 8L * 1024 * 1024;

    /// <summary>Largest page ("text/html", a creative's host page) in bytes.</summary>
    public long maxPageBytes = 2L * 1024 * 1024;

    /// <summary>Largest video file (any "video/" type) in bytes.</summary>
    public long maxVideoBytes = 64L * 1024 * 1024;

    /// <summary>Largest file of any other type (bundles, files without a type) in bytes.</summary>
    public long maxOtherBytes = 64L * 1024 * 1024;

    /// <summary>Days a temporary file may stay untouched before a start deletes it.</summary>
    public int temporaryResourcesRetention = 7;

    public AssetsServerConfig? serverConfig;

    public List<AssetsResource> resources = [];

    public override string Key => ConfigKey;

    private TimeSpan? temporaryResourcesRetentionTimeSpan;

    /// <summary>The retention in days as a span, computed on first use.</summary>
    public TimeSpan TemporaryResourcesRetentionTimeSpan => temporaryResourcesRetentionTimeSpan ??= TimeSpan.FromDays(temporaryResourcesRetention);
}
