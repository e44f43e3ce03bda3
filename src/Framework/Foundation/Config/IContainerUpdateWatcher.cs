namespace Rudevuz.Config;

/// <summary>An object made from the whole configuration, told when the configuration changed (older name).</summary>
public interface IContainerUpdateWatcher
{
    void OwnerContainerUpdated();
}
