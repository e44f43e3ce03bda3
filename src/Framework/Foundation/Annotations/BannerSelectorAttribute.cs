namespace Rudevuz.Advertisements;

/// <summary>Editor hint: a banner placement.</summary>
public sealed class BannerSelectorAttribute : SelectorAttribute
{
}
