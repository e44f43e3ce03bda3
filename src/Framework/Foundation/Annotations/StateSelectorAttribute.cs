namespace Rudevuz;

/// <summary>Editor hint: a state of the state service.</summary>
public sealed class StateSelectorAttribute : SelectorAttribute
{
}
