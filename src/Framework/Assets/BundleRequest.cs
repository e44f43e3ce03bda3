using Engine.Bundles;

namespace Rudevuz.Assets;

/// <summary>An asset bundle made from a cached or shipped file (or found in memory), downloading the file first when needed.</summary>
public sealed class BundleRequest : AssetRequest
{
    private readonly string bundleName;
    private readonly Action<BundleRequest>? ended;

    internal BundleRequest(string bundleName, Action<BundleRequest>? ended, Action<float>? progressUpdated)
        : base(progressUpdated)
    {
        this.bundleName = bundleName;
        this.ended = ended;
    }

    public AssetBundle? Bundle { get; private set; }

    /// <summary>Ends at once with the bundle the engine already holds under this request's name.</summary>
    internal void TakeLoaded(AssetBundle bundle)
    {
        Bundle = bundle;
        End(true, AssetsRequestStatusCode.Success);
    }

    private protected override void Load(string path)
    {
        if (AssetsResourcesLoader.LoadBundle(path, bundleName, out var error) is { } bundle)
        {
            Bundle = bundle;
            End(true, AssetsRequestStatusCode.Success);
            return;
        }

        Error = error;
        End(false, AssetsRequestStatusCode.ResourceLoadFailed);
    }

    private protected override void RaiseEnded() => ended?.Invoke(this);
}
