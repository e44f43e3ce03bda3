using Engine.Android;
using Engine.Testing;
using Framework.Tests.Support;
using Platform.CrossPromotion;
using Rudevuz.CrossPromo;
using Support.Http;

namespace Framework.Tests.CrossPromotion;

/// <summary>
/// A cross-promotion service with a scripted source, files that are downloaded at once, and tracking URLs on a
/// loopback server that counts them. Games are named "game0", "game1", ...
/// </summary>
internal sealed class ServiceBed : IDisposable
{
    public ServiceBed(CrossPromoConfigNode? node = null)
    {
        CrossPromoWebViewStandIn.Reset();
        CrossPromoStoreStandIn.Reset();
        Bed = new FrameworkTestBed();
        Node = node ?? new CrossPromoConfigNode { prepareQueuesOnInit = true };
        Downloader.CacheEverything = true;
        Service = new CrossPromoService(new CrossPromoServiceParts
        {
            ReadNode = () => Node,
            CreateSource = _ => Source,
            Downloader = () => Downloader,
            Tracking = new TrackingContext { DeviceModel = "Desktop", Region = "DE", OsVersion = "Linux" },
        });
        ((Rudevuz.ICoreServiceBase)Service).Initialize();
    }

    /// <summary>
    /// A counted hit; the connection closes after it, so no idle kept-alive connection holds the server's shutdown
    /// at the end of the test.
    /// </summary>
    public static ScriptedAnswer Counted => ScriptedAnswer.Empty(200) with { Headers = [new("Connection", "close")] };

    public FrameworkTestBed Bed { get; }

    public CrossPromoConfigNode Node { get; }

    public ScriptedSource Source { get; } = new();

    public ScriptedDownloader Downloader { get; } = new();

    public LoopbackServer Tracking { get; } = LoopbackServer.Start();

    public CrossPromoService Service { get; }

    /// <summary>An entry of one game with a video creative (and a page when <paramref name="page"/> is set).</summary>
    public WaterfallEntry Entry(AdUnit unit, int game, string video = "video.mp4", bool page = false)
    {
        Tracking.On("GET", "/impression/" + unit + "/game" + game).Reply(Counted);
        return NewEntry(unit, game, video, page);
    }

    private WaterfallEntry NewEntry(AdUnit unit, int game, string video, bool page) => new()
    {
        internalId = "game" + game,
        bundleId = "game" + game,
        displayName = "Game " + game,
        targetPlacement = "default",
        adUnit = unit,
        hostAssetUrl = page ? "https://cdn.example/game" + game + "/page.html" : string.Empty,
        contentAssetsUrl = new Dictionary<string, string> { [Content.VideoAssetKey] = "https://cdn.example/game" + game + "/" + video },
        storeUrl = "https://play.google.com/store/apps/details?id=game" + game,
        impressionUrls = [Tracking.Url("/impression/" + unit + "/game" + game)],
        clickUrls = [],
        creativeId = "creative" + game,
    };

    /// <summary>Steps frames, letting the web views' thread deliver, until the condition holds (up to the wait ceiling).</summary>
    public void Until(Func<bool> condition)
    {
        var held = Waiting.Until(condition, () =>
        {
            Assert.True(AndroidBridge.WaitForAndroidThread(WaitCeiling.Milliseconds), "The web views' thread did not finish its work within the wait ceiling.");
            Bed.Harness.Step();
            Thread.Sleep(2);
        });

        Assert.True(held, string.Join("\n", Bed.Capture.Entries.TakeLast(12).Select(e => e.Level + " " + e.Message)));
    }

    public int Impressions(AdUnit unit, int game) => Tracking.Requests.Count(r => r.Path == "/impression/" + unit + "/game" + game);

    public int Impressions(string path) => Tracking.Requests.Count(r => r.Path == path);

    public void Dispose()
    {
        // Impressions still on their way finish on the main thread first: one left waiting for a frame that never
        // comes would keep the test from ending.
        Waiting.Until(() => Service.LastImpression.IsCompleted, () =>
        {
            Bed.Harness.Step();
            Thread.Sleep(2);
        });

        Bed.Harness.Step(3);
        ((Rudevuz.ICoreServiceBase)Service).Deinitialize();
        Tracking.Dispose();
        Bed.Dispose();
    }
}
