namespace Rudevuz;

/// <summary>Editing tools only: the field's value lives in the owner's generic data.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class GenericObjectAttribute : Attribute
{
}
