using Rudevuz.Advertisements.Events;

namespace Rudevuz.Advertisements;

/// <summary>Raises the fullscreen events through the ads service around every interstitial and rewarded video.</summary>
internal static class FullscreenAnnouncements
{
    public static void OnAdShowing() => global::Core.GetService<AdvertisementsService>()?.RaiseEvent<FullscreenAdShownEvent>();

    public static void OnAdFinished(IAdResult result) => global::Core.GetService<AdvertisementsService>()?.RaiseEvent<FullscreenAdHiddenEvent>();
}
