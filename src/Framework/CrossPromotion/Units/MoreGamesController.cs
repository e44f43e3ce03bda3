namespace Rudevuz.CrossPromo;

/// <summary>
/// The More Games unit: no queue, only the page address and the games of the last More Games answer. The page is
/// downloaded when it is shown, and its clicks go through the first click target only.
/// </summary>
public sealed class MoreGamesController(CrossPromoService service) : AdUnitControllerBase(service), IMoreGamesController, IFullscreenAdController
{
    private string? contentUrl;
    private IReadOnlyDictionary<string, IAdInfo> adInfos = new Dictionary<string, IAdInfo>();
    private IClickTarget? clickTarget;
    private MoreGames? showing;
    private bool isDisplaying;

    /// <summary>The only key of the page's input: the installed games' ids.</summary>
    public const string WhitelistKey = "$whitelist_0$";

    private static readonly WebViewEventRoute Events = new(null);

    // The local file of the page being shown; cleared at the start of every show.
    private string? hostHtmlLocalPath;

    public override AdUnit SupportedAdUnit => AdUnit.MoreGames;

    /// <summary>True once the page of the current show is on disk.</summary>
    public bool IsPageDownloaded => !string.IsNullOrEmpty(hostHtmlLocalPath);

    /// <summary>The More Games web view's listener: without an initialised controller its events are ignored.</summary>
    public static void HandleAdEvent(string adId, string eventId, string data) => Events.Handle(adId, eventId, data);

    protected override WebViewEventRoute EventRoute => Events;

    public bool IsCurrentlyDisplayingFullscreenAd => showing?.IsShowing ?? false;

    public bool HasContent => !string.IsNullOrEmpty(contentUrl) && adInfos.Count > 0;

    public void SetMoreGamesData(string? url, IReadOnlyDictionary<string, IAdInfo> games)
    {
        // The page comes from the back end: it is only ever fetched over https, as the device's web view would.
        contentUrl = url?.Replace("http://", "https://", StringComparison.Ordinal);
        if (url is not null && Uri.TryCreate(url, UriKind.Absolute, out var address) && address.IsLoopback)
        {
            contentUrl = url;
        }

        adInfos = games;
        IsAvailable = HasContent;
    }

    public override bool IsAdAvailableForPlacement(string placement) => HasContent;

    public void SetClickTarget(IClickTarget target) => clickTarget = target;

    public override IAd? GetAdForPlacement(string placement)
    {
        if (!HasContent)
        {
            return null;
        }

        return new MoreGames(Service, contentUrl!, adInfos, clickTarget, this);
    }

    public override void Deinitialize()
    {
        // A show cut short by a shutdown must not keep the page from ever showing after a restart.
        base.Deinitialize();
        isDisplaying = false;
        showing = null;
    }

    /// <summary>Starts the show of <paramref name="ad"/> unless a page is being downloaded or displayed.</summary>
    internal bool BeginShow(MoreGames ad)
    {
        if (isDisplaying)
        {
            return false;
        }

        isDisplaying = true;
        showing = ad;
        hostHtmlLocalPath = null;
        return true;
    }

    internal void PageDownloaded(string localPath) => hostHtmlLocalPath = localPath;

    internal void EndShow() => isDisplaying = false;
}
