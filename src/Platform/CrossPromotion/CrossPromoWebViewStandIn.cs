using System.Text.Json;
using Engine.Android;
using Engine.Imaging;
using Engine.Logging;
using Engine.Threading;
using Platform.StandIns;

namespace Platform.CrossPromotion;

/// <summary>
/// The cross-promotion library's web views on the desktop. A page is drawn with our UI toolkit as a full-window
/// overlay (interstitial, rewarded, More Games) or a strip along the bottom (banner), and the page's events
/// ("shown", "impression", "click", "hidden" with the reward flag) reach the listener from a worker thread, as the
/// Android side sends them. Tests drive the same controls through <see cref="Click"/> and <see cref="Close"/>.
/// </summary>
public sealed class CrossPromoWebViewStandIn
{
    private readonly object gate = new();
    private readonly Dictionary<string, WebViewPage> open = new(StringComparer.Ordinal);
    private readonly Dictionary<string, CrossPromoWebViewOverlay> overlays = new(StringComparer.Ordinal);
    private readonly Dictionary<WebViewKind, AndroidJavaProxy> listeners = [];
    private readonly Dictionary<string, WebViewKind> kinds = new(StringComparer.Ordinal);

    // A page's events sent before its class has a listener (the listener is set right after the show call).
    private readonly List<(WebViewKind Kind, string AdId, string EventId, string Data)> pending = [];

    static CrossPromoWebViewStandIn() => RegisterAndroidClasses();

    public static CrossPromoWebViewStandIn Agent { get; private set; } = new();

    public CallJournal Journal { get; } = new();

    /// <summary>Events are sent on the Android side's thread by default.</summary>
    public AnswerControl Answers { get; } = new();

    /// <summary>Seconds a rewarded page must stay open before closing it grants the reward.</summary>
    public double RewardAfterSeconds { get; set; } = 3;

    /// <summary>Draws the page's main file; the framework supplies one that reads GIF, PNG and JPEG.</summary>
    public Func<string, IReadOnlyList<(Texture2D Texture, int DelayMs)>?>? ImageLoader { get; set; }

    /// <summary>False in headless runs: pages are kept and answered, but nothing is drawn.</summary>
    public bool DrawPages { get; set; } = true;

    public IReadOnlyList<WebViewPage> OpenPages
    {
        get
        {
            lock (gate)
            {
                return [.. open.Values];
            }
        }
    }

    public static void Reset()
    {
        Agent = new CrossPromoWebViewStandIn();
        RegisterAndroidClasses();
    }

    /// <summary>Makes the four web-view classes answer through the Android bridge.</summary>
    public static void RegisterAndroidClasses()
    {
        AndroidBridge.Register(WebViewInterstitial.ClassName, new WebViewInterstitial());
        AndroidBridge.Register(WebViewRewarded.ClassName, new WebViewRewarded());
        AndroidBridge.Register(WebViewBanner.ClassName, new WebViewBanner());
        AndroidBridge.Register(WebViewMoreGames.ClassName, new WebViewMoreGames());
    }

    /// <summary>The listener of one web-view class: the events of its pages go there (the last one set wins).</summary>
    public void SetAdEventListener(WebViewKind kind, AndroidJavaProxy eventListener)
    {
        Journal.Record(nameof(SetAdEventListener), kind);
        (WebViewKind Kind, string AdId, string EventId, string Data)[] waiting;
        lock (gate)
        {
            listeners[kind] = eventListener;
            waiting = [.. pending.Where(p => p.Kind == kind)];
            pending.RemoveAll(p => p.Kind == kind);
        }

        foreach (var (_, adId, eventId, data) in waiting)
        {
            Answers.Deliver(() => WebViewAdEventListener.Deliver(eventListener, adId, eventId, data));
        }
    }

    /// <summary>Hides the banner strip's current banner; it stays loaded and can be shown again.</summary>
    public void HideBanner()
    {
        Journal.Record(nameof(HideBanner), lastBannerId);
        if (lastBannerId is { } id)
        {
            Hide(id);
        }
    }

    /// <summary>The banner web view's one-time set-up (the banner class's start on the device).</summary>
    public void InitializeBanner() => Journal.Record(nameof(InitializeBanner));

    /// <summary>Removes the banner strip for good; the web view answers "unloaded" for the banner it held.</summary>
    public void UnloadBanner()
    {
        WebViewPage? banner;
        lock (gate)
        {
            banner = open.Values.FirstOrDefault(p => p.Kind == WebViewKind.Banner);
            if (banner is not null)
            {
                open.Remove(banner.AdId);
            }
        }

        Journal.Record(nameof(UnloadBanner), banner?.AdId);
        var id = banner?.AdId ?? lastBannerId;
        if (id is null)
        {
            return;
        }

        lastBannerId = null;
        MainThread.Post(() => Erase(id));
        Send(id, "unloaded", string.Empty);
    }

    private string? lastBannerId;

