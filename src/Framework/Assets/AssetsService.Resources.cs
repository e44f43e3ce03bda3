/*
 * Resolves configured resources to a variant, then answers for their cached state, downloads them,
 * cancels them or deletes them. Calls that name a resource go through Find, and a download first
 * asks IsUpToDate, which compares the required version with the shipped one or with the one in the
 * cached file's metadata. The latest request is kept on the variant itself, which is how later
 * calls detect or cancel it. When a transfer succeeds, FinishResourceDownload writes the metadata
 * and only then reports success, so the next version check can find the file.
 */
using Rudevuz.Assets.Config;

namespace Rudevuz.Assets;

public sealed partial class AssetsService
{
    /// <summary>
    /// Order matters: when a caller names no variant, Find takes the first added default that the
    /// resource has. A repeated identifier keeps its earlier place.
    /// </summary>
    public void AddDefaultVariant(string variantIdentifier)
    {
        if (!defaultVariants.Contains(variantIdentifier))
        {
            defaultVariants.Add(variantIdentifier);
        }
    }

    public IReadOnlyList<string> GetDefaultVariants() => defaultVariants;

    /// <summary>Downloads a configured resource unless its cached (or shipped) copy is up to date.</summary>
    public IAssetFileDownloadRequest DownloadResource(
        string resourceIdentifier,
        string? variantIdentifier = null,
        Action<float>? progressChangedTo = null,
        Action<IAssetFileDownloadRequest>? succeeded = null,
        Action<IAssetFileDownloadRequest>? failed = null)
    {
        var (resource, variant) = Find(resourceIdentifier, variantIdentifier);
        var path = AssetsUtility.GetResourcePath(resource, variant);
        var server = variant.customServerConfig ?? config.serverConfig;
        var url = AssetsUtility.JoinUrl(server?.url ?? string.Empty, variant.serverRelativePath);
        // No transfer is needed, so progress and the success callback run before this method
        // returns, with a request that already names the file.
        if (IsUpToDate(resource, variant))
        {
            progressChangedTo?.Invoke(1f);
            var done = new AssetFileDownloadRequest(url, path, variant.requiredVersion, path);
            succeeded?.Invoke(done);
            return done;
        }

        // A second caller is refused with AlreadyDownloading and is not attached to the running
        // request, which carries on with its own callbacks.
        if (variant.DownloadRequest is { IsDone: false })
        {
            progressChangedTo?.Invoke(1f);
            var refused = new FailedProcessingAssetFileDownloadRequest(url, AssetsRequestStatusCode.AlreadyDownloading, "The resource is already downloading.");
            failed?.Invoke(refused);
            return refused;
        }

        Log.InfoFormat("Downloading resource \"{0}\"{1} from remote server...", resource.identifier, VariantText(variant));
        var request = new AssetFileDownloadRequest(url, path, variant.requiredVersion, config.timeout, AssetDownloadLimits.From(config), succeeded, failed);
        // Stored before Start, so that the variant already refers to this request when any
        // callback it raises runs.
        variant.DownloadRequest = request;
        request.Start(progressChangedTo, ended => FinishResourceDownload(ended, path, progressChangedTo));
        return request;
    }

    public bool IsDownloadingResource(string resourceIdentifier, string? variantIdentifier = null) =>
        GetCurrentDownloadRequest(resourceIdentifier, variantIdentifier) is not null;

    /// <summary>
    /// A finished request stays on the variant, so IsDone decides whether it still counts as
    /// current.
    /// </summary>
    public IAssetFileDownloadRequest? GetCurrentDownloadRequest(string resourceIdentifier, string? variantIdentifier = null) =>
        Find(resourceIdentifier, variantIdentifier).Variant.DownloadRequest is { IsDone: false } running ? running : null;

    public void CancelDownload(string resourceIdentifier, string? variantIdentifier = null) =>
        Find(resourceIdentifier, variantIdentifier).Variant.DownloadRequest?.Cancel();

    public void CancelAllDownloads()
    {
        foreach (var variant in config.resources.SelectMany(r => r.AllVariants))
        {
            variant.DownloadRequest?.Cancel();
        }
    }

    public bool IsResourceUpToDate(string resourceIdentifier, string? variantIdentifier = null)
    {
        var (resource, variant) = Find(resourceIdentifier, variantIdentifier);
        return IsUpToDate(resource, variant);
    }

    /// <summary>The absolute path of the cached copy (the shipped one for a variant that ships with the application).</summary>
    public string GetCachedResourcePath(string resourceIdentifier, string? variantIdentifier = null)
    {
        // The path is computed without checking that a file is there, and the older location is
        // not considered. IsResourceUpToDate checks the cached file and moves a usable older copy
        // to this path.
        var (resource, variant) = Find(resourceIdentifier, variantIdentifier);
        return variant.ShipsWithApplication
            ? Rudevuz.Utility.FileUtility.GetGlobalPathToFile(variant.streamingAssetsPath, Rudevuz.Utility.TargetDirectory.StreamingAssets)
            : AssetsUtility.GlobalPath(AssetsUtility.GetResourcePath(resource, variant));
    }

    public void DeleteCachedResource(string resourceIdentifier, string? variantIdentifier = null)
    {
        var (resource, variant) = Find(resourceIdentifier, variantIdentifier);
        // Only the cache path is addressed; a copy shipped in the streaming assets stays
        // untouched.
        AssetsFileCache.Delete(AssetsUtility.GetResourcePath(resource, variant), removeEmptyDirectories: true);
    }

