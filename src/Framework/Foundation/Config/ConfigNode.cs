using System.Runtime.Serialization;
using Rudevuz.Serialization.Json;

namespace Rudevuz.Config;

/// <summary>
/// A typed configuration node: its fields are the keys of its subtree. Patches update a node in place and then
/// raise <see cref="UpdatedExternally"/>.
/// </summary>
public abstract class ConfigNode : IDeserializationCallback, IExternalUpdateController, IExternalUpdateNotifier
{
    public bool useThisConfig = true;
    public bool isUpToDateWithConfig = true;

    /// <summary>Spreadsheet cache of editing tools; not used at run time.</summary>
    [DontSerializeToJson]
    public string? googleSheetsCache;

    /// <summary>Raised after a configuration patch has updated this node.</summary>
    public event Action? UpdatedExternally;

    /// <summary>Kept for older callers; nothing raises it.</summary>
    public event Action? ContainerUpdated
    {
        add { }
        remove { }
    }

    /// <summary>The node's configuration key.</summary>
    public abstract string Key { get; }

    public virtual bool SupportsCache => true;

    public virtual bool SupportsGoogleSheets => false;

    public virtual bool IsValid => true;

    public virtual bool WantsExternalUpdates => true;

    bool IExternalUpdateController.WantsExternalUpdates => WantsExternalUpdates;

    void IDeserializationCallback.OnDeserialization(object? sender)
    {
        OnDeserialization();
        Validate();
    }

    void IExternalUpdateNotifier.UpdatedExternally()
    {
        OnContentExternallyUpdated();
        UpdatedExternally?.Invoke();
    }

    public virtual void OnWillSerialize()
    {
    }

    public virtual void OnDeserialization()
    {
    }

    /// <summary>Repairs what loading left invalid; true when something was repaired. Runs after every load.</summary>
    public virtual bool Validate() => false;

    public virtual void OnOwnerContainerUpdated()
    {
    }

    public virtual void OnContentExternallyUpdated()
    {
    }
}
