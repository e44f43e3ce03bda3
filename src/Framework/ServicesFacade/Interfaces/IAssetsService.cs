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
}
