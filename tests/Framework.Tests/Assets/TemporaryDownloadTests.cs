/*
 * Exercises the temporary download cache end to end: fetching, progress, reuse after a restart,
 * error codes, size and time limits, damaged metadata and clean-up of unused files. The
 * constructor starts the core with a long time-out, and Download turns the success and failure
 * callbacks into one awaited result. Tests that need other settings must write the configuration,
 * restart the bed and start the core again, in that order. The bed's persistent folder outlives a
 * restart, which is what lets tests tell cached files from state held in memory.
 */
using Engine.Logging;
using Engine.Testing;
using Framework.Tests.Support;
using Rudevuz.Assets;
using Support.Http;

namespace Framework.Tests.Assets;

// Runs alone: the framework facade (Core), its type registry and logger are one per process.
[Collection(ProcessStateCollection.Name)]
public sealed class TemporaryDownloadTests : IDisposable
{
    /// <summary>
    /// Large enough to arrive in several reads, so that progress is reported more than twice. The
    /// cast keeps the low byte, so index 9 gives 279 - 256 = 23, and the varied bytes reveal a lost
    /// or misplaced piece.
    /// </summary>
    private static readonly byte[] Picture = Enumerable.Range(0, 600_000).Select(i => (byte)(i * 31)).ToArray();
    private readonly LoopbackServer server = LoopbackServer.Start();
    // Only the time-out test wants a short inactivity limit; the others must not meet one on a slow machine.
    private readonly FrameworkTestBed bed = new(AssetsConfig(WaitCeiling.Milliseconds));

    public TemporaryDownloadTests() => Assert.True(bed.StartCore());

    /// <summary>
    /// Looked up on every use, so that after a restart the tests talk to the newly started service
    /// and not to the previous one.
    /// </summary>
    private static IAssetsService Assets => Core.Assets!;

    [Fact]
    public void A_download_stores_the_file_with_its_type_s_extension_and_reports_rising_progress_ending_at_one()
    {
        server.On("GET", "creatives/banner.png").Reply(ScriptedAnswer.Bytes(Picture, "image/png"));
        var progress = new List<float>();

        var outcome = Download(server.Url("creatives/banner.png"), 1, progress.Add);

        Assert.True(outcome.Succeeded);
        var request = outcome.Request;
        Assert.EndsWith(".png", request.DestinationPath, StringComparison.Ordinal);
        Assert.StartsWith(Path.Combine(bed.PersistentFolder, "Temp", "banner_"), request.DestinationPath, StringComparison.Ordinal);
        Assert.Equal(Picture, File.ReadAllBytes(request.DestinationPath));
        Assert.Equal(request.DestinationPath, Assets.GetCachedTemporaryResourcePath(request.FileUrl));
        Assert.True(progress.Count > 2, "progress arrives while the body streams in");
        // Comparing the list with its sorted self proves that no value falls below an earlier one;
        // equal neighbours are allowed.
        Assert.Equal(progress.OrderBy(p => p), progress);
        Assert.Equal(1f, progress[^1]);
        // The body is first collected under this suffix, so a leftover would mean the finished
        // file was never moved into place.
        Assert.False(File.Exists(request.DestinationPath + ".download"));
    }

    [Fact]
    public void After_a_restart_the_cached_file_and_its_metadata_are_reused_and_a_newer_version_downloads_again()
    {
        server.On("GET", "a/video.mp4").Reply(ScriptedAnswer.Bytes([1, 2, 3], "video/mp4"));
        var url = server.Url("a/video.mp4");
        var first = Download(url, 1);
        Assert.True(first.Succeeded);

        // The restart drops what the service holds in memory, so the reuse checked below has to
        // come from the file and the metadata on disk.
        bed.Restart();
        Assert.True(bed.StartCore());
        IAssetFileDownloadRequest? reused = null;
        Assets.DownloadTemporaryResource(url, 1, null, r => reused = r, r => Assert.Fail(r.Error));

        // Served from the cache before the call returns, without asking the server.
        Assert.NotNull(reused);
        Assert.Equal(first.Request.DestinationPath, reused.DestinationPath);
        Assert.Single(server.RequestsTo("GET", "a/video.mp4"));
        Assert.True(Assets.IsTemporaryResourceUpToDate(url, 1));
        Assert.False(Assets.IsTemporaryResourceUpToDate(url, 2));

        server.On("GET", "a/video.mp4").Reply(ScriptedAnswer.Bytes([9, 9], "video/mp4"));
        var second = Download(url, 2);
        Assert.True(second.Succeeded);
        Assert.Equal(2, server.RequestsTo("GET", "a/video.mp4").Count);
        // The new body is shorter than the old one, so stale bytes at the end of the file would
        // show up here.
        Assert.Equal(new byte[] { 9, 9 }, File.ReadAllBytes(second.Request.DestinationPath));
        Assert.True(Assets.IsTemporaryResourceUpToDate(url, 2));
    }

