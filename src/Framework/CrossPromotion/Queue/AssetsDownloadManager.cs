/*
 * Shares creative downloads among the ads that want the same file. QueueAssetDownload records the
 * waiting ad under the file's URL and either queues the file or raises its urgency, then
 * ProcessNextQueueElement claims a slot and calls the downloader. The success callback writes the
 * local path into the waiting ads; both callbacks free the slot, and the next file starts from
 * there unless a failure came while offline. The request table, the queue and the slot count are
 * guarded by one lock, which is released before the downloader is called.
 */
using Rudevuz.PriorityQueue;
using Rudevuz.Assets;

namespace Rudevuz.CrossPromo;

/// <summary>
/// One download queue for every cross-promotion creative: each remote file is fetched once through the assets
/// service's temporary cache, at most <see cref="MaximumActiveDownloads"/> at a time, lowest priority value first;
/// repeated interest in a waiting file halves its priority. A failed file is not asked for again.
/// </summary>
public sealed class AssetsDownloadManager
{
    private readonly object requestLock = new();
    /// <summary>
    /// Entries stay after their download ends, so a later ask for the same URL finds the earlier
    /// result.
    /// </summary>
    private readonly Dictionary<string, AssetRequest> requests = new(StringComparer.Ordinal);
    private readonly SimplePriorityQueue<AssetRequest> queue = new();
    /// <summary>
    /// Called for each download rather than once, so the service need not exist when the manager is
    /// built.
    /// </summary>
    private readonly Func<ICreativeDownloader?> downloader;
    private int activeDownloads;

    public AssetsDownloadManager(Func<ICreativeDownloader?>? downloader = null)
    {
        this.downloader = downloader ?? AssetsServiceDownloader.FromCore;
    }

    /// <summary>
    /// Read when a download is about to start; raising it starts nothing by itself.
    /// </summary>
    public int MaximumActiveDownloads { get; set; } = 3;

    internal int ActiveDownloads
    {
        get
        {
            lock (requestLock)
            {
                return activeDownloads;
            }
        }
    }

    /// <summary>
    /// Null when the URL is unknown or its request has left the queue, for example because it is
    /// downloading.
    /// </summary>
    internal float? WaitingPriority(string remoteUrl)
    {
        lock (requestLock)
        {
            return requests.TryGetValue(remoteUrl, out var request) && queue.Contains(request) ? queue.GetPriority(request) : null;
        }
    }

    public void QueueAssetDownload(string remoteUrl, bool isContent, AdData element, int priority)
    {
        lock (requestLock)
        {
            var waiter = new AssetWaiter(element, isContent);
            if (requests.TryGetValue(remoteUrl, out var request))
            {
                // Added even while the file is downloading, so that the success callback reaches
                // this ad too.
                request.elements.Add(waiter);
                if (request.localUrl.Length == 0 && !request.isBeingDownloaded && queue.Contains(request))
                {
                    // Lower values go first. A file queued at 2 and asked for again at 2 drops to
                    // 1, then to 0.5; one waiting at 8 and asked for at 2 drops to 1, the smaller
                    // of 4 and 1.
                    queue.UpdatePriority(request, Math.Min(queue.GetPriority(request) * 0.5f, priority / 2f));
                }
                else
                {
                    // The file serves each caller as the kind that caller asked for, not as the first caller's kind.
                    request.Apply(waiter);
                }
            }
            else
            {
                request = new AssetRequest(remoteUrl);
                request.elements.Add(waiter);
                requests[remoteUrl] = request;
                queue.Enqueue(request, priority);
            }
        }

        // Stands outside the lock so that the downloader is not called while it is held.
        ProcessNextQueueElement();
    }

    /// <summary>
    /// Drops only what is still waiting; downloads already handed to the service are left to report
    /// back.
    /// </summary>
    public void StopAllDownloads()
    {
        lock (requestLock)
        {
            queue.Clear();
        }
    }

    /// <summary>
    /// Starts at most one file. Each new ask and each finished download calls it, which keeps the
    /// queue moving.
    /// </summary>
    private void ProcessNextQueueElement()
    {
        AssetRequest request;
        lock (requestLock)
        {
            // The slot check and the dequeue share one lock, so two threads cannot both take the
            // last slot. The slot is checked first, which leaves the request queued when all are
            // taken.
            if (activeDownloads >= MaximumActiveDownloads || !queue.TryDequeue(out request!))
            {
                return;
            }

            activeDownloads++;
            // Not cleared when the download ends, so a failed file is not queued again by a later
            // ask.
            request.isBeingDownloaded = true;
        }

        if (downloader() is not { } service)
        {
            // Without the assets service nothing can finish, so the slot is given back at once.
            Log.ErrorFormat("[CP] Could not download asset {0}: the assets service is missing.", request.remoteUrl);
            Finished();
            return;
        }

        service.Download(request.remoteUrl, OnContentAssetDownloadSucceeded, OnContentAssetDownloadFailed);
    }

    private void OnContentAssetDownloadSucceeded(IAssetFileDownloadRequest download)
    {
        Log.InfoFormat("[CP] Received asset {0} {1}", download.FileUrl, download.DownloadedFileLocation);
        lock (requestLock)
        {
            // The callback must report the same URL that was asked for, since the lookup is by
            // exact, case-sensitive text.
            if (requests.TryGetValue(download.FileUrl, out var request))
            {
                request.localUrl = download.DownloadedFileLocation;
                foreach (var waiter in request.elements)
                {
                    request.Apply(waiter);
                }
            }
            else
            {
                Log.Warning($"[CP] Could not find matching request for url {download.FileUrl}");
            }
        }

        // The slot must be freed first; with all slots in use, the call below would otherwise
        // return without starting anything.
        Finished();
        ProcessNextQueueElement();
    }

    private void OnContentAssetDownloadFailed(IAssetFileDownloadRequest download)
    {
        Finished();
        // While offline the next file would likely fail too and then not be retried, so the queue
        // is left waiting. A new ask or the success of another running download resumes it.
        if (NetworkHandler.Offline)
        {
            return;
        }

        Log.ErrorFormat("[CP] Could not download asset {0} with error {1} status code {2}", download.FileUrl, download.Error, download.StatusCode);
        ProcessNextQueueElement();
    }

    private void Finished()
    {
        lock (requestLock)
        {
            activeDownloads--;
        }
    }
}
