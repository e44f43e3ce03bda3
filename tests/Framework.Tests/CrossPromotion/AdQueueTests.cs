using Rudevuz.CrossPromo;

namespace Framework.Tests.CrossPromotion;

public class AdQueueTests
{
    private readonly ScriptedDownloader downloader = new();
    private readonly HashSet<string> installed = [];

    private AssetsDownloadManager Downloads() => new(() => downloader);

    /// <summary>
    /// An ad needs two files, the page and the video, and counts as ready here when both have a
    /// local path. Two calls with the same name give separate ads that share addresses.
    /// </summary>
    private static AdData Ad(string name, bool ready, bool ignoreWhitelist = false)
    {
        var video = new Asset($"https://cdn/{name}.mp4", new AssetInfo { assetId = name });
        var page = new Asset($"https://cdn/{name}.html");
        if (ready)
        {
            video.LocalUri = "/cache/" + name + ".mp4";
            page.LocalUri = "/cache/" + name + ".html";
        }

        return AdData.FromWaterfallEntry(new WaterfallEntry { internalId = "com." + name, displayName = name, ignoreWhitelist = ignoreWhitelist, contents = [new Content(page, video)] });
    }

    private AdQueue Queue(AssetsDownloadManager downloads, params AdData[] ads)
    {
        // The filter reads the installed set each time it is called, so the set's content at that
        // moment decides.
        var queue = new AdQueue("default", downloads, ad => ad.ignoreWhitelist || !installed.Contains(ad.internalIdentifier));
        foreach (var ad in ads)
        {
            queue.Add(ad);
        }

        return queue;
    }

    [Fact]
    public void Picks_in_rotation_with_earlier_misses_first_once_their_files_arrive()
    {
        var downloads = Downloads();
        var queue = Queue(downloads, Ad("a", true), Ad("b", false), Ad("c", true));
        var picks = new List<string?>();
        // With these arguments a pick leaves the rotation where it is, so the test moves it with
        // Advance.
        string? Pick() => queue.GetNextReadyQueueElement(true, false)?.name;

        picks.Add(Pick());
        queue.Advance();
        picks.Add(Pick());
        // Both files of b have to arrive before it can be picked.
        downloader.Complete("https://cdn/b.mp4");
        downloader.Complete("https://cdn/b.html");
        picks.Add(Pick());
        picks.Add(Pick());

        // a; b is recorded and its files asked for, so c; b once its files are in; c again (rotation stayed on it)
        Assert.Equal(["a", "c", "b", "c"], picks);
        Assert.Equal(["https://cdn/b.mp4", "https://cdn/b.html"], downloader.Started);
    }

    [Fact]
    public void An_empty_queue_or_one_never_ready_gives_nothing_and_asks_for_nothing()
    {
        var downloads = Downloads();
        Assert.Null(Queue(downloads).GetNextReadyQueueElement(true, true));
        // An unready ad with no ready one beside it starts no download, unlike the rotation test,
        // where b's files are requested while c is served.
        Assert.Null(Queue(downloads, Ad("a", false)).GetNextReadyQueueElement(true, true));
        Assert.Empty(downloader.Started);
    }

    [Fact]
    public void Installed_games_are_skipped_unless_the_ad_ignores_the_whitelist()
    {
        installed.Add("com.a");
        installed.Add("com.b");
        var queue = Queue(Downloads(), Ad("a", true), Ad("b", true, ignoreWhitelist: true));

        // Both games are installed, so a is filtered out and b passes through its flag alone.
        Assert.Equal("b", queue.GetNextReadyQueueElement(true, true)?.name);
    }

    [Fact]
    public void Prewarm_asks_again_for_a_waiting_file_which_halves_its_priority()
    {
        var downloads = Downloads();
        // With no slot available nothing can start, so requests stay in the waiting list where
        // their priority can be read.
        downloads.MaximumActiveDownloads = 0;
        var queue = Queue(downloads, Ad("a", false), Ad("b", false));

        queue.StartDownloadingAssets(2);

        Assert.Equal(1f, downloads.WaitingPriority("https://cdn/a.mp4"));
        Assert.Null(downloads.WaitingPriority("https://cdn/b.mp4"));
    }

    [Fact]
    public void A_shared_file_downloads_once_and_reaches_every_ad_that_wants_it()
    {
        var downloads = Downloads();
        var first = Ad("a", false);
        var second = Ad("a", false);
        downloads.QueueAssetDownload("https://cdn/a.mp4", true, first, 2);
        downloads.QueueAssetDownload("https://cdn/a.mp4", true, second, 2);

        downloader.Complete("https://cdn/a.mp4");
        // This ad asks after the download has ended and must get the local path at once, without a
        // second start.
        var late = Ad("a", false);
        downloads.QueueAssetDownload("https://cdn/a.mp4", true, late, 2);

        Assert.Single(downloader.Started);
        Assert.All(new[] { first, second, late }, ad => Assert.Equal("/cache/a.mp4", ad.localContentAssetUrl));
    }

    /// <summary>
    /// The flag passed to QueueAssetDownload says which asset of the ad the file fills: true the
    /// content, false the host page. It must be remembered per ad and not per file, whether the
    /// second ad asks during the download or after it.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_shared_file_reaches_each_ad_as_the_asset_kind_that_ad_asked_for(bool pageAsksAfterTheDownload)
    {
        const string shared = "https://cdn/shared.bin";
        var downloads = Downloads();
        var asVideo = Ad("v", false);
        var asPage = Ad("p", false);
        downloads.QueueAssetDownload(shared, true, asVideo, 2);
        if (!pageAsksAfterTheDownload)
        {
            downloads.QueueAssetDownload(shared, false, asPage, 2);
        }

        downloader.Complete(shared);
        if (pageAsksAfterTheDownload)
        {
            downloads.QueueAssetDownload(shared, false, asPage, 2);
        }

        Assert.Single(downloader.Started);
        Assert.True(asVideo.ContentAssetReady);
        Assert.False(asVideo.HostAssetReady);
        Assert.True(asPage.HostAssetReady);
        Assert.False(asPage.ContentAssetReady);
    }

    [Fact]
    public void At_most_the_limit_runs_and_each_end_starts_the_next()
    {
        var downloads = Downloads();
        for (var i = 0; i < 5; i++)
        {
            downloads.QueueAssetDownload($"https://cdn/{i}.mp4", true, Ad("x" + i, false), 2);
        }

        // Three of the five start at once, the default limit. Two completions free two slots,
        // which the remaining two take: five started, less two finished, leaves three active.
        Assert.Equal(3, downloader.Started.Count);
        downloader.Complete("https://cdn/0.mp4");
        downloader.Complete("https://cdn/1.mp4");

        Assert.Equal(5, downloader.Started.Count);
        Assert.Equal(3, downloads.ActiveDownloads);
    }

    [Fact]
    public void Without_a_downloader_the_slot_is_given_back()
    {
        // The factory yields no downloader, so the start fails after a slot may have been taken.
        // If it were not returned, a limit of 1 would block every later download.
        var downloads = new AssetsDownloadManager(() => null) { MaximumActiveDownloads = 1 };

        downloads.QueueAssetDownload("https://cdn/a.mp4", true, Ad("a", false), 2);

        Assert.Equal(0, downloads.ActiveDownloads);
    }
}
