namespace Rudevuz.Advertisements;

/// <summary>Editor hint: a rewarded video placement.</summary>
public sealed class VideoSelectorAttribute : SelectorAttribute
{
}
