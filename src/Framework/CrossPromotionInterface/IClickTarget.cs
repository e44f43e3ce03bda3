namespace Rudevuz.CrossPromo;

/// <summary>Tracks a click and takes the player to the promoted game; higher <see cref="Priority"/> is tried first.</summary>
public interface IClickTarget
{
    int Priority { get; }

    void Initialize();

    void Deinitialize();

    /// <summary>True when handled; false lets the next target try.</summary>
    Task<bool> ExecuteClick(AdUnit adUnit, IAdInfo adInfo);

    /// <summary>A click on one game of a split creative, with that game's click URLs.</summary>
    Task<bool> ExecuteClick(AdUnit adUnit, IAdInfo adInfo, string appId, IReadOnlyList<string> trackingEndpoints);
}
