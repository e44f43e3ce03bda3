namespace Rudevuz;

/// <summary>Older name kept for compatibility.</summary>
[Obsolete("AsyncCoreModule is obsolete. Use AsyncCoreService instead.")]
public abstract class AsyncCoreModule : AsyncCoreService
{
}
