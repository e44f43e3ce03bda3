/*
 * Passes creative downloads and both callbacks straight to the registered assets service; FromCore
 * gives null rather than an adapter when that service is not registered, so callers must handle
 * having no downloader.
 */
using Rudevuz.Assets;

namespace Rudevuz.CrossPromo;

/// <summary>Creative files through the assets service's temporary-resource cache (version 1).</summary>
internal sealed class AssetsServiceDownloader(IAssetsService assets) : ICreativeDownloader
{
    public void Download(string url, Action<IAssetFileDownloadRequest> succeeded, Action<IAssetFileDownloadRequest> failed) =>
        assets.DownloadTemporaryResource(url, 1, null, succeeded, failed);

    public static ICreativeDownloader? FromCore() =>
        global::Core.GetService<IAssetsService>() is { } assets ? new AssetsServiceDownloader(assets) : null;
}
