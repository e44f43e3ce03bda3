using Engine.Android;
using Platform.CrossPromotion;

namespace Rudevuz.CrossPromo;

/// <summary>
/// A cross-promotion banner: the banner container page with the creative image, in a strip at the bottom. The
/// strip holds one banner at a time: a newer one overrides it. Destroying it unloads the strip; the web view's
/// "unloaded" then lets the controller forget the banner.
/// </summary>
public sealed class Banner : WebViewAd
{
    private static CrossPromoWebViewStandIn? initializedWebView;

    // The one listener of every banner, made at the first banner show and kept for the web view's life.
    private static AndroidCallbackHandler? callbackHandler;
    private static CrossPromoWebViewStandIn? listenedWebView;

    private readonly Func<bool> fullscreenShowing;
    private readonly Action<Banner, bool>? track;

    /// <param name="track">Told true when the banner goes up in the strip and false once the strip no longer holds it.</param>
    public Banner(ICrossPromoAdHost host, AdData adData, string placement, Func<bool> fullscreenShowing, Action<Banner, bool>? track = null)
        : base(host, adData, placement)
    {
        this.fullscreenShowing = fullscreenShowing;
        this.track = track;
        EnsureWebViewInitialized();
    }

    protected override AdUnit Unit => AdUnit.Banner;


    protected override bool RoutesAfterHide => true;

    /// <summary>Marks the banner destroyed and unloads the strip.</summary>
    public override void Destroy()
    {
        var wasUsable = !IsDisposed;
        MarkDisposed();
        if (wasUsable)
        {
            QvrUnloadBanner();
        }
    }

    /// <summary>Shows the banner page in the strip, setting the banner listener first when the web view has none yet.</summary>
    public static void QvrShowBannerWithData(string bannerId, string htmlContentPath, string displayContent)
    {
        if (callbackHandler is null || !ReferenceEquals(listenedWebView, WebViews))
        {
            callbackHandler = new AndroidCallbackHandler(BannerController.HandleAdEvent);
            listenedWebView = WebViews;
            AndroidBridge.CallStatic(WebViewBanner.ClassName, "SetAdEventListener", callbackHandler);
        }

        AndroidBridge.CallStatic(WebViewBanner.ClassName, "ShowBanner", bannerId, htmlContentPath, displayContent);
    }

    public static void QvrHideBanner() => AndroidBridge.CallStatic(WebViewBanner.ClassName, "HideBanner");

    public static void QvrUnloadBanner() => AndroidBridge.CallStatic(WebViewBanner.ClassName, "UnloadBanner");

    protected override void ShowInWebView(string localHostAssetUrl, string json) => QvrShowBannerWithData(AdId, localHostAssetUrl, json);

    /// <summary>The strip's page takes one replacement: the banner image's file address.</summary>
    protected override string Replacements() =>
        Json.SerializeToString(new Dictionary<string, string> { ["$asset_path_0$"] = "file://" + AdData.localContentAssetUrl });

    protected override void CloseWebView()
    {
        Log.Info("[CP] Hide banner");
        QvrHideBanner();
    }

    protected override void OnShowing() => track?.Invoke(this, true);

    /// <summary>A banner is not drawn over a full-screen cross-promotion ad.</summary>
    protected override bool CanShow()
    {
        if (!fullscreenShowing())
        {
            return true;
        }

        Log.Warning("[CP] Attempted to show a banner on top of a fullscreen ad. Cannot show a banner over the fullscreen ad.");
        return false;
    }

    /// <summary>
    /// The strip reports whether the banner went up: a shown banner counts its impression; one that did not show
    /// is finished, destroyed and its strip unloaded.
    /// </summary>
    public void OnBannerExecuted(bool success) => base.OnAdExecuted(success);

    protected override void OnAdExecuted(bool success) => OnBannerExecuted(success);

    protected override void OnShowFailedEvent() => Destroy();

    protected override void OnOtherEvent(string eventId, string data)
    {
        switch (eventId)
        {
            case "override":
                Log.Warning("[CP] You've shown another banner w/o properly destroying previous banner.");
                MarkDisposed();
                break;
            case "unloaded":
                Log.InfoFormat("[CP] Remove banner from banners. Id: {0}.", AdId);
                MarkDisposed();
                Host.StopRouting(AdId);
                track?.Invoke(this, false);
                break;
            default:
                Log.ErrorFormat("[CP] Unrecognized ad event {0} for banner with id {1} and data: {2}.", eventId, AdId, data);
                break;
        }
    }

    // The banner web view is set up once per process, before its first banner.
    private static void EnsureWebViewInitialized()
    {
        if (!ReferenceEquals(initializedWebView, WebViews))
        {
            initializedWebView = WebViews;
            AndroidBridge.CallStatic(WebViewBanner.ClassName, "Initialize");
        }
    }
}
