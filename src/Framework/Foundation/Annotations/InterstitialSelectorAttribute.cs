namespace Rudevuz.Advertisements;

/// <summary>Editor hint: an interstitial placement.</summary>
public sealed class InterstitialSelectorAttribute : SelectorAttribute
{
}
