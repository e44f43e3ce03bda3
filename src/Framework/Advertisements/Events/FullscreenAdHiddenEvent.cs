namespace Rudevuz.Advertisements.Events;

/// <summary>An interstitial or rewarded video has finished.</summary>
public sealed class FullscreenAdHiddenEvent : IAdEvent
{
}