    /// <summary>
    /// Client errors and server errors map to different codes, while the exact status survives only
    /// in the error text. A failed request still reports a final progress of 1, so progress alone
    /// does not mean success.
    /// </summary>
    [Theory]
    [InlineData(404, AssetsRequestStatusCode.BadWebRequest)]
    [InlineData(403, AssetsRequestStatusCode.BadWebRequest)]
    [InlineData(503, AssetsRequestStatusCode.ServerError)]
    public void An_error_status_fails_the_request_with_its_class_and_caches_nothing(int status, AssetsRequestStatusCode expected)
    {
        server.On("GET", "gone.png").Reply(ScriptedAnswer.Text("nope", status));
        var progress = new List<float>();

        var outcome = Download(server.Url("gone.png"), 1, progress.Add);

        Assert.False(outcome.Succeeded);
        Assert.Equal((int)expected, outcome.Request.StatusCode);
        Assert.Contains(status.ToString(System.Globalization.CultureInfo.InvariantCulture), outcome.Request.Error, StringComparison.Ordinal);
        Assert.Equal(1f, progress[^1]);
        Assert.Null(Assets.GetCachedTemporaryResourcePath(server.Url("gone.png")));
    }

    [Fact]
    public void A_server_that_sends_nothing_for_longer_than_the_time_out_fails_the_request()
    {
        // The constructor has already started the core with the long limit; the new value takes
        // effect only through the restart.
        bed.WriteConfig(AssetsConfig(1000));
        bed.Restart();
        Assert.True(bed.StartCore());
        server.On("GET", "slow.png").Reply(ScriptedAnswer.Hang(WaitCeiling.Time));

        var outcome = Download(server.Url("slow.png"), 1);

        Assert.False(outcome.Succeeded);
        Assert.Equal((int)AssetsRequestStatusCode.UnknownError, outcome.Request.StatusCode);
        Assert.Equal("Request timed out.", outcome.Request.Error);
        Assert.Null(Assets.GetCachedTemporaryResourcePath(server.Url("slow.png")));
    }

    /// <summary>
    /// The settings column is spliced in after the timeout value, so a non-empty entry has to begin
    /// with a comma. The endless page sends 4096 bytes every 20 ms and passes 65536 after 16
    /// pieces, roughly a third of a second, well before the 1 s time-out could matter.
    /// </summary>
    public static TheoryData<string, string, long?, int, int, string, AssetsRequestStatusCode> UnboundedBodies => new()
    {
        // A picture announced at 300 MiB: refused on its announced length, before any of it is read.
        { "huge.png", "image/png", 300L * 1024 * 1024, 1, 200, "", AssetsRequestStatusCode.TooLarge },
        // A page without a length that never ends: refused once it grows past the page limit.
        { "endless.html", "text/html", null, 4096, 20, ",\"maxPageBytes\":65536", AssetsRequestStatusCode.TooLarge },
        // One byte every 400 ms never trips the 1 s silence; the 1 s deadline ends it.
        { "trickle.mp4", "video/mp4", null, 1, 400, ",\"downloadDeadline\":1000", AssetsRequestStatusCode.DeadlineExceeded },
    };

