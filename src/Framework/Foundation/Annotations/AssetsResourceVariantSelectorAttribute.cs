namespace Rudevuz.Assets.Selectors;

/// <summary>Editor hint: a variant of the chosen assets resource.</summary>
public sealed class AssetsResourceVariantSelectorAttribute : SelectorAttribute
{
}
