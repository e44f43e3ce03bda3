/*
 * Shows a web page that lists several games and turns the page's events into tracking for each
 * game. `Show` claims the controller, downloads the page, routes this ad's id to `OnEvent` and
 * only then opens the web view. While the claim lasts the controller refuses other shows, so each
 * path that ends a show has to give it back with `EndShow`. `IsShowing` turns true only when the
 * page reports it, and `Finish` relies on that to close a show once.
 */
using Engine.Android;
using Engine.Threading;
using Platform.CrossPromotion;
using Rudevuz.Assets;

namespace Rudevuz.CrossPromo;

/// <summary>
/// The More Games page: downloaded within 5 s when shown, told which games are installed, and tracking per game:
/// each game's impression once, a click on a game through the first click target to its store.
/// </summary>
public sealed class MoreGames : IAd
{
    public static readonly TimeSpan DownloadTimeout = TimeSpan.FromSeconds(5);

    private readonly CrossPromoService service;
    private readonly string contentUrl;
    private readonly IReadOnlyDictionary<string, IAdInfo> games;
    private readonly IClickTarget? clickTarget;
    private const string Prefix = "[CP:MoreGames]";

    /// <summary>
    /// Belongs to this ad alone, so another ad from the controller counts the same games afresh.
    /// </summary>
    private readonly HashSet<string> impressed = new(StringComparer.Ordinal);
    private readonly MoreGamesController? controller;
    private readonly string uid = Guid.NewGuid().ToString();
    /// <summary>
    /// Set by `Destroy` and by the page's own "hidden" event, but not by a caller's `Hide`.
    /// </summary>
    private bool destroyed;

    internal MoreGames(CrossPromoService service, string contentUrl, IReadOnlyDictionary<string, IAdInfo> games, IClickTarget? clickTarget, MoreGamesController? controller = null)
    {
        this.service = service;
        this.contentUrl = contentUrl;
        this.games = games;
        this.clickTarget = clickTarget;
        this.controller = controller;
    }

    public event Action? Shown;

    public event Action? Hidden;

    public event Action? ShowFailed;

    public event Action? Clicked;

    public string AdId => uid;

    /// <summary>True once the page of the show is on disk; false without a controller.</summary>
    public bool IsDownloaded => controller?.IsPageDownloaded ?? false;

    public bool IsShowing { get; private set; }

    public IAdInfo DisplayedAdInfo => games.Values.FirstOrDefault() ?? default(DisplayedAdInfo);

    /// <summary>The last click's work, for tests to await.</summary>
    internal Task LastClick { get; private set; } = Task.CompletedTask;

    public void Show() => MainThread.Start(() => ShowAsync(), "[MoreGames] ShowAsync");

    public void Click()
    {
    }

    public void Hide()
    {
        CrossPromoWebViewStandIn.Agent.Hide(AdId);
        Finish();
    }

    public void Destroy()
    {
        destroyed = true;
        Hide();
    }

    public void Impress()
    {
    }

    public void AddTrackingParam(string key, string value)
    {
    }

    private async Task ShowAsync()
    {
        if (destroyed)
        {
            Log.Warning("More Games ad is already destroyed, cannot reuse");
            return;
        }

        // Claims the controller before the first await, so a second show during the download is
        // turned away.
        if (controller is not null && !controller.BeginShow(this))
        {
            Log.WarningFormat("{0} The More Games ad is already being displayed. Calling {1} method while it is displayed won't do anything.", Prefix, "ShowMoreGames");
            return;
        }

        var hostHtmlLocalPath = await DownloadPage();
        if (hostHtmlLocalPath is null)
        {
            Log.Warning("[CP] The More Games page could not be downloaded in time.");
            // Released before `ShowFailed` is raised, so a handler that shows an ad again is not
            // refused.
            controller?.EndShow();
            ShowFailed?.Invoke();
            return;
        }

        // An id counts as installed when `CanShowAd` refuses it; refused ids a and b reach the
        // page as "a, b".
        var installed = games.Where(g => !service.CanShowAd(new AdFilterArgs(g.Key, g.Key))).Select(g => g.Key);
        controller?.PageDownloaded(hostHtmlLocalPath);
        var json = Json.SerializeToString(new Dictionary<string, string> { [MoreGamesController.WhitelistKey] = string.Join(", ", installed) });
        // Routed before the page opens, so that its first event already finds a handler.
        service.RouteEvents(AdId, OnEvent);
        try
        {
            AndroidBridge.CallStatic(WebViewMoreGames.ClassName, WebViewMoreGames.ShowMoreGames, uid, hostHtmlLocalPath, json);
            AndroidBridge.CallStatic(WebViewMoreGames.ClassName, "SetAdEventListener", new AndroidCallbackHandler(MoreGamesController.HandleAdEvent));
        }
        catch (Exception exception) when (exception is AndroidBridgeException or InvalidOperationException)
        {
            Log.ErrorFormat("{0} The More Games web view failed to show: {1}", Prefix, exception.Message);
            // Undoes the routing and the claim, since no page event will arrive to do it.
            service.StopRouting(AdId);
            controller?.EndShow();
            ShowFailed?.Invoke();
        }
    }

