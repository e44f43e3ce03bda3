namespace Rudevuz.Serialization.Json;

/// <summary>Writes a non-public field, or a public field that the platform marks as not serialised.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeToJsonAttribute : Attribute
{
}
