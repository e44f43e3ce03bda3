namespace Rudevuz;

/// <summary>Older name kept for compatibility; a dependency on it is met by the newer service.</summary>
[Obsolete("IAsyncCoreModule is obsolete. Use IAsyncCoreService instead.")]
public interface IAsyncCoreModule : IAsyncCoreService
{
}
