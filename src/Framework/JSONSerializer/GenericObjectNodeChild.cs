namespace Rudevuz.Serialization.Json;

/// <summary>A named member of a <see cref="GenericObjectNode"/>, whose value is the record with that identifier.</summary>
[Serializable]
public sealed class GenericObjectNodeChild
{
    public string name = string.Empty;

    public string propertyGuid = string.Empty;
}
