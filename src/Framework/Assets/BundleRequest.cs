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

    /// <summary>Ends at once with the bundle the engine already holds under this request's name; false when it holds none.</summary>
    internal bool TryTakeLoaded()
    {
        if (AssetBundle.FindLoaded(bundleName) is not { } loaded)
        {
            return false;
        }

        Bundle = loaded;
        End(true, AssetsRequestStatusCode.Success);
        return true;
    }

    private protected override bool TryLoad(string path, out string error)
    {
        Bundle = AssetsResourcesLoader.LoadBundle(path, bundleName, out error);
        return Bundle is not null;
    }

    private protected override void RaiseEnded() => ended?.Invoke(this);
}