    private async Task<string?> DownloadPage()
    {
        // Keeps the rest of the show from running inside the downloader's callback; `TrySetResult`
        // lets a late or repeated callback pass without throwing.
        var done = new TaskCompletionSource<string?>(TaskCreationOptions.RunContinuationsAsynchronously);
        if (service.Downloader is not { } downloader)
        {
            return null;
        }

        downloader.Download(contentUrl, request => done.TrySetResult(request.DownloadedFileLocation), _ => done.TrySetResult(null));
        // The timeout ends the wait, not the download: a page that takes 6 s gives null after 5 s,
        // and its later result goes unread.
        var finished = await Task.WhenAny(done.Task, Task.Delay(DownloadTimeout));
        return finished == done.Task ? done.Task.Result : null;
    }

    private void OnEvent(string eventId, string data)
    {
        switch (eventId)
        {
            case "shown":
                // " TRUE " parses as shown, while "1" is logged and changes nothing.
                if (!bool.TryParse(data?.Trim(), out var shown))
                {
                    Log.ErrorFormat("{0} Shown error parsing parameter {1}.", Prefix, data);
                    break;
                }

                IsShowing = shown;
                if (!shown)
                {
                    // Cleaned up here because `Finish` returns early for a page that never showed.
                    service.StopRouting(AdId);
                    controller?.EndShow();
                }

                (shown ? Shown : ShowFailed)?.Invoke();
                break;
            case "impression":
                foreach (var id in ReadEvent<MoreGamesImpressionCallbackData>(data)?.platformIds ?? [])
                {
                    // The lookup comes first so that unknown ids are never stored; with only a
                    // known, the ids a, a, x count one impression.
                    if (games.TryGetValue(id, out var info) && impressed.Add(id))
                    {
                        service.ExecuteImpression(info, info.Impressions, false);
                    }
                }

                break;
            case "click":
                if (ReadEvent<MoreGamesClickCallbackData>(data)?.platformId is { } game && games.TryGetValue(game, out var clicked) && clickTarget is not null)
                {
                    // Stored before `Clicked` is raised, so a handler can already await this
                    // click's work.
                    LastClick = clickTarget.ExecuteClick(AdUnit.MoreGames, clicked);
                    Clicked?.Invoke();
                }

                break;
            case "hidden":
                // A page that closes itself uses the ad up: a later `Show` only logs a warning,
                // and showing again takes a new ad.
                destroyed = true;
                Finish();
                break;
            default:
                Log.ErrorFormat("{0} Unrecognized ad event {1} for interstitial with id {2} and data: {3}", Prefix, eventId, AdId, data);
                break;
        }
    }

    private void Finish()
    {
        if (!IsShowing)
        {
            return;
        }

        // Cleared before `Hidden` is raised, so a handler that calls `Hide` or `Destroy` does not
        // raise it twice.
        IsShowing = false;
        service.StopRouting(AdId);
        controller?.EndShow();
        Hidden?.Invoke();
    }

    // A page's event that is not the JSON it should be is dropped with a warning rather than thrown into the frame.
    private static T? ReadEvent<T>(string data)
        where T : class
    {
        try
        {
            return Json.DeserializeFromString<T>(data);
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            Log.WarningFormat("{0} A page event could not be read: {1}", Prefix, exception.Message);
            return null;
        }
    }
}
