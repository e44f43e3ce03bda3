/*
 * Fetches each URL synchronously, so one of the callbacks has run by the time Download returns.
 * Only an HttpRequestException becomes a failed result; a timeout or a disk error reaches the
 * caller.
 */
using Rudevuz.Assets;
using Rudevuz.CrossPromo;

namespace App.Tests.CrossPromotion;

/// <summary>Creative downloads for the scenarios: each URL fetched from the local back end into a folder.</summary>
internal sealed class FileDownloader(string folder) : ICreativeDownloader
{
    private static readonly HttpClient Client = new();

    public void Download(string url, Action<IAssetFileDownloadRequest> succeeded, Action<IAssetFileDownloadRequest> failed)
    {
        // Hashing the whole URL keeps addresses that differ only in their query apart, while the
        // extension comes from the path alone: "/a.png?v=2" still ends in ".png".
        var path = Path.Combine(folder, Convert.ToHexString(System.Security.Cryptography.SHA1.HashData(System.Text.Encoding.UTF8.GetBytes(url))) + Path.GetExtension(new Uri(url).AbsolutePath));
        try
        {
            File.WriteAllBytes(path, Client.GetByteArrayAsync(url).GetAwaiter().GetResult());
            succeeded(new Done(url, path, 200));
        }
        catch (HttpRequestException exception)
        {
            // Without an HTTP response there is no status, so 0 is reported; a 404 reports 404.
            failed(new Done(url, string.Empty, (int)(exception.StatusCode ?? 0)));
        }
    }

    private sealed record Done(string FileUrl, string DownloadedFileLocation, int StatusCode) : IAssetFileDownloadRequest
    {
        public string DestinationPath => DownloadedFileLocation;

        public string Error => StatusCode == 200 ? string.Empty : "failed";
    }
}
