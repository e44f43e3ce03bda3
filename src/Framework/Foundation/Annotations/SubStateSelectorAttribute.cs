namespace Rudevuz;

/// <summary>Editor hint: a sub-state of the state service.</summary>
[Obsolete("Substate functionality is obsolete. Use StateSelectorAttribute instead.")]
public sealed class SubStateSelectorAttribute : SelectorAttribute
{
}
