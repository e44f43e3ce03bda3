/*
 * Keeps downloads from arbitrary URLs in a temporary cache and sets up the state the service
 * shares, the configuration and the default variants. A request is first checked for an up-to-date
 * cached copy, then given a cache path derived from the URL, then downloaded under that path
 * without an extension. FinishTemporaryDownload records version, media type and extension in a
 * metadata file and renames the download to match. Later lookups start from that metadata, because
 * the URL alone does not tell the stored file's extension.
 */
using Rudevuz.Assets.Config;
using Rudevuz.Engine;
using Rudevuz.Web;

namespace Rudevuz.Assets;

/// <summary>
/// Downloads files into a cache under the persistent data folder and finds them again on later runs: temporary
/// resources (any URL with a caller's version, kept while they are used) and the resources of the "CoreAssets" node.
/// Calls and callbacks are on the main thread.
/// </summary>
[RequiredServices(typeof(IEngineHostService))]
public sealed partial class AssetsService : CoreService, IAssetsService
{
    private readonly List<string> defaultVariants = [];
    private AssetsConfigNode config = new();

    protected override void Initialize()
    {
        // The configuration comes first because both cleanups read it to decide what stays.
        // Default variants are emptied here, so they have to be added after initialization.
        config = global::Core.Config?.GetConfigNode<AssetsConfigNode>(AssetsConfigNode.ConfigKey) ?? new AssetsConfigNode();
        defaultVariants.Clear();
        RemoveUndefinedResources();
        RemoveUnusedTemporaryFiles();
    }

    protected override void Deinitialize() => defaultVariants.Clear();

    public void DownloadTemporaryResource(
        string url,
        uint resourceVersion,
        Action<float>? progressChangedTo,
        Action<IAssetFileDownloadRequest> succeeded,
        Action<IAssetFileDownloadRequest> failed)
    {
        if (string.IsNullOrEmpty(url))
        {
            Log.ErrorFormat("Invalid url `{0}`.", url);
            progressChangedTo?.Invoke(1f);
            failed(new FailedProcessingAssetFileDownloadRequest(url, AssetsRequestStatusCode.BadWebRequest, "Invalid url."));
            return;
        }

        // A hit ends the request without a transfer, and the callbacks run before the method
        // returns. The startup cleanup goes by last access time, hence the Touch.
        if (IsTemporaryResourceUpToDate(url, resourceVersion) && TryGetCachedTemporary(url, out var cachedPath, out _))
        {
            AssetsFileCache.Touch(cachedPath);
            progressChangedTo?.Invoke(1f);
            succeeded(new AssetFileDownloadRequest(url, cachedPath, resourceVersion, cachedPath));
            return;
        }

        // Null means that the text is not an absolute http or https URL, for example a "file:"
        // address.
        var basePath = AssetsUtility.GetTemporaryPathWithoutExtension(url);
        if (basePath is null)
        {
            Log.WarningFormat("Cache processing failed `{0}`. This will result in a failed request.", url);
            progressChangedTo?.Invoke(1f);
            failed(new FailedProcessingAssetFileDownloadRequest(url, AssetsRequestStatusCode.BadWebRequest, "Cache processing failed."));
            return;
        }

        Log.InfoFormat("Downloading resource \"{0}\" from remote server...", url);
        // The extension follows from the media type, known only once the response has arrived, so
        // the file is first saved under the bare path.
        var request = new AssetFileDownloadRequest(url, basePath, resourceVersion, config.timeout, AssetDownloadLimits.From(config), succeeded, failed);
        request.Start(progressChangedTo, ended => FinishTemporaryDownload(ended, basePath, progressChangedTo));
    }

    public bool IsTemporaryResourceUpToDate(string url, uint resourceVersion)
    {
        // Metadata alone is not enough; the file it describes must exist too. A stored version 5
        // then meets a required 4, with a warning, while a stored 3 does not.
        if (!TryGetCachedTemporary(url, out var path, out var metadata) || !File.Exists(AssetsUtility.GlobalPath(path)))
        {
            return false;
        }

        if (metadata.fileVersion > resourceVersion)
        {
            Log.WarningFormat("Cached resource for URL '{0}' version is higher than required. It can cause unexpected error in future updates.", url);
        }

        return metadata.fileVersion >= resourceVersion;
    }

    /// <summary>
    /// Goes by the metadata alone, so a returned path does not prove that the file is there;
    /// IsTemporaryResourceUpToDate checks that.
    /// </summary>
    public string? GetCachedTemporaryResourcePath(string url) =>
        TryGetCachedTemporary(url, out var path, out _) ? AssetsUtility.GlobalPath(path) : null;

    public void DeleteTemporaryResource(string url)
    {
        var basePath = AssetsUtility.GetTemporaryPathWithoutExtension(url);
        if (basePath is null)
        {
            return;
        }

        // Read before anything is deleted, because the metadata holds the extension needed to find
        // the file. The metadata's own name is built from the bare path, hence the second Delete
        // for that path.
        var extension = AssetsFileCache.ReadMetadata(AssetsUtility.MetaPathOf(basePath), url)?.fileExtension ?? string.Empty;
        AssetsFileCache.Delete(basePath + extension, removeEmptyDirectories: false);
        AssetsFileCache.Delete(basePath, removeEmptyDirectories: false);
    }

    /// <summary>
    /// Metadata at "Temp/cat_42.meta" that stores ".png" leads to "Temp/cat_42.png". When the
    /// result is false, metadata is null and must not be read.
    /// </summary>
    private bool TryGetCachedTemporary(string url, out string relativePath, out AssetMetadata metadata)
    {
        relativePath = string.Empty;
        metadata = null!;
        var basePath = AssetsUtility.GetTemporaryPathWithoutExtension(url);
        if (basePath is null || AssetsFileCache.ReadMetadata(AssetsUtility.MetaPathOf(basePath), url) is not { } stored)
        {
            return false;
        }

        relativePath = basePath + stored.fileExtension;
        metadata = stored;
        return true;
    }

    private static void FinishTemporaryDownload(AssetFileDownloadRequest request, string basePath, Action<float>? progress)
    {
        progress?.Invoke(1f);
        var transfer = request.Transfer!;
        if (transfer.StatusCode != FileDownloaderStatusCode.Success)
        {
            request.Fail(AssetsRequestStatusCodes.FromDownload(transfer.StatusCode));
            return;
        }

        var metaPath = AssetsUtility.MetaPathOf(basePath);
        var previous = AssetsFileCache.ReadMetadata(metaPath, request.FileUrl);
        var extension = AssetsUtility.ExtensionOf(request.ContentType);
        var metadata = new AssetMetadata { fileVersion = request.Version, mimeType = request.ContentType ?? string.Empty, fileExtension = extension };
        try
        {
            if (previous is not null && previous.fileExtension != extension)
            {
                AssetsFileCache.DeleteFileOnly(basePath + previous.fileExtension);
            }

            AssetsFileCache.WriteMetadata(basePath, metaPath, metadata);
            // "image/png" turns "Temp/cat_42" into "Temp/cat_42.png"; a media type that
            // ExtensionOf does not list gives an empty extension, and the file stays under its
            // bare path.
            if (extension.Length > 0)
            {
                File.Move(AssetsUtility.GlobalPath(basePath), AssetsUtility.GlobalPath(basePath + extension), overwrite: true);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.ErrorFormat("Could not create meta file for asset '{0}' in version '{1}'. The file might be corrupted.", request.FileUrl, request.Version);
            request.Fail(AssetsRequestStatusCode.ResourceSaveFailed, e.Message);
            return;
        }

        request.Succeed(basePath + extension);
    }
}
