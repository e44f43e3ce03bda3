namespace Rudevuz;

/// <summary>Older name kept for compatibility; a dependency on it is met by the newer service.</summary>
[Obsolete("IActivityModule is obsolete. Use IActivityService instead.")]
public interface IActivityModule : IActivityService
{
}
