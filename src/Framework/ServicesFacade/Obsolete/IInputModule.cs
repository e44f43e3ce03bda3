namespace Rudevuz.Input;

/// <summary>Older name kept for compatibility; a dependency on it is met by the newer service.</summary>
[Obsolete("IInputModule is obsolete. Use IInputService instead.")]
public interface IInputModule : IInputService
{
}
