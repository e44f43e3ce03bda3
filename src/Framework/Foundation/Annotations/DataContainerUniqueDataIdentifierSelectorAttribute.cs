namespace Rudevuz.Data;

/// <summary>Editor hint: an identifier inside a data container.</summary>
public sealed class DataContainerUniqueDataIdentifierSelectorAttribute : SelectorAttribute
{
}
