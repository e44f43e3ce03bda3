using Engine.Logging;
using Rudevuz.CrossPromo;
using Rudevuz.CrossPromo.InteractiveIcons;
using Support.Imaging;

namespace Framework.Tests.CrossPromotion;

/// <summary>An icon shows its still picture at once and gets a GIF's frames from a worker, never stalling or failing the frame loop.</summary>
// Runs alone: the device stand-ins and the Android bridge's classes are one per process; the framework facade (Core), its type registry and logger are one per process.
[Collection(ProcessStateCollection.Name)]
public sealed class InteractiveIconLoadingTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("icon-loading-").FullName;
    private ServiceBed? madeBed;

    // Made by the test itself, not by the constructor: the runner may call the constructor on another thread and
    // flow than the test's, and an icon shown then sees no main thread of its runtime (with other test beds alive
    // in the process, none can be told) and decodes its frames at once instead of on a worker.
    private ServiceBed bed => madeBed ??= new ServiceBed { Downloader = { CacheFolder = folder } };

    public void Dispose()
    {
        madeBed?.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void Show_draws_the_still_picture_and_the_frames_arrive_later_on_the_main_thread()
    {
        var icon = Icon(IconFiles.TwoFrames);
        var shown = 0;
        icon.Shown += () => shown++;

        icon.Show();

        // No frame has run since Show, so nothing decoded on the worker can have been handed over yet.
        var display = icon.Display!;
        Assert.Equal(1, shown);
        Assert.NotNull(display.Tex);
        Assert.Equal(1, display.FrameCount);
        var still = display.Tex;
        bed.Until(() => display.FrameCount == 2);
        Assert.Same(still, display.Tex);
        Assert.False(display.IsLoadingFrames);
        Assert.True(bed.Bed.Logged("Gif loaded in", LogLevel.Info));
    }

    [Fact]
    public void A_gif_past_the_limits_logs_one_line_and_keeps_its_still_picture()
    {
        var icon = Icon(HostileGifs.DisposalFlood(160 * 1024));
        var failed = 0;
        icon.ShowFailed += () => failed++;

        icon.Show();
        var display = icon.Display!;
        bed.Until(() => !display.IsLoadingFrames);
        bed.Bed.Harness.StepFrames(30);

        Assert.Equal(0, failed);
        Assert.True(icon.IsVisible);
        Assert.Equal(1, display.FrameCount);
        Assert.NotNull(display.Tex);
        var lines = bed.Bed.Capture.Entries.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Message).ToList();
        Assert.Equal("[CP] GIF icon0.gif refused: GIF frames add up to more than 67108864 pixels", Assert.Single(lines));
    }

    [Fact]
    public void A_first_picture_that_needs_more_drawing_than_a_still_may_do_on_the_main_thread_fails_to_show()
    {
        // Rows far wider than the canvas: each of the 80 rows draws 65535 indices, most of them off the right edge.
        var palette = new[] { new byte[] { 0, 0, 0 }, new byte[] { 255, 0, 0 } };
        var wide = new GifWriter(1024, 80, palette).Image(0, 0, 65535, 80, new int[65535 * 80]).Bytes();
        var icon = Icon(wide);
        var failed = 0;
        icon.ShowFailed += () => failed++;

        icon.Show();

        Assert.Equal(1, failed);
        Assert.Null(icon.Display!.Tex);
        Assert.False(icon.Display.IsLoadingFrames);
        var line = Assert.Single(bed.Bed.Capture.Entries, e => e.Level >= LogLevel.Warning && e.Message.Contains("icon0.gif", StringComparison.Ordinal));
        Assert.Contains("pixels of drawing", line.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(false, 1)] // hidden: the still stays, the frames are dropped
    [InlineData(true, 0)] // destroyed: nothing stays
    public void Frames_decoded_after_the_icon_went_away_are_dropped(bool destroy, int framesLeft)
    {
        var icon = Icon(IconFiles.TwoFrames);
        icon.Show();
        var display = icon.Display!;

        if (destroy)
        {
            icon.Destroy();
        }
        else
        {
            icon.Hide();
        }

        bed.Until(() => !display.IsLoadingFrames);
        bed.Bed.Harness.StepFrames(3);
        Assert.Equal(framesLeft, display.FrameCount);
        Assert.Equal(!destroy, display.Tex is not null);
    }

    private InteractiveIcon Icon(byte[] file)
    {
        IconFiles.Deliver(bed, folder, [file]);
        return Assert.IsType<InteractiveIcon>(bed.Service.GetAd(AdUnit.InteractiveIcon));
    }
}
