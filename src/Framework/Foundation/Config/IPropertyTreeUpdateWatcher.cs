namespace Rudevuz.Config;

/// <summary>An object made from the whole configuration, told when the configuration changed.</summary>
public interface IPropertyTreeUpdateWatcher
{
    void OwnerPropertyTreeUpdated();
}
