using Engine.Android;
using Engine.Threading;
using Platform.CrossPromotion;

namespace Rudevuz.CrossPromo;

/// <summary>
/// A handed-out ad shown through a web view: it counts its impression once, runs its clicks through the click
/// targets and reports its page's events. A split creative's page may name games and their tracking links, but
/// only links that are the ad's own tracking URLs are followed.
/// </summary>
public abstract class WebViewAd : IAd
{
    private DisplayedAdInfo info;
    private bool disposed;

    protected WebViewAd(ICrossPromoAdHost host, AdData adData, string placement)
    {
        Host = host;
        AdData = adData;
        info = Rudevuz.CrossPromo.DisplayedAdInfo.FromAdData(adData, placement);
        AdId = Guid.NewGuid().ToString();
    }

    public event Action? Shown;

    public event Action? Hidden;

    public event Action? ShowFailed;

    public event Action? Clicked;

    public string AdId { get; }

    public IAdInfo DisplayedAdInfo => info;

    public bool IsShowing { get; private set; }

    protected ICrossPromoAdHost Host { get; }

    protected AdData AdData { get; }

    protected abstract AdUnit Unit { get; }


    protected static CrossPromoWebViewStandIn WebViews => CrossPromoWebViewStandIn.Agent;

    public void Show()
    {
        if (!CanShow())
        {
            return;
        }

        if (disposed)
        {
            Log.Warning($"[CP] A destroyed {Unit} ad cannot be shown.");
            ShowFailed?.Invoke();
            return;
        }

        Host.RouteEvents(AdId, OnEvent);
        OnShowing();
        try
        {
            ShowInWebView(AdData.localHostAssetUrl ?? string.Empty, Replacements());
        }
        catch (Exception exception) when (exception is AndroidBridgeException or InvalidOperationException)
        {
            Log.ErrorFormat("[CP] The {0} web view failed to show: {1}", Unit, exception.Message);
            Host.StopRouting(AdId);
            ShowFailed?.Invoke();
        }
    }

    public void Click()
    {
        var handled = Host.ExecuteClickAsync(Unit, info);
        info.alreadyClicked = true;
        _ = handled.ContinueWith(_ => { }, TaskScheduler.Default);
        Clicked?.Invoke();
    }

    public virtual void Hide()
    {
        CloseWebView();
        Finish();
    }

    public virtual void Destroy()
    {
        disposed = true;
        if (IsShowing)
        {
            Hide();
        }
    }

    public void Impress()
    {
        if (info.alreadyImpressed)
        {
            return;
        }

        info.alreadyImpressed = true;
        Host.ExecuteImpression(Unit, info, true);
    }

    public void AddTrackingParam(string key, string value) => info.trackingEvents?.AddParameter(key, value);

    protected virtual string Replacements() => Json.SerializeToString(new Dictionary<string, string>
    {
        ["$asset_path_0$"] = "file://" + AdData.localContentAssetUrl,
        [CrossPromoConfigNode.VideoPauseJsCallString] = "\n",
        ["$platform_name$"] = "android",
    });

    protected virtual bool CanShow() => true;

    /// <summary>Hands the page to the Android side's web view for this unit.</summary>
    protected abstract void ShowInWebView(string localHostAssetUrl, string json);

    /// <summary>Closes the page on a caller's hide (the desktop's web view takes it down).</summary>
    protected virtual void CloseWebView() => WebViews.Hide(AdId);

    /// <summary>True once destroyed: a later show fails.</summary>
    protected bool IsDisposed => disposed;

    /// <summary>True for an ad whose web view still reports after it hid (the banner's "unloaded").</summary>
    protected virtual bool RoutesAfterHide => false;

    protected void MarkDisposed() => disposed = true;

    /// <summary>The page is about to be shown.</summary>
    protected virtual void OnShowing()
    {
    }

    /// <summary>The page reported that it could not show.</summary>
    protected virtual void OnShowFailedEvent()
    {
    }

    /// <summary>A page event the common handling does not know.</summary>
    protected virtual void OnOtherEvent(string eventId, string data)
    {
    }

    protected virtual void OnHidden(string data)
    {
    }

    private void OnEvent(string eventId, string data)
    {
        switch (eventId)
        {
            case "shown":
                OnAdExecuted(ReadsTrue(data));
                break;
            case "impression":
                OnAdImpress(data);
                break;
            case "click":
                OnAdClicked(data);
                break;
            case "hidden":
            case "OnAdHidden":
                OnHidden(data);
                Finish();
                break;
            default:
                OnOtherEvent(eventId, data);
                break;
        }
    }

