namespace Rudevuz.Data;

/// <summary>Editor hint: a stored property of the data service.</summary>
public sealed class PropertySelectorAttribute : SelectorAttribute
{
}
