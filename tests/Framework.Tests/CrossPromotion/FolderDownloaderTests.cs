/*
 * Feeds the folder downloader bodies that announce no length and do not end, and checks that the
 * size bound or the deadline stops each with its own status code. The server sends pieces at a set
 * pace, the callbacks complete a task, and the target folder must be empty afterwards.
 */
using Engine.Net;
using Engine.Testing;
using Rudevuz.Assets;
using Rudevuz.CrossPromo;
using Rudevuz.Web;
using Support.Http;

namespace Framework.Tests.CrossPromotion;

public sealed class FolderDownloaderTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "creatives-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Columns are file name, bytes per piece, pause in milliseconds and expected code. With the
    /// limits of 64 KiB and one second, 4096 bytes every 20 ms pass the bound after 16 pieces,
    /// about 0.3 s; one byte every 100 ms is only some ten bytes at the deadline.
    /// </summary>
    public static TheoryData<string, int, int, int> UnboundedCreatives => new()
    {
        // A creative without a length that keeps growing: refused at the bound, not after the whole body.
        { "endless.png", 4096, 20, FileDownloaderStatusCode.TooLarge },
        // A trickle that never falls silent for long: the deadline ends it.
        { "trickle.mp4", 1, 100, FileDownloaderStatusCode.DeadlineExceeded },
    };

    [Theory]
    [MemberData(nameof(UnboundedCreatives))]
    public async Task A_creative_past_the_size_bound_or_the_deadline_fails_with_its_own_code_and_leaves_no_file(
        string file, int pieceBytes, int pauseMs, int expected)
    {
        await using var endless = new EndlessBodyServer("application/octet-stream", null, pieceBytes, TimeSpan.FromMilliseconds(pauseMs));
        // The silence limit is set to the test's own wait ceiling, so that it does not end a
        // download before the bound or the deadline does.
        var downloader = new FolderDownloader(folder)
        {
            Limits = new WebDownloadLimits { MaxBytes = 64 * 1024, Deadline = TimeSpan.FromSeconds(1), Silence = WaitCeiling.Time },
        };
        // Continuations run asynchronously so that the checks do not run inside the downloader's
        // callback.
        var ended = new TaskCompletionSource<(bool Succeeded, IAssetFileDownloadRequest Request)>(TaskCreationOptions.RunContinuationsAsynchronously);

        downloader.Download(endless.Url(file), r => ended.TrySetResult((true, r)), r => ended.TrySetResult((false, r)));
        var (succeeded, request) = await ended.Task.WaitAsync(WaitCeiling.Time);

        Assert.False(succeeded);
        Assert.Equal(expected, request.StatusCode);
        Assert.Empty(Directory.GetFiles(folder));
    }

    public void Dispose()
    {
        // The constructor code only makes up a path, so the folder exists only if a download
        // created it.
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
