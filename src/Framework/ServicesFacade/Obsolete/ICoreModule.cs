namespace Rudevuz;

/// <summary>Older name kept for compatibility; a dependency on it is met by the newer service.</summary>
[Obsolete("ICoreModule is obsolete. Use ICoreService instead.")]
public interface ICoreModule : ICoreService
{
}
