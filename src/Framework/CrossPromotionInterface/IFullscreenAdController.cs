namespace Rudevuz.CrossPromo;

/// <summary>A controller of full-screen units, which the banner does not draw over.</summary>
public interface IFullscreenAdController
{
    bool IsCurrentlyDisplayingFullscreenAd { get; }
}
