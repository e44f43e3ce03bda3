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
        AdId = Guid.NewGuid().ToString("N");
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

    protected abstract WebViewKind Kind { get; }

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
            WebViews.Show(Kind, AdId, AdData.localHostAssetUrl ?? string.Empty, Replacements());
        }
        catch (InvalidOperationException exception)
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
        WebViews.Hide(AdId);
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
                if (ReadsTrue(data))
                {
                    IsShowing = true;
                    Impress();
                    Shown?.Invoke();
                }
                else
                {
                    if (!RoutesAfterHide)
                    {
                        Host.StopRouting(AdId);
                    }

                    ShowFailed?.Invoke();
                    OnShowFailedEvent();
                }

                break;
            case "impression":
                Impress();
                break;
            case "click":
                OnClick(data);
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

    private void OnClick(string data)
    {
        if (!AdData.IsSplit || string.IsNullOrEmpty(data))
        {
            Click();
            return;
        }

        // A split page names the game and its links; only the ad's own click URLs are followed from it.
        var split = Json.DeserializeFromString<SplitClick>(data);
        if (split?.appId is not { Length: > 0 } appId)
        {
            Click();
            return;
        }

        var own = new HashSet<string>(AdData.clickUrlsRaw, StringComparer.Ordinal);
        var links = (split.links ?? []).Where(own.Contains).ToList();
        if (links.Count < (split.links?.Count ?? 0))
        {
            Log.Warning("[CP] A creative page supplied click links that are not the ad's own; they were dropped.");
        }

        info.alreadyClickedSplit.Add(appId);
        _ = Host.ExecuteClickAsync(Unit, info, appId, links);
        Clicked?.Invoke();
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

    private sealed class SplitClick
    {
        public string? appId = null;
        public List<string>? links = null;
    }
}
