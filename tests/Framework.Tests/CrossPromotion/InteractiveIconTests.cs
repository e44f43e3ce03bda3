/*
 * Tests how the service hands out interactive icons and how a shown icon plays its GIF. Icon files
 * are written to a temporary folder that the bed's downloader uses as its cache, then delivered as
 * entries, after which GetAd yields icons. A game with a live icon is not handed out again until
 * that icon is destroyed, so the order of GetAd, Show and Destroy matters in these tests.
 */
using Rudevuz.CrossPromo;
using Rudevuz.CrossPromo.InteractiveIcons;

namespace Framework.Tests.CrossPromotion;

// Runs alone: the device stand-ins and the Android bridge's classes are one per process; the framework facade (Core), its type registry and logger are one per process.
[Collection(ProcessStateCollection.Name)]
public sealed class InteractiveIconTests : IDisposable
{
    private readonly ServiceBed bed = new();
    private readonly string folder = Directory.CreateTempSubdirectory("icons-").FullName;

    public InteractiveIconTests() => bed.Downloader.CacheFolder = folder;

    public void Dispose()
    {
        // The bed goes first, since its downloader still points at the folder.
        bed.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void One_live_icon_per_game_and_a_destroyed_icon_frees_its_game()
    {
        Deliver(2);
        var controller = (InteractiveIconsController)bed.Service.GetAdUnitController(AdUnit.InteractiveIcon);
        var first = Assert.IsType<InteractiveIcon>(bed.Service.GetAd(AdUnit.InteractiveIcon));
        var second = Assert.IsType<InteractiveIcon>(bed.Service.GetAd(AdUnit.InteractiveIcon));

        Assert.NotEqual(first.DisplayedAdInfo.PromotedAppId, second.DisplayedAdInfo.PromotedAppId);
        Assert.Null(bed.Service.GetAd(AdUnit.InteractiveIcon));
        Assert.Equal(2, controller.LiveIconCount);

        var shown = 0;
        first.Shown += () => shown++;
        first.Show();
        first.Show();
        // Showing an icon that is already visible raises the event again.
        Assert.Equal(2, shown);
        Assert.True(first.IsVisible);

        first.Destroy();
        Assert.True(first.IsUnloaded);
        Assert.Equal(1, controller.LiveIconCount);
        // The second game is still live, so the freed one is the one that can come back.
        Assert.Equal(first.DisplayedAdInfo.PromotedAppId, Assert.IsType<InteractiveIcon>(bed.Service.GetAd(AdUnit.InteractiveIcon)).DisplayedAdInfo.PromotedAppId);
    }

    [Fact]
    public void A_gif_icon_animates_each_frame_for_its_own_delay_and_a_broken_file_fails_to_show()
    {
        Deliver(2, broken: 1);
        var icons = new[] { bed.Service.GetAd(AdUnit.InteractiveIcon), bed.Service.GetAd(AdUnit.InteractiveIcon) }.Cast<InteractiveIcon>().ToList();
        var good = icons.Single(i => i.DisplayedAdInfo.PromotedAppId == "game0");
        var broken = icons.Single(i => i.DisplayedAdInfo.PromotedAppId == "game1");
        var failed = 0;
        broken.ShowFailed += () => failed++;

        good.Show();
        broken.Show();

        Assert.Equal(1, failed);
        Assert.False(broken.IsVisible);
        var display = good.Display!;
        // Show puts up a still picture; the animation can be timed once both frames have arrived.
        bed.Until(() => display.FrameCount == 2);
        var firstFrame = display.Tex;
        // The frames last 0.1 s and 0.4 s. The clock goes to 0.05 (first), 0.11 (second), 0.46
        // (still second) and 0.56, past the 0.5 s loop and back to the first.
        display.Advance(0.05);
        Assert.Same(firstFrame, display.Tex);
        display.Advance(0.06);
        Assert.NotSame(firstFrame, display.Tex);
        display.Advance(0.35);
        Assert.NotSame(firstFrame, display.Tex);
        display.Advance(0.1);
        Assert.Same(firstFrame, display.Tex);
    }

    private void Deliver(int games, int? broken = null) => IconFiles.Deliver(bed, folder, games, broken);
}
