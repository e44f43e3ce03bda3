using Rudevuz.Advertisements.Events;

namespace Rudevuz.Advertisements;

/// <summary>The interstitial unit; it announces its fullscreen ads to the rest of the ads stack.</summary>
public sealed class InterstitialController : AdUnitController<IInterstitialAdResult>, IInterstitialController
{
    public InterstitialController()
    {
        WillShow += FullscreenAnnouncements.OnAdShowing;
        Finished += FullscreenAnnouncements.OnAdFinished;
    }

    protected override IInterstitialAdResult GetDefaultResult() => new InterstitialAdResult(currentPlacement);
}
