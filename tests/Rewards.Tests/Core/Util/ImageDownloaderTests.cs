using Engine.Logging;
using Engine.Testing;
using SolvaneWeb3SDK.Core.Util;
using Support.Http;
using Support.Imaging;

namespace Rewards.Tests.Core.Util;

public sealed class ImageDownloaderTests : IDisposable
{
    private readonly LoopbackServer server = LoopbackServer.Start();
    private readonly EngineHarness harness = new();
    private readonly LogCapture log = EngineLog.Capture();

    public ImageDownloaderTests()
    {
        EngineLog.WriteToConsole = false;
        ImageDownloader.ClearCache();
        server.On("GET", "avatar.png").Reply(ScriptedAnswer.Bytes(SampleImages.Png3x2, "image/png"));
        server.On("GET", "icon.jpg").Reply(ScriptedAnswer.Bytes(SampleImages.Jpeg8x8Grey, "image/jpeg"));
    }

    public void Dispose()
    {
        log.Dispose();
        harness.Dispose();
        server.Dispose();
        ImageDownloader.ClearCache();
    }

    [Fact]
    public void An_empty_url_gives_nothing_and_no_callback()
    {
        var called = false;

        Assert.Null(harness.RunUntilComplete(ImageDownloader.DownloadIconImage("", _ => called = true)));
        Assert.Null(harness.RunUntilComplete(ImageDownloader.DownloadIconImage(null, _ => called = true)));
        Assert.False(called);
        Assert.Empty(server.Requests);
    }

    [Fact]
    public void A_downloaded_image_is_decoded_handed_to_the_callback_and_then_served_from_the_cache()
    {
        ImageDownloader.ImageData? delivered = null;

        var image = harness.RunUntilComplete(ImageDownloader.DownloadIconImage(server.Url("avatar.png"), d => delivered = d));
        var again = harness.RunUntilComplete(ImageDownloader.DownloadIconImage(server.Url("avatar.png")));
        var jpeg = harness.RunUntilComplete(ImageDownloader.DownloadIconImage(server.Url("icon.jpg")));

        Assert.NotNull(image);
        Assert.Same(image, delivered);
        Assert.Same(image, again);
        Assert.True(image.Ready);
        Assert.False(image.IsGif);
        Assert.Equal(SampleImages.Png3x2Pixels, image.texture.Pixels);
        Assert.Equal(8, jpeg!.texture.Width);
        Assert.Single(server.RequestsTo("GET", "avatar.png"));
    }

    public static TheoryData<string, ScriptedAnswer> Failures() => new()
    {
        { "not found", ScriptedAnswer.Bytes(SampleImages.Png3x2, "image/png", 404) },
        { "server error page", ScriptedAnswer.Text("<html>oops</html>", 500) },
        { "not an image", ScriptedAnswer.Text("<html>login</html>") },
        { "dropped", ScriptedAnswer.Dropped() },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_download_gives_nothing_is_logged_and_is_tried_again_next_time(string what, ScriptedAnswer answer)
    {
        server.On("GET", "broken.png").ThenOnce(answer).Reply(ScriptedAnswer.Bytes(SampleImages.Png3x2, "image/png"));
        var called = false;

        var failed = harness.RunUntilComplete(ImageDownloader.DownloadIconImage(server.Url("broken.png?sig=s3cr3t"), _ => called = true));
        var retried = harness.RunUntilComplete(ImageDownloader.DownloadIconImage(server.Url("broken.png?sig=s3cr3t")));

        Assert.True(failed is null, what);
        Assert.False(called);
        Assert.NotNull(retried);
        Assert.Equal(2, server.RequestsTo("GET", "broken.png").Count);
        Assert.True(log.Contains("[ImageDownloader] failed " + server.Url("broken.png"), LogLevel.Info));
        Assert.DoesNotContain(log.Messages, m => m.Contains("s3cr3t", StringComparison.Ordinal));
    }

    [Fact]
    public void An_unusable_url_gives_nothing_and_frees_the_turn()
    {
        Assert.Null(harness.RunUntilComplete(ImageDownloader.DownloadIconImage("not a url")));
        Assert.NotNull(harness.RunUntilComplete(ImageDownloader.DownloadIconImage(server.Url("avatar.png"))));
    }

    [Fact]
    public void Downloads_run_one_at_a_time_in_order_and_a_repeated_url_waits_for_the_cache()
    {
        var release = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        server.On("GET", "slow.png").Reply(ScriptedAnswer.Bytes(SampleImages.Png3x2, "image/png") with { Gate = release.Task });
        var order = new List<string>();

        var first = ImageDownloader.DownloadIconImage(server.Url("slow.png"), _ => order.Add("slow"));
        var second = ImageDownloader.DownloadIconImage(server.Url("icon.jpg"), _ => order.Add("icon"));
        var third = ImageDownloader.DownloadIconImage(server.Url("slow.png"), _ => order.Add("slow again"));
        Assert.True(server.WaitForRequests(1));
        harness.StepFrames(20);
        Assert.Single(server.Requests);

        release.SetResult();
        var images = harness.RunUntilComplete(Task.WhenAll(first, second, third));

        Assert.Equal(["slow", "icon", "slow again"], order);
        Assert.Same(images[0], images[2]);
        Assert.Equal(["/slow.png", "/icon.jpg"], server.Requests.Select(r => r.Path));
    }
}
