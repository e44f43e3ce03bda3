/*
 * Shows one banner variant at a screen position; Show returns nothing, so its outcome is reported
 * through the events.
 */
namespace Rudevuz.Plugins.Adverts;

/// <summary>Banner ads of the plug-in facade.</summary>
public interface IBanner
{
    string ShownVariant { get; }

    bool IsShown { get; }

    void Show(string variant, BannerPlacement bannerPlacement);

    void Hide();

    void Initialize();

    void Deinitialize();

    event Action? BannerShowSuccess;

    event Action? BannerShowFail;

    event Action? BannerHide;
}