    [Theory]
    [MemberData(nameof(UnboundedBodies))]
    public void A_body_past_its_kind_s_limit_or_the_deadline_fails_with_its_own_code_and_leaves_nothing_on_disk(
        string file, string mediaType, long? announced, int pieceBytes, int pauseMs, string settings, AssetsRequestStatusCode expected)
    {
        bed.WriteConfig("{\"CoreAssets\":{\"timeout\":1000" + settings + "}}");
        bed.Restart();
        Assert.True(bed.StartCore());
        using var endless = new EndlessBodyServer(mediaType, announced, pieceBytes, TimeSpan.FromMilliseconds(pauseMs));
        // The query is there for the log check: the warning must name the address without it, so
        // that session values do not reach the log.
        var url = endless.Url(file) + "?session=abc";

        var outcome = Download(url, 1);

        Assert.False(outcome.Succeeded);
        Assert.Equal((int)expected, outcome.Request.StatusCode);
        Assert.Null(Assets.GetCachedTemporaryResourcePath(url));
        var temp = Path.Combine(bed.PersistentFolder, "Temp");
        // The Temp folder may not exist when the download was refused early; a missing folder
        // counts as empty.
        Assert.Empty(Directory.Exists(temp) ? Directory.GetFiles(temp) : []);
        var refusal = Assert.Single(bed.Capture.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(endless.Url(file), StringComparison.Ordinal));
        Assert.DoesNotContain("session", refusal.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_reply_of_an_unknown_type_is_stored_without_extension()
    {
        server.On("GET", "data.bin").Reply(ScriptedAnswer.Bytes([7], "application/octet-stream"));

        var outcome = Download(server.Url("data.bin"), 1);

        Assert.True(outcome.Succeeded);
        Assert.Equal("Temp/data_" + Hash(server.Url("data.bin")), outcome.Request.DownloadedFileLocation);
        // The metadata name carries no file extension. Appending .meta to the destination path
        // works here only because this file has none; for a picture the extension would have to be
        // dropped first.
        Assert.Contains("\"fileExtension\":\"\"", File.ReadAllText(outcome.Request.DestinationPath + ".meta"), StringComparison.Ordinal);
    }

    [Fact]
    public void An_empty_url_fails_at_once_with_an_error()
    {
        IAssetFileDownloadRequest? failed = null;

        // Called directly rather than through Download, since the failure callback must run before
        // the call returns and no frames are run here.
        Assets.DownloadTemporaryResource(string.Empty, 1, null, _ => Assert.Fail("succeeded"), r => failed = r);

        Assert.NotNull(failed);
        Assert.True(bed.Logged("Invalid url ``.", LogLevel.Error));
    }

    [Fact]
    public void Unreadable_metadata_is_kept_aside_and_the_file_is_downloaded_again()
    {
        server.On("GET", "p.png").Reply(ScriptedAnswer.Bytes([1], "image/png"));
        var url = server.Url("p.png");
        var first = Download(url, 1);
        var meta = Path.Combine(bed.PersistentFolder, "Temp", "p_" + Hash(url) + ".meta");
        // Damages the metadata while the core is running. The next version check has to notice it
        // without a restart, answer false and move the text to the .unreadable name, after which
        // the second download asks the server again.
        File.WriteAllText(meta, "{ not json");

        Assert.False(Assets.IsTemporaryResourceUpToDate(url, 1));
        Assert.Equal("{ not json", File.ReadAllText(meta + ".unreadable"));
        Assert.True(Download(url, 1).Succeeded);
        Assert.True(first.Succeeded);
        Assert.Equal(2, server.RequestsTo("GET", "p.png").Count);
    }

    /// <summary>
    /// The two ages lie on either side of the retention limit: six days unused is kept, eight is
    /// deleted.
    /// </summary>
    [Theory]
    [InlineData(8, false)]
    [InlineData(6, true)]
    public void A_start_deletes_temporary_files_unused_for_longer_than_the_retention(int daysUnused, bool kept)
    {
        server.On("GET", "old.gif").Reply(ScriptedAnswer.Bytes([1], "image/gif"));
        var outcome = Download(server.Url("old.gif"), 1);
        // Set after the download and before the restart, because the clean-up happens at start and
        // goes by the last access time.
        File.SetLastAccessTimeUtc(outcome.Request.DestinationPath, DateTime.UtcNow.AddDays(-daysUnused));

        bed.Restart();
        Assert.True(bed.StartCore());

        Assert.Equal(kept, File.Exists(outcome.Request.DestinationPath));
        // The cache lookup has to agree with the disk, so a deleted file must not leave an entry
        // that still gives a path.
        Assert.Equal(kept, Assets.GetCachedTemporaryResourcePath(server.Url("old.gif")) is not null);
        Assert.Equal(!kept, bed.Logged("Removed unused assets temporary file from the cache: Temp/old_"));
    }

    public void Dispose()
    {
        bed.Dispose();
        server.Dispose();
    }

    private static string AssetsConfig(int timeoutMs) => "{\"CoreAssets\":{\"timeout\":" + timeoutMs + "}}";

    /// <summary>
    /// Rebuilds the number used in cache names, without a sign. Widening to long first matters for
    /// -2147483648, whose absolute value does not fit an int and would make Math.Abs throw.
    /// </summary>
    private static string Hash(string url) => Math.Abs((long)Rudevuz.Utility.CryptographyUtility.StableHash32(url)).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Either callback completes the same task and the flag records which one came. TrySetResult
    /// keeps the first outcome and ignores a later one, where SetResult would throw inside the
    /// callback.
    /// </summary>
    private (bool Succeeded, IAssetFileDownloadRequest Request) Download(string url, uint version, Action<float>? progress = null)
    {
        var done = new TaskCompletionSource<(bool, IAssetFileDownloadRequest)>();
        Assets.DownloadTemporaryResource(url, version, progress, r => done.TrySetResult((true, r)), r => done.TrySetResult((false, r)));
        return bed.Harness.RunUntilComplete(done.Task);
    }
}
