using Rudevuz.Assets;
using Rudevuz.CrossPromo;

namespace Framework.Tests.CrossPromotion;

/// <summary>Downloads that finish when the test says so (or at once, for files it marks as cached).</summary>
internal sealed class ScriptedDownloader : ICreativeDownloader
{
    private readonly List<(string Url, Action<IAssetFileDownloadRequest> Succeeded, Action<IAssetFileDownloadRequest> Failed)> running = [];

    public HashSet<string> Cached { get; } = [];

    /// <summary>Every file counts as cached: downloads finish at once.</summary>
    public bool CacheEverything { get; set; }

    /// <summary>Where the downloaded files are said to lie.</summary>
    public string CacheFolder { get; set; } = "/cache/";

    public List<string> Started { get; } = [];

    public void Download(string url, Action<IAssetFileDownloadRequest> succeeded, Action<IAssetFileDownloadRequest> failed)
    {
        Started.Add(url);
        if (CacheEverything || Cached.Contains(url))
        {
            succeeded(new Finished(url, Path.Combine(CacheFolder, Path.GetFileName(url)), 200));
            return;
        }

        running.Add((url, succeeded, failed));
    }

    public void Complete(string url, bool success = true)
    {
        var download = running.First(r => r.Url == url);
        running.Remove(download);
        if (success)
        {
            download.Succeeded(new Finished(url, Path.Combine(CacheFolder, Path.GetFileName(url)), 200));
        }
        else
        {
            download.Failed(new Finished(url, string.Empty, 404));
        }
    }

    private sealed record Finished(string FileUrl, string DownloadedFileLocation, int StatusCode) : IAssetFileDownloadRequest
    {
        public string DestinationPath => DownloadedFileLocation;

        public string Error => StatusCode == 200 ? string.Empty : "HTTP " + StatusCode;
    }
}
