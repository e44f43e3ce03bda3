namespace Rudevuz.Engine;

/// <summary>Older name kept for compatibility; a dependency on it is met by the newer service.</summary>
[Obsolete("IEngineHostModule is obsolete. Use IEngineHostService instead.")]
public interface IEngineHostModule : IEngineHostService
{
}
