namespace SolvaneWeb3SDK.Core.Attributes;

/// <summary>Marks a service interface for which the rewards settings carry a container field ("i" + the name without its leading "I").</summary>
[AttributeUsage(AttributeTargets.Interface, Inherited = false)]
public sealed class AddToSettingsAttribute : Attribute
{
}
