namespace Rudevuz.Plugins;

/// <summary>Older name kept for compatibility; a dependency on it is met by the newer service.</summary>
[Obsolete("IPluginsModule is obsolete. Use IPluginsService instead.")]
public interface IPluginsModule : IPluginsService
{
}
