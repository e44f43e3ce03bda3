namespace Rudevuz.CrossPromo;

/// <summary>Keeps ads for games the player already has off the screen.</summary>
public interface IAdFilter
{
    void Initialize();

    void Deinitialize();

    bool CanShowAd(IAdFilterArgs args);

    /// <summary>The URL scheme that tells whether the game is installed on iOS; empty elsewhere.</summary>
    string GetIosSchema(IAdFilterArgs args);

    /// <summary>The test the service applies to every ad.</summary>
    bool IsTargetAppNotInstalled(IAdFilterArgs args);

    /// <summary>Treats the game as installed from now on.</summary>
    void AddToFilter(IAdFilterArgs args);
}
