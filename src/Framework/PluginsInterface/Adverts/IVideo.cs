/*
 * Caches and shows rewarded videos by variant and optional placement; success, failure and
 * cancellation are separate events, so a listener can tell a video broken off from one completed.
 */
namespace Rudevuz.Plugins.Adverts;

/// <summary>Rewarded videos of the plug-in facade.</summary>
public interface IVideo
{
    IAdInfo LastShown { get; }

    string ShownVariant { get; }

    bool IsShowing { get; }

    void Show();

    void Show(string variant);

    void Show(string variant, string placement);

    void Cache(string variant);

    bool IsAvailable(string variant);

    void Initialize();

    void Deinitialize();

    event Action? ShowingStart;

    event Action? ShowingSuccess;

    event Action? ShowingFail;

    event Action? ShowingCancel;

    event Action<bool>? AvailabilityChange;
}
