using Engine.Bundles;
using Engine.Imaging;
using Rudevuz.Assets.Config;

namespace Rudevuz.Assets;

public sealed partial class AssetsService
{
    /// <summary>Loads a temporary resource as a texture, from the cache or after downloading it.</summary>
    public TextureRequest LoadTemporaryTexture(string url, uint resourceVersion, Action<TextureRequest>? ended = null, Action<float>? progressUpdated = null) =>
        LoadTemporaryAsset(url, resourceVersion, new TextureRequest(TextureLoadArgs.Default, ended, progressUpdated));

    public TextureRequest LoadTemporaryTexture(
        string url, uint resourceVersion, TextureFormat format, Action<TextureRequest>? ended = null, Action<float>? progressUpdated = null) =>
        LoadTemporaryAsset(url, resourceVersion, new TextureRequest(new TextureLoadArgs(format), ended, progressUpdated));

    public TextureRequest LoadTemporaryTexture(
        string url,
        uint resourceVersion,
        TextureFormat format,
        int mipCount,
        bool linear,
        Action<TextureRequest>? ended = null,
        Action<float>? progressUpdated = null) =>
        LoadTemporaryAsset(url, resourceVersion, new TextureRequest(new TextureLoadArgs(format, mipCount, linear), ended, progressUpdated));

    /// <summary>Loads a temporary resource as an asset bundle named after its cache file, from memory, the cache or a download.</summary>
    public BundleRequest LoadTemporaryBundle(string url, uint resourceVersion, Action<BundleRequest>? ended = null, Action<float>? progressUpdated = null)
    {
        var name = AssetsUtility.GetTemporaryPathWithoutExtension(url) is { } basePath ? Path.GetFileName(basePath) : url;
        var request = new BundleRequest(name, ended, progressUpdated);
        return request.TryTakeLoaded() ? request : LoadTemporaryAsset(url, resourceVersion, request);
    }

    /// <summary>Loads a configured resource as a texture, from the cache, the streaming assets or a download.</summary>
    public TextureRequest LoadTexture(
        string resourceIdentifier,
        string? variantIdentifier = null,
        TextureLoadArgs? textureLoadArgs = null,
        Action<TextureRequest>? ended = null,
        Action<float>? progressUpdated = null) =>
        LoadResourceAsset(resourceIdentifier, variantIdentifier, new TextureRequest(textureLoadArgs ?? TextureLoadArgs.Default, ended, progressUpdated));

    public bool IsBundleUpToDate(string resourceIdentifier, string? variantIdentifier = null) => IsResourceUpToDate(resourceIdentifier, variantIdentifier);

    /// <summary>
    /// Loads a configured resource as an asset bundle: the one in memory under the variant's resource name, else
    /// from the cache or the streaming assets, else after downloading it.
    /// </summary>
    public BundleRequest LoadBundle(
        string resourceIdentifier, string? variantIdentifier = null, Action<BundleRequest>? ended = null, Action<float>? progressUpdated = null)
    {
        var (resource, variant) = Find(resourceIdentifier, variantIdentifier);
        var request = new BundleRequest(BundleNameOf(resource, variant), ended, progressUpdated);
        return request.TryTakeLoaded() ? request : LoadResourceAsset(resourceIdentifier, variantIdentifier, request);
    }

    /// <summary>
    /// Downloads a configured bundle unless its file is up to date. A bundle of an older version still in memory is
    /// unloaded first, so the next load reads the new file instead of finding the old one.
    /// </summary>
    public IAssetFileDownloadRequest DownloadBundle(
        string resourceIdentifier,
        string? variantIdentifier = null,
        Action<float>? progressChangedTo = null,
        Action<IAssetFileDownloadRequest>? succeeded = null,
        Action<IAssetFileDownloadRequest>? failed = null)
    {
        var (resource, variant) = Find(resourceIdentifier, variantIdentifier);
        if (!IsUpToDate(resource, variant))
        {
            AssetBundle.FindLoaded(BundleNameOf(resource, variant))?.Unload();
        }

        return DownloadResource(resourceIdentifier, variantIdentifier, progressChangedTo, succeeded, failed);
    }

    /// <summary>Unloads the bundle from memory and deletes its cached file.</summary>
    public void DeleteCachedBundle(string resourceIdentifier, string? variantIdentifier = null)
    {
        var (resource, variant) = Find(resourceIdentifier, variantIdentifier);
        AssetBundle.FindLoaded(BundleNameOf(resource, variant))?.Unload();
        DeleteCachedResource(resourceIdentifier, variantIdentifier);
    }

    // The variant's resource name is the bundle's name in memory; without one, the resource and variant identifiers.
    private static string BundleNameOf(AssetsResource resource, AssetsResourceVariant variant) =>
        !string.IsNullOrEmpty(variant.resourceName) ? variant.resourceName
        : string.IsNullOrEmpty(variant.identifier) ? resource.identifier
        : resource.identifier + "/" + variant.identifier;

    private T LoadTemporaryAsset<T>(string url, uint resourceVersion, T asset)
        where T : AssetRequest
    {
        if (IsTemporaryResourceUpToDate(url, resourceVersion) && GetCachedTemporaryResourcePath(url) is { } cached)
        {
            Log.InfoFormat("Will load resource '{0}' from local cache under path '{1}'.", url, cached);
            asset.LoadFrom(cached);
            return asset;
        }

        Log.InfoFormat("Will download resource '{0}' from remote server.", url);
        asset.BeginDownload();
        DownloadTemporaryResource(
            url,
            resourceVersion,
            asset.ReportDownloadProgress,
            done => asset.LoadFrom(AssetsUtility.GlobalPath(done.DownloadedFileLocation), done),
            asset.Fail);
        return asset;
    }

    private T LoadResourceAsset<T>(string resourceIdentifier, string? variantIdentifier, T asset)
        where T : AssetRequest
    {
        var (resource, variant) = Find(resourceIdentifier, variantIdentifier);
        if (IsUpToDate(resource, variant))
        {
            if (variant.ShipsWithApplication)
            {
                Log.InfoFormat("Loading resource \"{0}\"{1} from streaming assets...", resource.identifier, VariantText(variant));
            }

            asset.LoadFrom(GetCachedResourcePath(resourceIdentifier, variantIdentifier));
            return asset;
        }

        asset.BeginDownload();
        DownloadResource(
            resourceIdentifier,
            variantIdentifier,
            asset.ReportDownloadProgress,
            done => asset.LoadFrom(AssetsUtility.GlobalPath(done.DownloadedFileLocation), done),
            asset.Fail);
        return asset;
    }
}
