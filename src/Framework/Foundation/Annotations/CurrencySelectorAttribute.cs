namespace Rudevuz.Store;

/// <summary>Editor hint: a currency of the store.</summary>
public sealed class CurrencySelectorAttribute : SelectorAttribute
{
}
