namespace Rudevuz.Events;

/// <summary>On a method: may be bound to an engine event in the editor.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class EventMethodAttribute : Attribute
{
}
