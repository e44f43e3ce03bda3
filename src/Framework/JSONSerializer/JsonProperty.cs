namespace Rudevuz.Serialization.Json;

/// <summary>A scalar of a parsed tree: its text and the JSON kind it was written as.</summary>
public class JsonProperty : SmartProperty<string>
{
    public JsonProperty(string value)
        : this(value, JsonObjectType.String)
    {
    }

    public JsonProperty(string value, JsonObjectType objectType)
        : base(value)
    {
        ObjectType = objectType;
    }

    public JsonObjectType ObjectType { get; internal set; }

    /// <summary>Whether the writer puts the text in quotation marks (only for strings).</summary>
    public bool EnquoteValue => ObjectType == JsonObjectType.String;
}
