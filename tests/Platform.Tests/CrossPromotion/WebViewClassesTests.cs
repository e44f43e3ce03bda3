using System.Collections.Concurrent;
using Engine.Android;
using Engine.Testing;
using Platform.CrossPromotion;

namespace Platform.Tests.CrossPromotion;

// Runs alone: the device stand-ins and the Android bridge's classes are one per process; it resets the static state of CrossPromoWebViewStandIn.
[Collection(ProcessStateCollection.Name)]
public sealed class WebViewClassesTests : IDisposable
{
    private readonly EngineHarness harness = new();

    public WebViewClassesTests()
    {
        CrossPromoWebViewStandIn.Reset();
        CrossPromoWebViewStandIn.Agent.DrawPages = false;
    }

    public void Dispose()
    {
        // Work still queued on the Android thread is given time to finish first, so that it does
        // not run against the state reset on the next line.
        AndroidBridge.WaitForAndroidThread(WaitCeiling.Milliseconds);
        CrossPromoWebViewStandIn.Reset();
        harness.Dispose();
    }

    [Fact]
    public void A_pages_events_wait_for_its_classes_listener_and_each_class_hears_only_its_own_pages()
    {
        var interstitials = new Listener(WebViewAdEventListener.InterfaceName);
        var banners = new Listener(WebViewAdEventListener.InterfaceName);
        AndroidBridge.CallStatic(WebViewBanner.ClassName, "SetAdEventListener", banners);

        AndroidBridge.CallStatic(WebViewInterstitial.ClassName, WebViewInterstitial.ShowInterstitial, "ad-1", "/cache/page.html", "{}");
        Assert.True(AndroidBridge.WaitForAndroidThread(WaitCeiling.Milliseconds));
        Assert.Empty(interstitials.Events);
        // The page was shown before this listener existed, so its two events must be held until
        // now; the assertion below expects both, in order.
        AndroidBridge.CallStatic(WebViewInterstitial.ClassName, "SetAdEventListener", interstitials);
        AndroidBridge.CallStatic(WebViewBanner.ClassName, "ShowBanner", "banner-1", "/cache/strip.html", "{}");
        AndroidBridge.CallStatic(WebViewBanner.ClassName, "UnloadBanner");
        Assert.True(AndroidBridge.WaitForAndroidThread(WaitCeiling.Milliseconds));

        Assert.Equal(["ad-1 shown true", "ad-1 impression "], interstitials.Events);
        Assert.Equal(["banner-1 shown true", "banner-1 impression ", "banner-1 unloaded "], banners.Events);
    }

    /// <summary>
    /// Each row misses in a different way: a method name from another class, one argument too many,
    /// too few arguments, and an argument of the wrong type.
    /// </summary>
    [Theory]
    [InlineData(WebViewInterstitial.ClassName, "ShowRewarded", new object[] { "a", "b", "c" })]
    [InlineData(WebViewBanner.ClassName, "HideBanner", new object[] { "extra" })]
    [InlineData(WebViewMoreGames.ClassName, "ShowMoreGames", new object[] { "only the id" })]
    [InlineData(WebViewRewarded.ClassName, "SetAdEventListener", new object[] { "not a listener" })]
    public void Calls_a_class_does_not_have_fail_at_the_bridge(string className, string method, object[] args)
    {
        Assert.Throws<AndroidBridgeException>(() => AndroidBridge.CallStatic(className, method, args));
    }

    private sealed class Listener(string interfaceName) : AndroidJavaProxy(interfaceName)
    {
        private readonly ConcurrentQueue<string> events = new();

        public IReadOnlyList<string> Events => [.. events];

        /// <summary>
        /// The parts are joined with single spaces, so an event with empty data ends in a space, as
        /// in "ad-1 impression ".
        /// </summary>
        public void OnAdEventReceived(string adId, string eventId, string data) => events.Enqueue(adId + " " + eventId + " " + data);
    }
}
