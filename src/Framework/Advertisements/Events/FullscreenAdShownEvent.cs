namespace Rudevuz.Advertisements.Events;

/// <summary>An interstitial or rewarded video is about to show.</summary>
public sealed class FullscreenAdShownEvent : IAdEvent
{
}
