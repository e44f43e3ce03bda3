using Engine.Threading;

namespace Rudevuz.CrossPromo.InteractiveIcons;

/// <summary>
/// One interactive icon of a promoted game: shown once its image has loaded (counting its impression once), a tap
/// tracks the click and opens the game's store page; destroyed, it frees its game for a new icon.
/// </summary>
public sealed class InteractiveIcon : IAd
{
    private readonly CrossPromoService service;
    private readonly InteractiveIconsController controller;
    private DisplayedAdInfo adInfo;
    private IconDisplay? iconDisplay;
    private bool impressionTracked;

    internal InteractiveIcon(CrossPromoService service, InteractiveIconsController controller, string asset, DisplayedAdInfo adInfo)
    {
        this.service = service;
        this.controller = controller;
        Asset = asset;
        this.adInfo = adInfo;
    }

    public event Action? Shown;

    public event Action? Hidden;

    public event Action? ShowFailed;

    public event Action? Clicked;

    public string Id { get; } = Guid.NewGuid().ToString("D");

    /// <summary>The local file of the icon's creative.</summary>
    public string Asset { get; }

    public bool IsVisible { get; private set; }

    public bool IsUnloaded { get; private set; }

    public IAdInfo DisplayedAdInfo => adInfo;

    /// <summary>The image to draw now; null until loaded.</summary>
    public global::Engine.Imaging.Texture2D? Tex => iconDisplay?.Tex;

    public bool IsReady => Tex is not null;

    public IconDisplay? Display => iconDisplay;

    public void Show()
    {
        iconDisplay?.Dispose();
        iconDisplay = new IconDisplay(Asset);
        OnIconDisplayed(iconDisplay.IsReady);
    }

    public void Click() => MainThread.Start(() => ClickAsync(), "[InteractiveIcon] ClickAsync");

    public void Hide()
    {
        // A hidden icon draws nothing: frames still being decoded are not needed, and a later Show loads afresh.
        iconDisplay?.StopLoading();
        if (IsVisible)
        {
            IsVisible = false;
            Hidden?.Invoke();
        }
    }

    public void Destroy()
    {
        IsVisible = false;
        IsUnloaded = true;
        controller.OnAdUnloaded(Id);
        iconDisplay?.Dispose();
    }

    public void Impress()
    {
        if (impressionTracked)
        {
            return;
        }

        impressionTracked = true;
        adInfo.alreadyImpressed = true;
        service.ExecuteImpression(AdUnit.InteractiveIcon, adInfo, false);
    }

    public void AddTrackingParam(string key, string value) => adInfo.trackingEvents?.AddParameter(key, value);

    private void OnIconDisplayed(bool success)
    {
        IsVisible = success;
        if (success)
        {
            Impress();
            Shown?.Invoke();
        }
        else
        {
            ShowFailed?.Invoke();
        }
    }

    private async Task ClickAsync()
    {
        Log.InfoFormat("CP Interactive icon {0} has been clicked.", Id);
        try
        {
            adInfo.alreadyClicked = await service.ExecuteClickAsync(AdUnit.InteractiveIcon, adInfo);
            Clicked?.Invoke();
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            Log.Warning($"[CP] Exception during click: {exception.Message}.");
        }
    }
}
