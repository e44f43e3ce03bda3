using Engine.Net;
using Rudevuz.Assets.Config;

namespace Rudevuz.Assets;

/// <summary>The bounds the "CoreAssets" node sets on a download: the largest file of the reply's kind and the deadline.</summary>
internal static class AssetDownloadLimits
{
    public static WebDownloadLimits From(AssetsConfigNode config) => new()
    {
        // The kind is the one the reply claims: a server that calls a huge body a video still meets the video limit.
        MaxBytesForMediaType = mediaType => MaxBytesFor(config, mediaType),
        Deadline = config.downloadDeadline > 0 ? TimeSpan.FromMilliseconds(config.downloadDeadline) : TimeSpan.Zero,
    };

    private static long MaxBytesFor(AssetsConfigNode config, string? mediaType) => mediaType switch
    {
        not null when mediaType.StartsWith("image/", StringComparison.Ordinal) => config.maxImageBytes,
        not null when mediaType.StartsWith("video/", StringComparison.Ordinal) => config.maxVideoBytes,
        "text/html" => config.maxPageBytes,
        _ => config.maxOtherBytes,
    };
}
