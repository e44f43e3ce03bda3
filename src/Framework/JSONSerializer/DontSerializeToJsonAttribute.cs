namespace Rudevuz.Serialization.Json;

/// <summary>The field is never written.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class DontSerializeToJsonAttribute : Attribute
{
}
