namespace Rudevuz.Store;

/// <summary>Editor hint: an item of the store.</summary>
public sealed class StoreItemSelectorAttribute : SelectorAttribute
{
}
