/*
 * Groups the banner, interstitial, video and icon contracts, with one start and stop for
 * advertising as a whole.
 */
namespace Rudevuz.Plugins.Adverts;

/// <summary>Advertising of the plug-in facade.</summary>
public interface IAds
{
    IBanner Banner { get; }

    IInterstitial Interstitial { get; }

    IVideo Video { get; }

    IInteractiveIcons InteractiveIcons { get; }

    bool IsBackgroundAdActive { get; set; }

    void Initialize();

    void Deinitialize();

    void BlockAdsAfterInapp();
}
