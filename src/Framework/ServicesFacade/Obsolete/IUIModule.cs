namespace Rudevuz.UI;

/// <summary>Older name kept for compatibility; a dependency on it is met by the newer service.</summary>
[Obsolete("IUIModule is obsolete. Use IUIService instead.")]
public interface IUIModule : IUIService
{
}
