namespace Rudevuz.Assets;

/// <summary>Older name kept for compatibility; a dependency on it is met by the newer service.</summary>
[Obsolete("AssetsModule is obsolete. Use IAssetsService instead.")]
public interface AssetsModule : IAssetsService
{
}
