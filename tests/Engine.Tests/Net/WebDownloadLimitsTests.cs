/*
 * Downloads from local servers into a memory stream under one limit at a time, and checks which
 * limit the outcome names. The size tests look at how many bytes reached the destination, and the
 * timing tests use a server that trickles or stalls. WaitAsync with WaitCeiling.Time wraps these
 * downloads, so a limit that fails to act shows as a timeout, not as a hanging run. The last test
 * separates the caller's own cancellation from the limits.
 */
using Engine.Logging;
using Engine.Net;
using Engine.Testing;
using Support.Http;

namespace Engine.Tests.Net;

/// <summary>A download ends at its size bound, its deadline or its silence, whatever the server keeps sending.</summary>
public sealed class WebDownloadLimitsTests
{
    /// <summary>
    /// 65,536 bytes.
    /// </summary>
    private const long Limit = 64 * 1024;

    /// <summary>
    /// Columns are the label, the announced length, the bytes per piece and the pause in
    /// milliseconds. At one byte per 200 ms the first row would need over three and a half hours to
    /// send 65,536 bytes, so it has to be refused on its announced length. In the second, four
    /// pieces of 16 KiB fill the bound and the next one passes it.
    /// </summary>
    public static TheoryData<string, long?, int, int> OversizedBodies => new()
    {
        // An announced length above the bound, then a trickle that would keep the download open for ever.
        { "announced", 300L * 1024 * 1024, 1, 200 },
        // No length at all, and bytes as fast as the socket takes them.
        { "streamed", null, 16 * 1024, 0 },
    };

    [Theory]
    [MemberData(nameof(OversizedBodies))]
    public async Task A_body_larger_than_the_bound_is_refused_at_the_bound_and_logged_without_query_or_user_info(
        string kind, long? announced, int pieceBytes, int pauseMs)
    {
        await using var server = new EndlessBodyServer("image/png", announced, pieceBytes, TimeSpan.FromMilliseconds(pauseMs));
        // Capture starts before the download so that the line logged on refusal is caught.
        using var log = EngineLog.Capture();
        using var destination = new MemoryStream();
        // User info and query are added to the address here, so the bare server.Url can serve
        // below as the form expected in the log.
        var url = server.Url($"{kind}.png").Replace("http://", "http://player:hunter2@", StringComparison.Ordinal) + "?token=abc";

        var outcome = await WebDownload.ToStreamAsync(url, destination, null, new WebDownloadLimits { MaxBytes = Limit }, CancellationToken.None)
            .WaitAsync(WaitCeiling.Time);

        Assert.Equal(WebDownloadLimit.Size, outcome.ExceededLimit);
        Assert.False(outcome.IsSuccess);
        Assert.StartsWith("Response body is larger than allowed", outcome.Error, StringComparison.Ordinal);
        // Without an announced length, bytes up to the bound may be written before the excess is
        // seen, so the length is only held to at most Limit.
        Assert.True(destination.Length <= Limit, $"{destination.Length} bytes written");
        if (announced is not null)
        {
            // An announced length is known before the body, so nothing may have been written.
            Assert.Equal(0, destination.Length);
        }

        // Single also fails if the refusal is logged twice.
        var line = Assert.Single(log.Messages, m => m.Contains($"{kind}.png", StringComparison.Ordinal));
        Assert.Contains(server.Url($"{kind}.png"), line, StringComparison.Ordinal);
        Assert.DoesNotContain("hunter2", line, StringComparison.Ordinal);
        Assert.DoesNotContain("token", line, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("image/png", false)]
    [InlineData("video/mp4", true)]
    public async Task The_bound_follows_the_reply_s_media_type(string mediaType, bool accepted)
    {
        await using var server = await LoopbackServer.StartAsync();
        var body = new byte[8 * 1024];
        server.On("GET", "creative").Reply(ScriptedAnswer.Bytes(body, mediaType));
        // The 8 KiB body lies between the two bounds, over 4 KiB for the image and under 16 KiB
        // for the video, so the media type alone decides the result.
        var limits = new WebDownloadLimits { MaxBytesForMediaType = type => type == "video/mp4" ? 16 * 1024 : 4 * 1024 };
        using var destination = new MemoryStream();

        var outcome = await WebDownload.ToStreamAsync(server.Url("creative"), destination, null, limits, CancellationToken.None)
            .WaitAsync(WaitCeiling.Time);

        Assert.Equal(accepted, outcome.IsSuccess);
        Assert.Equal(accepted ? WebDownloadLimit.None : WebDownloadLimit.Size, outcome.ExceededLimit);
        Assert.Equal(accepted ? body.Length : 0, destination.Length);
    }

    [Fact]
    public async Task A_trickle_that_never_falls_silent_still_ends_at_the_deadline()
    {
        // One byte every 100 ms never trips the 30 s silence; only the deadline can end it.
        await using var server = new EndlessBodyServer("video/mp4", null, 1, TimeSpan.FromMilliseconds(100));
        using var destination = new MemoryStream();
        var limits = new WebDownloadLimits { Deadline = TimeSpan.FromSeconds(1), Silence = TimeSpan.FromSeconds(30) };

        var outcome = await WebDownload.ToStreamAsync(server.Url("slow.mp4"), destination, null, limits, CancellationToken.None)
            .WaitAsync(WaitCeiling.Time);

        Assert.Equal(WebDownloadLimit.Deadline, outcome.ExceededLimit);
        // A deadline is reported as a limit and not as a cancellation, though both stop the
        // transfer early.
        Assert.False(outcome.WasCancelled);
        Assert.Equal("Download took longer than its deadline", outcome.Error);
    }

    [Fact]
    public async Task A_body_that_stops_arriving_ends_at_the_silence_time_out()
    {
        // The pause between bytes equals the test's own ceiling, so the one-second silence has to
        // end the download first.
        await using var server = new EndlessBodyServer("video/mp4", null, 1, WaitCeiling.Time);
        using var destination = new MemoryStream();
        var limits = new WebDownloadLimits { Silence = TimeSpan.FromSeconds(1) };

        var outcome = await WebDownload.ToStreamAsync(server.Url("stalled.mp4"), destination, null, limits, CancellationToken.None)
            .WaitAsync(WaitCeiling.Time);

        Assert.Equal(WebDownloadLimit.Silence, outcome.ExceededLimit);
        Assert.Equal("Download stalled", outcome.Error);
    }

    [Fact]
    public async Task The_caller_s_cancellation_is_a_cancellation_not_a_bound()
    {
        await using var server = new EndlessBodyServer("video/mp4", null, 1, TimeSpan.FromMilliseconds(50));
        using var destination = new MemoryStream();
        using var cancel = new CancellationTokenSource();
        // Both time limits are set as long as the test's ceiling, so neither should get in before
        // the cancellation.
        var limits = new WebDownloadLimits { Deadline = WaitCeiling.Time, Silence = WaitCeiling.Time };

        // Cancelling from the progress callback makes it happen while the download is under way,
        // not before it starts.
        var download = WebDownload.ToStreamAsync(server.Url("cancelled.mp4"), destination, (_, _) => cancel.Cancel(), limits, cancel.Token);
        var outcome = await download.WaitAsync(WaitCeiling.Time);

        // Cancellation comes back as an outcome; an OperationCanceledException from the await
        // would fail the test.
        Assert.True(outcome.WasCancelled);
        Assert.Equal(WebDownloadLimit.None, outcome.ExceededLimit);
    }
}
