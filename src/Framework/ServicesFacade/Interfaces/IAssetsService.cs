/*
 * Contract for downloading files and loading textures or bundles, with two ways to address
 * content. Temporary resources go by URL, with a version number from the caller wherever freshness
 * matters; other resources and bundles go by a resource identifier and an optional variant, with
 * no version argument. Loads return a request object and also accept optional callbacks.
 */
using Rudevuz.Initialization;

namespace Rudevuz.Assets;

/// <summary>Downloaded and cached files (implemented by the assets module).</summary>
[ServiceTypeKey("servicesFacade/servicesConfig/assetsServiceType", "Rudevuz.Assets.AssetsService")]
[ServiceInitializationConfiguration(true)]
public interface IAssetsService : ICoreService
{
    /// <summary>Makes the resource at the URL available as a local file in the temporary cache.</summary>
    void DownloadTemporaryResource(
        string url,
        uint resourceVersion,
        Action<float>? progressChangedTo,
        Action<IAssetFileDownloadRequest> succeeded,
        Action<IAssetFileDownloadRequest> failed);

    /// <summary>Whether the cache holds the URL's file in at least that version.</summary>
    bool IsTemporaryResourceUpToDate(string url, uint resourceVersion);

    /// <summary>Absolute path of the URL's cached file, or null when the cache knows none.</summary>
    string? GetCachedTemporaryResourcePath(string url);

    void DeleteTemporaryResource(string url);

    TextureRequest LoadTemporaryTexture(string url, uint resourceVersion, Action<TextureRequest>? ended = null, Action<float>? progressUpdated = null);

    /// <summary>
    /// The required format separates this overload from the shorter one, as both end in the same
    /// two optional callbacks.
    /// </summary>
    TextureRequest LoadTemporaryTexture(
        string url, uint resourceVersion, global::Engine.Imaging.TextureFormat format, Action<TextureRequest>? ended = null, Action<float>? progressUpdated = null);

    /// <summary>
    /// Neither mipCount nor linear has a default, so a caller must give both to reach this
    /// overload; with a format alone the call binds to the previous one.
    /// </summary>
    TextureRequest LoadTemporaryTexture(
        string url,
        uint resourceVersion,
        global::Engine.Imaging.TextureFormat format,
        int mipCount,
        bool linear,
        Action<TextureRequest>? ended = null,
        Action<float>? progressUpdated = null);

    BundleRequest LoadTemporaryBundle(string url, uint resourceVersion, Action<BundleRequest>? ended = null, Action<float>? progressUpdated = null);

    /// <summary>
    /// Unlike DownloadTemporaryResource, this returns the request and lets the callbacks be left
    /// out, so a caller passing none still holds an object exposing Error and StatusCode.
    /// </summary>
    IAssetFileDownloadRequest DownloadResource(
        string resourceIdentifier,
        string? variantIdentifier = null,
        Action<float>? progressChangedTo = null,
        Action<IAssetFileDownloadRequest>? succeeded = null,
        Action<IAssetFileDownloadRequest>? failed = null);

    bool IsDownloadingResource(string resourceIdentifier, string? variantIdentifier = null);

    /// <summary>
    /// The result may be null, so check it before reading the request.
    /// </summary>
    IAssetFileDownloadRequest? GetCurrentDownloadRequest(string resourceIdentifier, string? variantIdentifier = null);

    void CancelDownload(string resourceIdentifier, string? variantIdentifier = null);

    void CancelAllDownloads();

    bool IsResourceUpToDate(string resourceIdentifier, string? variantIdentifier = null);

    /// <summary>
    /// The return type is not nullable, unlike that of GetCachedTemporaryResourcePath, so a missing
    /// file is not signalled by null; IsResourceUpToDate is the separate query.
    /// </summary>
    string GetCachedResourcePath(string resourceIdentifier, string? variantIdentifier = null);

    void DeleteCachedResource(string resourceIdentifier, string? variantIdentifier = null);

    TextureRequest LoadTexture(
        string resourceIdentifier,
        string? variantIdentifier = null,
        TextureLoadArgs? textureLoadArgs = null,
        Action<TextureRequest>? ended = null,
        Action<float>? progressUpdated = null);

    bool IsBundleUpToDate(string resourceIdentifier, string? variantIdentifier = null);

    BundleRequest LoadBundle(
        string resourceIdentifier, string? variantIdentifier = null, Action<BundleRequest>? ended = null, Action<float>? progressUpdated = null);

    IAssetFileDownloadRequest DownloadBundle(
        string resourceIdentifier,
        string? variantIdentifier = null,
        Action<float>? progressChangedTo = null,
        Action<IAssetFileDownloadRequest>? succeeded = null,
        Action<IAssetFileDownloadRequest>? failed = null);

    void DeleteCachedBundle(string resourceIdentifier, string? variantIdentifier = null);

    /// <summary>
    /// Takes no resource identifier, so the variant applies to the service as a whole;
    /// GetDefaultVariants reads the list back.
    /// </summary>
    void AddDefaultVariant(string variantIdentifier);

    IReadOnlyList<string> GetDefaultVariants();

    void ClearCache();
}
