using System.Security.Cryptography;
using System.Text;
using Engine.Net;
using Engine.Threading;
using Rudevuz.Assets;
using Rudevuz.Web;

namespace Rudevuz.CrossPromo;

/// <summary>
/// Creative files fetched straight into a folder, named by a hash of their URL, for runs without the assets
/// service (the desktop demo and the scenario tests). A file is written beside and moved into place.
/// </summary>
public sealed class FolderDownloader(string folder) : ICreativeDownloader
{
    /// <summary>Largest creative accepted.</summary>
    public const long MaxBytes = 20 * 1024 * 1024;

    /// <summary>The size bound, deadline and silence time-out of each download.</summary>
    public WebDownloadLimits Limits { get; init; } = new() { MaxBytes = MaxBytes, Deadline = TimeSpan.FromMinutes(5), Silence = TimeSpan.FromSeconds(60) };

    public void Download(string url, Action<IAssetFileDownloadRequest> succeeded, Action<IAssetFileDownloadRequest> failed) =>
        MainThread.Start(() => DownloadAsync(url, succeeded, failed), "[FolderDownloader] DownloadAsync");

    private async Task DownloadAsync(string url, Action<IAssetFileDownloadRequest> succeeded, Action<IAssetFileDownloadRequest> failed)
    {
        Directory.CreateDirectory(folder);
        var name = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(url)))[..32];
        var extension = Uri.TryCreate(url, UriKind.Absolute, out var uri) ? Path.GetExtension(uri.AbsolutePath) : string.Empty;
        var path = Path.Combine(folder, name + (extension.Length <= 8 ? extension : string.Empty));
        var temporary = path + ".part";
        WebDownloadOutcome outcome;
        try
        {
            await using (var file = File.Create(temporary))
            {
                outcome = await WebDownload.ToStreamAsync(url, file, null, Limits, CancellationToken.None);
            }

            if (outcome.IsSuccess)
            {
                File.Move(temporary, path, overwrite: true);
                succeeded(new Finished(url, path, (int)outcome.StatusCode, string.Empty));
                return;
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException)
        {
            outcome = new WebDownloadOutcome(WebRequestResult.ConnectionError, 0, exception.Message, null, 0);
        }

        File.Delete(temporary);
        failed(new Finished(url, string.Empty, FailureCode(outcome), outcome.Error ?? "Download failed."));
    }

    // A refused download reports the bound it met rather than the 200 of a reply that was fine until then.
    private static int FailureCode(WebDownloadOutcome outcome) => outcome.ExceededLimit switch
    {
        WebDownloadLimit.Size => FileDownloaderStatusCode.TooLarge,
        WebDownloadLimit.Deadline => FileDownloaderStatusCode.DeadlineExceeded,
        WebDownloadLimit.Silence => FileDownloaderStatusCode.Timeout,
        _ => (int)outcome.StatusCode,
    };

    private sealed record Finished(string FileUrl, string DownloadedFileLocation, int StatusCode, string Error) : IAssetFileDownloadRequest
    {
        public string DestinationPath => DownloadedFileLocation;
    }
}
