using Engine.Imaging;
using Engine.Logging;
using Engine.Net;

namespace SolvaneWeb3SDK.Core.Util;

/// <summary>
/// Downloads images by URL, decodes them (PNG or JPEG) into textures and keeps them for the life of the process,
/// keyed by URL. One download runs at a time; later requests wait their turn in arrival order and are answered from
/// the cache when an earlier request fetched the same URL. Only a reply below 400 whose bytes decode is cached, so a
/// passing failure can be retried. Main thread only.
/// </summary>
public static partial class ImageDownloader
{
    private static readonly List<ImageData> imageCache = [];
    private static readonly List<ImageFetch> currentFetches = [];
    private static bool fetching;

    /// <summary>Seconds one download may take (0 = no limit).</summary>
    public static int TimeoutSeconds { get; set; } = 30;

    /// <summary>Largest image accepted, in bytes.</summary>
    public static long MaxImageBytes { get; set; } = 8L * 1024 * 1024;

    /// <summary>
    /// Whether no download is under way or waiting. The turn passes on in a download's own continuation, so an
    /// engine stopped mid-download would keep the turn for good: whoever stops one waits for this first.
    /// </summary>
    public static bool IsIdle => !fetching && currentFetches.Count == 0;

    /// <summary>
    /// The image at <paramref name="url"/> from the cache or the network, or null when the URL is empty or the
    /// download or decoding failed (logged; <paramref name="onComplete"/> is then not called).
    /// </summary>
    public static async Task<ImageData?> DownloadIconImage(string? url, Action<ImageData>? onComplete = null, bool limit = true)
    {
        if (string.IsNullOrEmpty(url))
        {
            return null;
        }

        if (Find(url) is { } known)
        {
            return Deliver(known, onComplete);
        }

        if (fetching)
        {
            var fetch = new ImageFetch(url, onComplete, limit);
            currentFetches.Add(fetch);
            await fetch.Turn;
        }
        else
        {
            fetching = true;
        }

        try
        {
            if (Find(url) is { } fetchedMeanwhile)
            {
                return Deliver(fetchedMeanwhile, onComplete);
            }

            var image = await FetchAsync(url);
            return image is null ? null : Deliver(image, onComplete);
        }
        finally
        {
            DoNextFetch();
        }
    }

    /// <summary>Hands the download turn to the first waiting request, or marks the downloader idle when none waits.</summary>
    public static void DoNextFetch()
    {
        if (currentFetches.Count == 0)
        {
            fetching = false;
            return;
        }

        // The turn passes straight to the waiter, so a request arriving in between cannot overtake it.
        var next = currentFetches[0];
        currentFetches.RemoveAt(0);
        next.GiveTurn();
    }

    /// <summary>Forgets every cached image (tests, or to free memory).</summary>
    internal static void ClearCache() => imageCache.Clear();

    private static ImageData? Find(string url) => imageCache.Find(entry => entry.URL == url);

    private static async Task<ImageData?> FetchAsync(string url)
    {
        WebResponse response;
        try
        {
            var request = WebRequest.Get(url);
            request.TimeoutSeconds = TimeoutSeconds;
            request.MaxResponseBytes = MaxImageBytes;
            response = await request.SendAsync();
        }
        catch (Exception exception)
        {
            EngineLog.Info($"[ImageDownloader] failed {LoggedUrl(url)}: {exception.Message}");
            return null;
        }

        if (!response.IsSuccess)
        {
            EngineLog.Info($"[ImageDownloader] failed {LoggedUrl(url)}: {response.Error}");
            return null;
        }

        if (!ImageDecoder.TryDecode(response.Bytes, out var texture, out var failure))
        {
            EngineLog.Info($"[ImageDownloader] failed {LoggedUrl(url)}: {failure}");
            return null;
        }

        texture!.Name = url;
        var image = new ImageData(url, texture);
        imageCache.Add(image);
        image.SetIsReady();
        return image;
    }

    private static ImageData Deliver(ImageData image, Action<ImageData>? onComplete)
    {
        try
        {
            onComplete?.Invoke(image);
        }
        catch (Exception exception)
        {
            EngineLog.Error($"[ImageDownloader] completion callback failed: {exception.GetType().Name}: {exception.Message}");
        }

        return image;
    }

    // Image URLs may be signed; the query can carry a credential, so only scheme, host and path are logged.
    private static string LoggedUrl(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) ? uri.GetLeftPart(UriPartial.Path) : "(unusable URL)";
}
