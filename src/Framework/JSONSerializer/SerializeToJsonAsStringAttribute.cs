namespace Rudevuz.Serialization.Json;

/// <summary>The value is written as a quoted string (enumerations by name).</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Enum)]
public sealed class SerializeToJsonAsStringAttribute : Attribute
{
}
