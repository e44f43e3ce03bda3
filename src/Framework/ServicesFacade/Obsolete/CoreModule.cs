namespace Rudevuz;

/// <summary>Older name kept for compatibility.</summary>
[Obsolete("CoreModule is obsolete. Use CoreService instead.")]
public abstract class CoreModule : CoreService
{
}
