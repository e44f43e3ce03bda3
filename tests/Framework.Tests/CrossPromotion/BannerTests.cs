using Platform.CrossPromotion;
using Rudevuz.CrossPromo;

namespace Framework.Tests.CrossPromotion;

// Runs alone: the device stand-ins and the Android bridge's classes are one per process; the framework facade (Core), its type registry and logger are one per process.
[Collection(ProcessStateCollection.Name)]
public sealed class BannerTests : IDisposable
{
    private readonly ServiceBed bed = new();

    public void Dispose() => bed.Dispose();

    /// <summary>
    /// Only the end of the path counts, in any letter case. A query or fragment after it is
    /// ignored, a folder named clips.mp4 does not count, and neither does a name without the dot,
    /// an empty text or null.
    /// </summary>
    [Theory]
    [InlineData("https://cdn.example/game/video.mp4", true)]
    [InlineData("https://cdn.example/game/VIDEO.MP4", true)]
    [InlineData("https://cdn.example/game/video.mp4?x=1", true)]
    [InlineData("https://cdn.example/game/video.mp4#t=3", true)]
    [InlineData("https://cdn.example/game/banner.gif", false)]
    [InlineData("https://cdn.example/clips.mp4/banner.gif", false)]
    [InlineData("https://cdn.example/game/mp4", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Video_creatives_are_told_by_the_extension_of_their_path(string? uri, bool video) =>
        Assert.Equal(video, BannerController.IsVideoUri(uri));

    [Fact]
    public void Video_creatives_never_reach_the_banner_queue()
    {
        var entries = new List<WaterfallEntry>
        {
            bed.Entry(AdUnit.Banner, 0, "video.mp4", page: true),
            bed.Entry(AdUnit.Banner, 1, "banner.gif", page: true),
            bed.Entry(AdUnit.Banner, 2, "clip.MP4?x=1", page: true),
        };
        // An entry that lists its creatives in contents instead of a single address: one video and
        // one image on the same page.
        var split = bed.Entry(AdUnit.Banner, 3, "banner.gif", page: true);
        split.contentAssetsUrl = null;
        split.contents = [new Content(new Asset("https://cdn.example/game3/page.html"), new Asset("https://cdn.example/game3/a.mp4")), new Content(new Asset("https://cdn.example/game3/page.html"), new Asset("https://cdn.example/game3/b.gif"))];
        entries.Add(split);

        bed.Service.GetAdUnitController(AdUnit.Banner).SetWaterfallsData(entries);

        // The list handed over is itself changed: game0 and game2 are pure video and vanish, while
        // game3 stays with its image as the sole content.
        Assert.Equal(["game1", "game3"], entries.Select(e => e.internalId));
        Assert.Single(entries[1].contents!);
        // Four picks go past both remaining entries, so a video entry still in the queue would
        // have had a chance to turn up.
        var shown = Enumerable.Range(0, 4).Select(_ => Next()).ToList();
        Assert.DoesNotContain("game0", shown);
        Assert.DoesNotContain("game2", shown);
    }

    [Fact]
    public void A_newer_banner_overrides_the_shown_one_and_destroying_it_unloads_the_strip()
    {
        bed.Source.Deliver(AdUnit.Banner, bed.Entry(AdUnit.Banner, 0, "banner.gif", page: true), bed.Entry(AdUnit.Banner, 1, "banner.gif", page: true));
        var controller = (BannerController)bed.Service.GetAdUnitController(AdUnit.Banner);
        var first = (Banner)bed.Service.GetAd(AdUnit.Banner)!;
        var second = (Banner)bed.Service.GetAd(AdUnit.Banner)!;
        // Fetching a banner does not count it; the counter moves only once banners are shown.
        Assert.Equal(0, controller.BannerCount);

        first.Show();
        bed.Until(() => first.IsShowing);
        second.Show();
        bed.Until(() => bed.Bed.Logged("[CP] You've shown another banner w/o properly destroying previous banner."));
        bed.Until(() => second.IsShowing);
        var failed = 0;
        first.ShowFailed += () => failed++;
        // The overridden banner cannot take the strip back: showing it again reports failure once.
        first.Show();

        Assert.Equal(1, failed);
        // Both banners used one strip, so it was initialised once and not unloaded in between. The
        // overridden banner still counts until it is destroyed, hence 2.
        Assert.Equal(1, CrossPromoWebViewStandIn.Agent.Journal.Count("InitializeBanner"));
        Assert.Equal(2, controller.BannerCount);
        Assert.Equal(0, CrossPromoWebViewStandIn.Agent.Journal.Count("UnloadBanner"));

        second.Destroy();
        // Destroying the visible banner unloads the strip even though the overridden one is still
        // counted.
        bed.Until(() => controller.BannerCount == 1);

        Assert.Equal(1, CrossPromoWebViewStandIn.Agent.Journal.Count("UnloadBanner"));
        Assert.Equal(1, controller.BannerCount);
        Assert.Empty(CrossPromoWebViewStandIn.Agent.OpenPages);
    }

    private string Next()
    {
        // The queue moves on as an impression would move it, without sending the impression.
        var ad = bed.Service.GetAd(AdUnit.Banner)!;
        // The ad is fetched before the queue moves; the other way round the first entry would be
        // skipped.
        bed.Service.GetAdUnitController(AdUnit.Banner).AdvanceQueue("default");
        return ad.DisplayedAdInfo.PromotedAppId;
    }
}
