namespace Rudevuz.Store;

/// <summary>Older name kept for compatibility; a dependency on it is met by the newer service.</summary>
[Obsolete("IStoreModule is obsolete. Use IStoreService instead.")]
public interface IStoreModule : IStoreService
{
}
