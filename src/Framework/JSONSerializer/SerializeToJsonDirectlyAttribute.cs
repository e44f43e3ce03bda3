namespace Rudevuz.Serialization.Json;

/// <summary>A collection class written as an object of its fields instead of as an array.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class SerializeToJsonDirectlyAttribute : Attribute
{
}
