namespace Rudevuz.Serialization.Json;

/// <summary>
/// One record of the older, flat form of generic data: a value (JSON text) of a type, either at a field path of
/// the object (a root record) or reached from another record through its children.
/// </summary>
[Serializable]
public sealed class GenericObjectNode
{
    public string propertyGuid = string.Empty;

    /// <summary>The field path ("name/name/index") of a root record; empty for a record reached through a child.</summary>
    public string path = string.Empty;

    /// <summary>The value as JSON text (a scalar, an array or an object); empty for a record that only has children.</summary>
    public string value = string.Empty;

    /// <summary>The value's type name, as "core_InstanceType" holds it.</summary>
    public string type = string.Empty;

    public List<GenericObjectNodeChild> children = new();
}
