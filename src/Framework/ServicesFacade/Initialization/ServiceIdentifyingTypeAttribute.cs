namespace Rudevuz.Initialization;

/// <summary>Marks the interface under which an implementing service class is known.</summary>
[AttributeUsage(AttributeTargets.Interface, Inherited = false)]
public sealed class ServiceIdentifyingTypeAttribute : Attribute
{
}