    /// <summary>The page reports whether it could show: a shown page counts its impression.</summary>
    protected virtual void OnAdExecuted(bool success)
    {
        if (success)
        {
            IsShowing = true;
            Impress();
            Shown?.Invoke();
            return;
        }

        if (!RoutesAfterHide)
        {
            Host.StopRouting(AdId);
        }

        ShowFailed?.Invoke();
        OnShowFailedEvent();
    }

    private void OnAdClicked(string data)
    {
        if (!AdData.IsSplit || string.IsNullOrEmpty(data) || data == "click")
        {
            Click();
            return;
        }

        // A split page names the game and its links; only the ad's own click URLs are followed from it.
        var game = ReadEvent<WebEventData>(data);
        if (game?.platformId is not { Length: > 0 } appId)
        {
            Click();
            return;
        }

        SplitClick(appId, OwnUrls(game.links, AdData.clickUrlsRaw));
    }

    private void OnAdImpress(string data)
    {
        var games = AdData.IsSplit && !string.IsNullOrEmpty(data) ? ReadEvent<WebAppImpressEvent>(data)?.data : null;
        if (games is null)
        {
            Impress();
            return;
        }

        foreach (var game in games)
        {
            if (game?.platformId is { Length: > 0 } appId)
            {
                SplitImpress(appId, OwnUrls(game.links, AdData.impressionUrlsRaw));
            }
        }
    }

    /// <summary>A click on one game of a split creative, with that game's click URLs.</summary>
    protected void SplitClick(string appId, IReadOnlyList<string> clickEndpoints)
    {
        info.alreadyClickedSplit.Add(appId);
        MainThread.Start(() => Host.ExecuteClickAsync(Unit, info, appId, clickEndpoints), "[WebViewAd] ExecuteClickAsync");
        Clicked?.Invoke();
    }

    /// <summary>An impression of one game of a split creative: not limited to once, and the queue does not move on.</summary>
    protected void SplitImpress(string appId, IReadOnlyList<string> impressionEndpoints) =>
        Host.ExecuteImpression(info, impressionEndpoints, true);

    private static T? ReadEvent<T>(string data)
        where T : class
    {
        try
        {
            return Json.DeserializeFromString<T>(data);
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            Log.Warning("[CP] A page event could not be read: " + exception.Message);
            return null;
        }
    }

    // Links a page supplies are followed only when they are the ad's own tracking URLs.
    private static List<string> OwnUrls(List<string>? supplied, List<string> own)
    {
        var allowed = new HashSet<string>(own, StringComparer.Ordinal);
        var kept = (supplied ?? []).Where(allowed.Contains).ToList();
        if (kept.Count < (supplied?.Count ?? 0))
        {
            Log.Warning("[CP] A creative page supplied links that are not the ad's own; they were dropped.");
        }

        return kept;
    }

    private void Finish()
    {
        if (!IsShowing)
        {
            return;
        }

        IsShowing = false;
        if (!RoutesAfterHide)
        {
            Host.StopRouting(AdId);
        }

        if (HidesNextFrame)
        {
            // Whoever closed the page (its own handler included) finishes before the ad reports it hidden.
            MainThread.Post(RaiseHidden);
        }
        else
        {
            RaiseHidden();
        }
    }

    /// <summary>"true" in any letter case, blanks around it ignored: the pages' way of saying yes.</summary>
    protected static bool ReadsTrue(string? data) => string.Equals(data?.Trim(), "true", StringComparison.OrdinalIgnoreCase);

    /// <summary>True for a full-screen ad: it reports Hidden one frame after its page closed.</summary>
    protected virtual bool HidesNextFrame => false;

    /// <summary>Runs just before Hidden is raised.</summary>
    protected virtual void OnBeforeHidden()
    {
    }

    private void RaiseHidden()
    {
        OnBeforeHidden();
        Hidden?.Invoke();
    }

    /// <summary>One game of a split page's click or impression event.</summary>
    private sealed class WebEventData
    {
        public List<string>? links = null;
        public string? platformId = null;
    }

    /// <summary>A split page's impression event: one entry per game shown.</summary>
    private sealed class WebAppImpressEvent
    {
        public List<WebEventData?>? data = null;
    }
}
