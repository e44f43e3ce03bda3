namespace Rudevuz.CrossPromo;

/// <summary>Fires impression URLs; higher <see cref="Priority"/> is tried first, the first true ends the impression.</summary>
public interface IImpressionTarget
{
    int Priority { get; }

    void Initialize();

    void Deinitialize();

    Task<bool> ExecuteImpression(AdUnit adUnit, IAdInfo adInfo);

    Task<bool> ExecuteImpression(IAdInfo adInfo, IReadOnlyList<string>? impressionEndpoints);

    Task<bool> ExecuteImpression(IAdInfo adInfo, IReadOnlyList<string>? impressionEndpoints, bool processUrls);
}
