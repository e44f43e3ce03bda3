namespace Rudevuz.Native;

/// <summary>Older name kept for compatibility; a dependency on it is met by the newer service.</summary>
[Obsolete("INativeStoreModule is obsolete. Use INativeStoreService instead.")]
public interface INativeStoreModule : INativeStoreService
{
}
