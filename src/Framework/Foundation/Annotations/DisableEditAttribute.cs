namespace Rudevuz;

/// <summary>Editor hint: shown but not editable.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class DisableEditAttribute : Attribute
{
}