    /// <summary>Deletes every cached file, configured and temporary.</summary>
    public void ClearCache()
    {
        foreach (var folder in new[] { AssetsUtility.BundlesFolder, AssetsUtility.TemporaryFolder })
        {
            var full = AssetsUtility.GlobalPath(folder);
            if (Directory.Exists(full))
            {
                Directory.Delete(full, recursive: true);
            }
        }
    }

    private static string VariantText(AssetsResourceVariant variant) =>
        string.IsNullOrEmpty(variant.identifier) ? string.Empty : string.Format(" variant \"{0}\"", variant.identifier);

    /// <summary>
    /// Runs once the transfer is over, whatever its outcome, hence the progress of 1 even on
    /// failure. Transfer must be set by then.
    /// </summary>
    private static void FinishResourceDownload(AssetFileDownloadRequest request, string path, Action<float>? progress)
    {
        progress?.Invoke(1f);
        var transfer = request.Transfer!;
        if (transfer.StatusCode != Web.FileDownloaderStatusCode.Success)
        {
            request.Fail(AssetsRequestStatusCodes.FromDownload(transfer.StatusCode));
            return;
        }

        try
        {
            // The recorded version is what IsCachedVersionUpToDate reads later; without metadata
            // the file would not count as up to date and would be downloaded again.
            var metadata = new AssetMetadata { fileVersion = request.Version, mimeType = request.ContentType ?? string.Empty };
            AssetsFileCache.WriteMetadata(path, AssetsUtility.MetaPathOf(path), metadata);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.ErrorFormat("Could not create meta file for asset '{0}' in version '{1}'. The file might be corrupted.", request.FileUrl, request.Version);
            request.Fail(AssetsRequestStatusCode.ResourceSaveFailed, e.Message);
            return;
        }

        request.Succeed(path);
    }

    private bool IsUpToDate(AssetsResource resource, AssetsResourceVariant variant)
    {
        // Shipped variants are judged by the configured numbers alone, with no look at the disk:
        // shipped 3 against required 3 passes, 4 passes with a warning, 2 does not.
        if (variant.ShipsWithApplication)
        {
            if (variant.versionInStreamingAssets > variant.requiredVersion)
            {
                Log.WarningFormat(
                    "Resource \"{0}\"{1} version in streaming assets is higher than required. It can cause unexpected error in future updates.",
                    resource.identifier,
                    VariantText(variant));
            }

            return variant.versionInStreamingAssets >= variant.requiredVersion;
        }

        var path = AssetsUtility.GetResourcePath(resource, variant);
        // The older location is tried only when the current path has no good enough copy, and used
        // only when it holds one. File and metadata both move, since the version check needs the
        // two side by side; overwriting replaces a stale copy at the target.
        if (!IsCachedVersionUpToDate(path, variant.requiredVersion) && AssetsUtility.GetLegacyResourcePath(variant) is { } legacy
            && IsCachedVersionUpToDate(legacy, variant.requiredVersion))
        {
            Log.InfoFormat("Moving resource \"{0}\"{1} to the new path...", resource.identifier, VariantText(variant));
            Directory.CreateDirectory(Path.GetDirectoryName(AssetsUtility.GlobalPath(path))!);
            File.Move(AssetsUtility.GlobalPath(legacy), AssetsUtility.GlobalPath(path), overwrite: true);
            File.Move(AssetsUtility.GlobalPath(AssetsUtility.MetaPathOf(legacy)), AssetsUtility.GlobalPath(AssetsUtility.MetaPathOf(path)), overwrite: true);
        }

        return IsCachedVersionUpToDate(path, variant.requiredVersion);
    }

    /// <summary>
    /// Needs both the file and its metadata; if either is missing the answer is false. A newer file
    /// is accepted with a warning: with 4 required, a cached 5 passes and a cached 3 does not.
    /// </summary>
    private static bool IsCachedVersionUpToDate(string relativePath, uint requiredVersion)
    {
        if (!File.Exists(AssetsUtility.GlobalPath(relativePath)))
        {
            return false;
        }

        if (AssetsFileCache.ReadMetadata(AssetsUtility.MetaPathOf(relativePath), relativePath) is not { } metadata)
        {
            Log.WarningFormat("Checking version of file {0}, but it does not exist!", relativePath);
            return false;
        }

        if (metadata.fileVersion > requiredVersion)
        {
            Log.WarningFormat("Cached resource '{0}' version is higher than required. It can cause unexpected error in future updates.", relativePath);
        }

        return metadata.fileVersion >= requiredVersion;
    }

    private (AssetsResource Resource, AssetsResourceVariant Variant) Find(string resourceIdentifier, string? variantIdentifier)
    {
        var resource = config.resources.FirstOrDefault(r => r.identifier == resourceIdentifier)
            ?? throw new ArgumentException(string.Format("Could not find resource named \"{0}\" in Assets config.", resourceIdentifier), nameof(resourceIdentifier));
        // An empty variant identifier falls back to the defaults in the order they were added:
        // with defaults "hd" and "sd" and a resource that has only "sd", the result is "sd". If
        // none fits, null is passed on and GetVariant decides.
        if (string.IsNullOrEmpty(variantIdentifier))
        {
            variantIdentifier = defaultVariants.FirstOrDefault(d => resource.variants.Any(v => v.identifier == d));
        }

        return (resource, resource.GetVariant(variantIdentifier));
    }
}
