/*
 * Drives CrossPromoWaterfallSource against a loopback HTTP server and checks which queue requests
 * it sends and which entries it hands to the controller of each ad unit. The constructor clears
 * the answers kept in memory and scripts the queue endpoint. A test then builds a source through
 * Source(), calls Initialize with a lookup into the controllers dictionary, and awaits
 * PendingQuery or PrepareQueueByName before it asserts. Tests that need a broken or refused reply
 * register another one for the same route. Consent, tracking, controllers and the cache folder are
 * shared by the sources of one test, so a second source can stand for a restart.
 */
using System.Text.Json.Nodes;
using Rudevuz.CrossPromo;
using Rudevuz.CrossPromo.WaterfallSource;
using Rudevuz.Privacy;
using Support.Http;

namespace Framework.Tests.CrossPromotion;

public sealed class WaterfallSourceTests : IDisposable
{
    private const string AppId = "com.rudevuz.idlerewards";
    private readonly LoopbackServer server = LoopbackServer.Start();
    private readonly string folder = Directory.CreateTempSubdirectory("cp-cache").FullName;
    /// <summary>
    /// Holds a controller for every AdUnit value, so the lookup given to Initialize cannot miss.
    /// Entries pile up across sources, which is why tests with a second source clear them in
    /// between.
    /// </summary>
    private readonly Dictionary<AdUnit, RecordingController> controllers = Enum.GetValues<AdUnit>().ToDictionary(u => u, _ => new RecordingController());
    private readonly FakeConsent consent = new();
    private readonly TrackingContext tracking = new() { DeviceModel = "Desktop", Region = "DE", OsVersion = "Linux" };

    public WaterfallSourceTests()
    {
        // The remembered answers are static, so one left by an earlier test could otherwise serve
        // as the fall-back in this one.
        CrossPromoWaterfallSource.ForgetCachedAnswers();
        server.On("POST", "/api/runtime/queue").Reply(request => ScriptedAnswer.Json(Answer(request.BodyText)));
    }

