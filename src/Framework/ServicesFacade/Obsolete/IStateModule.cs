namespace Rudevuz.States;

/// <summary>Older name kept for compatibility; a dependency on it is met by the newer service.</summary>
[Obsolete("IStateModule is obsolete. Use IStateService instead.")]
public interface IStateModule : IStateService
{
}
