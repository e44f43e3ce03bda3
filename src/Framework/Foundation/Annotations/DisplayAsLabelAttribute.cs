namespace Rudevuz;

/// <summary>Editor hint: shown as a label.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class DisplayAsLabelAttribute : Attribute
{
}
