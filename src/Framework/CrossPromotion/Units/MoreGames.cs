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
    private readonly HashSet<string> impressed = new(StringComparer.Ordinal);

    internal MoreGames(CrossPromoService service, string contentUrl, IReadOnlyDictionary<string, IAdInfo> games, IClickTarget? clickTarget)
    {
        this.service = service;
        this.contentUrl = contentUrl;
        this.games = games;
        this.clickTarget = clickTarget;
    }

    public event Action? Shown;

    public event Action? Hidden;

    public event Action? ShowFailed;

    public event Action? Clicked;

    public string AdId { get; } = Guid.NewGuid().ToString("N");

    public bool IsShowing { get; private set; }

    public IAdInfo DisplayedAdInfo => games.Values.FirstOrDefault() ?? default(DisplayedAdInfo);

    /// <summary>The last click's work, for tests to await.</summary>
    internal Task LastClick { get; private set; } = Task.CompletedTask;

    public void Show() => _ = ShowAsync();

    public void Click()
    {
    }

    public void Hide()
    {
        CrossPromoWebViewStandIn.Agent.Hide(AdId);
        Finish();
    }

    public void Destroy() => Hide();

    public void Impress()
    {
    }

    public void AddTrackingParam(string key, string value)
    {
    }

    private async Task ShowAsync()
    {
        var page = await DownloadPage();
        if (page is null)
        {
            Log.Warning("[CP] The More Games page could not be downloaded in time.");
            ShowFailed?.Invoke();
            return;
        }

        var installed = games.Where(g => !service.CanShowAd(new AdFilterArgs(g.Key, g.Key))).Select(g => g.Key);
        var json = Json.SerializeToString(new Dictionary<string, string> { ["$whitelist_0$"] = string.Join(", ", installed) });
        service.RouteEvents(AdId, OnEvent);
        CrossPromoWebViewStandIn.Agent.Show(WebViewKind.MoreGames, AdId, page, json);
    }

    private async Task<string?> DownloadPage()
    {
        var done = new TaskCompletionSource<string?>(TaskCreationOptions.RunContinuationsAsynchronously);
        if (service.Downloader is not { } downloader)
        {
            return null;
        }

        downloader.Download(contentUrl, request => done.TrySetResult(request.DownloadedFileLocation), _ => done.TrySetResult(null));
        var finished = await Task.WhenAny(done.Task, Task.Delay(DownloadTimeout));
        return finished == done.Task ? done.Task.Result : null;
    }

    private void OnEvent(string eventId, string data)
    {
        switch (eventId)
        {
            case "shown":
                IsShowing = data == "true";
                (IsShowing ? Shown : ShowFailed)?.Invoke();
                break;
            case "impression":
                foreach (var id in Json.DeserializeFromString<PageEvent>(data)?.platformIds ?? [])
                {
                    if (games.TryGetValue(id, out var info) && impressed.Add(id))
                    {
                        service.ExecuteImpression(info, info.Impressions, false);
                    }
                }

                break;
            case "click":
                if (Json.DeserializeFromString<PageEvent>(data)?.platformId is { } game && games.TryGetValue(game, out var clicked) && clickTarget is not null)
                {
                    LastClick = clickTarget.ExecuteClick(AdUnit.MoreGames, clicked);
                    Clicked?.Invoke();
                }

                break;
            case "hidden":
                Finish();
                break;
        }
    }

    private void Finish()
    {
        if (!IsShowing)
        {
            return;
        }

        IsShowing = false;
        service.StopRouting(AdId);
        Hidden?.Invoke();
    }

    private sealed class PageEvent
    {
        public string? type = null;
        public List<string>? platformIds = null;
        public string? platformId = null;
    }
}
