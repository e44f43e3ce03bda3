/*
 * Opens a store rating page and reports through a bool callback per call and through shared events
 * without data.
 */
namespace Rudevuz.Plugins.Social;

/// <summary>Store rating of the plug-in facade.</summary>
public interface IRating
{
    void Initialize();

    void Deinitialize();

    bool IsAvailable();

    void OpenRatePage(Action<bool> callback);

    event Action? RatingPageOpened;

    event Action? RatingSuccess;

    event Action? RatingFail;
}
