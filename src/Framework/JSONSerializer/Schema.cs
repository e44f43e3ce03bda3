namespace Rudevuz.Serialization.Json;

/// <summary>
/// The description of one value for editing tools: its kind, and by kind the members of an object, the element of
/// an array or the names of an enumeration.
/// </summary>
public sealed class Schema
{
    public SchemaTypes type;

    /// <summary>The type's name (for an object or an enumeration), or none.</summary>
    public string? title;

    /// <summary>An object's members by their written names, in writing order.</summary>
    public Dictionary<string, Schema>? properties;

    /// <summary>An array's element.</summary>
    public Schema? items;

    /// <summary>An enumeration's member names.</summary>
    [SerializeToJsonAs("enum")]
    public List<string>? enumValues;
}
