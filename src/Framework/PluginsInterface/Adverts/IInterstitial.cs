/*
 * Separates caching an interstitial variant from showing it, and reports the course of a showing
 * through events, since the show methods return nothing.
 */
namespace Rudevuz.Plugins.Adverts;

/// <summary>Interstitial ads of the plug-in facade.</summary>
public interface IInterstitial
{
    IAdInfo LastShown { get; }

    string ShownVariant { get; }

    bool IsShown { get; }

    void Show(string variant);

    void ShowCached(string variant);

    void ShowMoreGames();

    bool IsMoreGamesAvailable();

    void Cache(string variant);

    void Initialize();

    void Deinitialize();

    event Action? InterstitialWillShow;

    event Action? InterstitialShowFail;

    event Action? InterstitialHide;
}
