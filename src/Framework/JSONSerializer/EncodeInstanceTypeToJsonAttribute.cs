namespace Rudevuz.Serialization.Json;

/// <summary>Objects of this class, or held in this field, carry "core_InstanceType".</summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Field, Inherited = true)]
public sealed class EncodeInstanceTypeToJsonAttribute : Attribute
{
}