    public void Dispose()
    {
        CrossPromoWaterfallSource.ForgetCachedAnswers();
        server.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// The array length is also the expected number of requests. Granted followed by Granted lists
    /// one id, because an unchanged status asks nothing new; Granted followed by Denied lists two,
    /// the device id and then the zero id. An empty array means that nothing is sent while the
    /// status stays Unknown.
    /// </summary>
    public static TheoryData<ConsentStatus, ConsentStatus?, string[]> ConsentCases => new()
    {
        // the status at start, a later change, the idfa of every "default" request in order
        { ConsentStatus.Unknown, null, [] },
        { ConsentStatus.Unknown, ConsentStatus.Granted, [FakeConsent.DeviceId] },
        { ConsentStatus.Unknown, ConsentStatus.Denied, [CrossPromoWaterfallSource.ZeroAdvertisingId] },
        { ConsentStatus.Unknown, ConsentStatus.Unavailable, [CrossPromoWaterfallSource.ZeroAdvertisingId] },
        { ConsentStatus.Granted, null, [FakeConsent.DeviceId] },
        { ConsentStatus.Granted, ConsentStatus.Granted, [FakeConsent.DeviceId] },
        { ConsentStatus.Granted, ConsentStatus.Denied, [FakeConsent.DeviceId, CrossPromoWaterfallSource.ZeroAdvertisingId] },
        { ConsentStatus.Denied, ConsentStatus.Granted, [CrossPromoWaterfallSource.ZeroAdvertisingId, FakeConsent.DeviceId] },
    };

    [Theory]
    [MemberData(nameof(ConsentCases))]
    public async Task The_default_queue_waits_for_the_advertising_id_consent(ConsentStatus atStart, ConsentStatus? change, string[] idfas)
    {
        consent.Set(atStart);
        var source = Source();
        source.Initialize(u => controllers[u]);
        await source.PendingQuery;
        if (change is { } next)
        {
            consent.Set(next);
            // The property is read again because the change may have started a new request; the
            // task awaited above belongs to the first one.
            await source.PendingQuery;
        }

        var asked = server.RequestsTo("POST", "/api/runtime/queue").Select(r => JsonNode.Parse(r.BodyText)!).ToList();
        Assert.All(asked, q => Assert.Equal("default", (string?)q["queueName"]));
        // Comparing whole sequences checks the values, their order and the request count at once;
        // both id fields must carry the same value.
        Assert.Equal(idfas, asked.Select(q => (string?)q["idfa"]));
        Assert.Equal(idfas, asked.Select(q => (string?)q["gaid"]));
        // The request carries the zero id after a denial, but the shared tracking context must
        // hold no id at all, even when an earlier Granted status had already sent the real one.
        if (change is ConsentStatus.Denied)
        {
            Assert.Null(tracking.AdvertisingId.Id);
        }
    }

    [Fact]
    public async Task Answers_become_entries_for_each_unit_with_their_tracking_and_store()
    {
        // Denied is a settled status, so Initialize sends the default request without waiting for
        // a change.
        consent.Set(ConsentStatus.Denied);
        var source = Source();
        source.Initialize(u => controllers[u]);
        await source.PendingQuery;

        var interstitial = Assert.Single(controllers[AdUnit.Interstitial].Entries);
        Assert.Equal("default", interstitial.targetPlacement);
        Assert.Equal("com.rudevuz.farmstory", interstitial.bundleId);
        Assert.Equal("com.android.vending", interstitial.vendorBundleId);
        Assert.Equal("palisor_crosspromo", interstitial.utmSource);
        Assert.Equal("w9", interstitial.campaignId);
        Assert.Equal(["https://t/i"], interstitial.impressionUrls);
        // The two onClick items part ways: the plain one becomes a click URL, the one marked
        // openInForeground becomes the direct click link.
        Assert.Equal(["https://t/c"], interstitial.clickUrls);
        Assert.Equal("https://t/direct", interstitial.directClickLink);
        // The page and the video arrive as separate assets but end up together in one content.
        var content = Assert.Single(interstitial.contents!);
        Assert.Equal("https://cdn/page.html", content.HtmlAsset!.RemoteUri);
        Assert.Equal("https://cdn/video.mp4", content.VideoAsset!.RemoteUri);
        var banner = Assert.Single(controllers[AdUnit.Banner].Entries);
        // The banner shows the container page from the config node, not the address of the item's
        // own banner asset.
        Assert.Equal("https://cdn/templates/banner-container.html", banner.contents![0].HtmlAsset!.RemoteUri);
        // The rewarded queue holds the same item, but its assets have only interstitial and banner
        // formats, so no entry comes of it.
        Assert.Empty(controllers[AdUnit.Rewarded].Entries);
    }

    [Fact]
    public async Task Without_a_connection_the_offline_queue_is_read_from_its_file()
    {
        var source = Source();
        source.Initialize(u => controllers[u]);
        await source.PrepareQueueByName("offline", cache: true);
        Assert.True(File.Exists(source.CacheFile("offline")));
        // With the recorded entries and the in-memory answers gone, the entry asserted at the end
        // can only come from the cache file. The second source finds that file because it uses the
        // same folder, and its unused port makes the request fail.
        controllers[AdUnit.Interstitial].Entries.Clear();
        CrossPromoWaterfallSource.ForgetCachedAnswers();

        var offline = Source("http://127.0.0.1:" + LoopbackServer.UnusedPort() + "/");
        offline.Initialize(u => controllers[u]);
        await offline.PrepareQueueByName("offline", cache: true);

        Assert.Equal("offline", Assert.Single(controllers[AdUnit.Interstitial].Entries).targetPlacement);
    }

    [Fact]
    public async Task A_malformed_answer_changes_no_queue()
    {
        // The text breaks off inside an object and has a number as its ad unit. The failure to
        // parse it must stay inside PrepareQueueByName, or the await below would throw.
        server.On("POST", "/api/runtime/queue").Reply(ScriptedAnswer.Json("{\"queues\": [ {\"adUnit\": 5, "));
        var source = Source();
        source.Initialize(u => controllers[u]);

        await source.PrepareQueueByName("extra", cache: false);

        Assert.All(controllers.Values, c => Assert.Empty(c.Entries));
    }

    [Fact]
    public async Task A_failed_request_falls_back_on_the_last_answer_kept_in_memory_for_that_queue()
    {
        var source = Source();
        source.Initialize(u => controllers[u]);
        await source.PrepareQueueByName("extra", cache: false);
        // Only the recorded entries are cleared here. ForgetCachedAnswers must not be called,
        // since the static memory is what the restarted source is to fall back on.
        controllers[AdUnit.Interstitial].Entries.Clear();
        server.On("POST", "/api/runtime/queue").Reply(ScriptedAnswer.Empty(404));

        // A framework restart makes a new source with empty controllers; its request is refused.
        var restarted = Source();
        restarted.Initialize(u => controllers[u]);
        await restarted.PrepareQueueByName("extra", cache: false);

        Assert.Equal("extra", Assert.Single(controllers[AdUnit.Interstitial].Entries).targetPlacement);
    }

    /// <summary>
    /// The one consent object supplies both the status and the advertising id. Without a url the
    /// source talks to the loopback server, which it reaches through customServerUrl.
    /// </summary>
    private CrossPromoWaterfallSource Source(string? url = null) => new(() => new WaterfallSourceServices
    {
        Consent = consent,
        AdvertisingId = consent,
        AppId = AppId,
        CacheFolder = folder,
        Tracking = tracking,
        ReadNode = () => new CrossPromoWaterfallSourceConfigNode
        {
            useProductionServer = false,
            customServerUrl = url ?? server.BaseUrl,
            bannerHtmlContainer = "https://cdn/templates/banner-container.html",
        },
    });

    /// <summary>
    /// The JSON names no queue, so the targetPlacement values that the tests expect, such as
    /// "offline", come from the name the source asked for.
    /// </summary>
    private static string Answer(string query)
    {
        var item = """
            {"productName":"Farm Story","productId":"com.rudevuz.farmstory","creativeId":"c1","creativeName":"n",
             "assets":[{"url":"https://cdn/page.html","adUnitFormat":"htmlInterstitialFormat","assetId":"p"},
                       {"url":"https://cdn/video.mp4","adUnitFormat":"videoInterstitialFormat","assetId":"v"},
                       {"url":"https://cdn/banner.gif","adUnitFormat":"hdBannerFormat","assetId":"b"}],
             "clickTargets":{"googlePlay":{"url":"https://play.google.com/store/apps/details?id=com.rudevuz.farmstory","bundleId":"com.rudevuz.farmstory"}},
             "analytics":{"onImpression":[{"uri":"https://t/i"}],"onClick":[{"uri":"https://t/c"},{"uri":"https://t/direct","openInForeground":true}]}}
            """;
        return $$"""
            {"productId":"{{AppId}}","waterfallId":"w9","queues":[
              {"adUnit":"interstitial","queue":[{{item}}]},
              {"adUnit":"banner","queue":[{{item}}]},
              {"adUnit":"rewarded","queue":[{{item}}]}]}
            """;
    }
}