    /// <summary>Shows a page: <paramref name="json"/> holds its string replacements.</summary>
    public void Show(WebViewKind kind, string adId, string localHtmlPath, string json)
    {
        Answers.ThrowIfFaulted(nameof(Show));
        Journal.Record(nameof(Show), kind, adId, localHtmlPath);
        lock (gate)
        {
            kinds[adId] = kind;
        }
        if (kind == WebViewKind.Banner)
        {
            ReplaceBanner(adId);
        }

        WebViewPage page;
        try
        {
            page = new WebViewPage(kind, adId, localHtmlPath, JsonSerializer.Deserialize<Dictionary<string, string>>(json) ?? []);
        }
        catch (JsonException)
        {
            EngineLog.Warning($"[Cross-promotion web view] Page {adId} has unreadable replacements.");
            Send(adId, "shown", "false");
            return;
        }

        lock (gate)
        {
            open[adId] = page;
        }

        if (DrawPages)
        {
            MainThread.Post(() => Draw(page));
        }

        Send(adId, "shown", "true");
        if (kind == WebViewKind.MoreGames)
        {
            Send(adId, "impression", JsonSerializer.Serialize(new { type = "impression", platformIds = page.Games.Select(g => g.BundleId).ToArray() }));
        }
        else
        {
            Send(adId, "impression", string.Empty);
        }
    }

    /// <summary>Sends any event as the page would (tests: odd payloads, unknown events, events for unknown ads).</summary>
    public void Raise(string adId, string eventId, string data)
    {
        Journal.Record(nameof(Raise), adId, eventId, data);
        Send(adId, eventId, data);
    }

    /// <summary>The player taps the page (for More Games, one game of it).</summary>
    public void Click(string adId, string? platformId = null)
    {
        Journal.Record(nameof(Click), adId, platformId);
        Send(adId, "click", platformId is null ? string.Empty : JsonSerializer.Serialize(new { type = "click", platformId }));
    }

    /// <summary>The player closes the page; a rewarded page grants when it was open long enough.</summary>
    public void Close(string adId)
    {
        WebViewPage? page;
        lock (gate)
        {
            open.Remove(adId, out page);
        }

        if (page is null)
        {
            return;
        }

        var granted = page.Kind == WebViewKind.Rewarded && OpenLongEnough(adId);
        Journal.Record(nameof(Close), adId, granted);
        MainThread.Post(() => Erase(adId));
        Send(adId, "hidden", granted ? "true" : "false");
    }

    /// <summary>Hides a banner strip (or any page) without the player closing it.</summary>
    public void Hide(string adId)
    {
        Journal.Record(nameof(Hide), adId);
        lock (gate)
        {
            open.Remove(adId);
        }

        MainThread.Post(() => Erase(adId));
    }

    // One banner strip at a time: a banner shown over another replaces it, and the replaced one hears "override".
    private void ReplaceBanner(string adId)
    {
        var previous = lastBannerId;
        lastBannerId = adId;
        if (previous is null || previous == adId)
        {
            return;
        }

        bool wasOpen;
        lock (gate)
        {
            wasOpen = open.Remove(previous);
        }

        if (wasOpen)
        {
            MainThread.Post(() => Erase(previous));
            Send(previous, "override", string.Empty);
        }
    }

    private readonly Dictionary<string, DateTime> openedAt = new(StringComparer.Ordinal);

    private bool OpenLongEnough(string adId)
    {
        lock (gate)
        {
            return RewardAfterSeconds <= 0 || (openedAt.TryGetValue(adId, out var at) && (DateTime.UtcNow - at).TotalSeconds >= RewardAfterSeconds);
        }
    }

    private void Send(string adId, string eventId, string data)
    {
        if (eventId == "shown")
        {
            lock (gate)
            {
                openedAt[adId] = DateTime.UtcNow;
            }
        }

        // An event for an id no page had (a script's odd event) reaches every class's listener, as a shared channel would.
        AndroidJavaProxy[] targets;
        lock (gate)
        {
            if (kinds.TryGetValue(adId, out var kind))
            {
                if (!listeners.TryGetValue(kind, out var listener))
                {
                    pending.Add((kind, adId, eventId, data));
                    return;
                }

                targets = [listener];
            }
            else
            {
                targets = [.. listeners.Values.Distinct()];
            }
        }

        foreach (var target in targets)
        {
            Answers.Deliver(() => WebViewAdEventListener.Deliver(target, adId, eventId, data));
        }
    }

    private void Draw(WebViewPage page)
    {
        lock (gate)
        {
            if (!open.ContainsKey(page.AdId))
            {
                return;
            }
        }

        var frames = page.MainFile is { } file ? ImageLoader?.Invoke(file) : null;
        overlays[page.AdId] = CrossPromoWebViewOverlay.Open(this, page, frames);
    }

    private void Erase(string adId)
    {
        if (overlays.Remove(adId, out var overlay))
        {
            overlay.Close();
        }
    }
}
