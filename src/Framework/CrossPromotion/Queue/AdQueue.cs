/*
 * Rotates through the ads of one placement and hands out one whose files are on the device.
 * GetNextReadyQueueElement picks without stepping past its result; Advance, called after an
 * impression, moves the rotation on. Both ask AssetsDownloadManager for missing files through
 * QueueNextAdForDownload. The list, the rotation index and the parked indexes share one lock,
 * which is taken again by nested calls on the same thread.
 */
namespace Rudevuz.CrossPromo;

/// <summary>
/// The ads of one placement of one unit. A pick returns the next ready ad: ads that were not ready on an earlier
/// pass come first once their files have arrived, then the rotation; the downloads of the ads that are not ready
/// are queued as the rotation meets them.
/// </summary>
public sealed class AdQueue
{
    public const int DownloadPriority = 2;

    private readonly object queueLock = new();
    private readonly List<AdData> queue = [];
    /// <summary>
    /// Holds positions in the queue, not ads. They stay valid because ads are only appended.
    /// </summary>
    private readonly List<int> notReadyElements = [];
    private readonly AssetsDownloadManager downloads;
    private readonly Func<AdData, bool> canShowAd;
    private int currentAdIndex;
    /// <summary>
    /// Latches: once one ad has been found ready, later picks skip the opening scan.
    /// </summary>
    private bool isAnyAdReady;

    public AdQueue(string placementId, AssetsDownloadManager downloads, Func<AdData, bool> canShowAd)
    {
        this.placementId = placementId;
        this.downloads = downloads;
        this.canShowAd = canShowAd;
    }

    public string placementId { get; }

    public int Size
    {
        get
        {
            lock (queueLock)
            {
                return queue.Count;
            }
        }
    }

    public IReadOnlyList<AdData> Ads
    {
        get
        {
            lock (queueLock)
            {
                // Copies the list, so a caller can enumerate it while other threads add ads.
                return [.. queue];
            }
        }
    }

    public void Add(AdData ad)
    {
        lock (queueLock)
        {
            queue.Add(ad);
        }
    }

    /// <summary>
    /// Runs the real pick, so asking can also move the rotation, change the parked list and queue
    /// downloads.
    /// </summary>
    public bool IsNextAdAvailable(bool requireHostContent, bool requireAssetContent) => GetNextReadyQueueElement(requireHostContent, requireAssetContent) is not null;

    /// <summary>
    /// Returns null when no ad passes. With three ads, the rotation at 1 and only ad 2 ready, index
    /// 1 is parked, the rotation moves to 2 and ad 2 is returned; the next pick tries ad 1 first.
    /// </summary>
    public AdData? GetNextReadyQueueElement(bool requireHostContent, bool requireAssetContent)
    {
        lock (queueLock)
        {
            if (!isAnyAdReady)
            {
                for (var i = 0; i < queue.Count && !isAnyAdReady; i++)
                {
                    // Passes false so that this scan parks nothing and leaves the rotation where
                    // it was.
                    isAnyAdReady = IsAdReadyAtIndex(i, false, requireHostContent, requireAssetContent);
                }

                if (!isAnyAdReady)
                {
                    return null;
                }
            }

            // Advance can leave the index at or past the end; the wrap must come before the
            // indexing below.
            if (currentAdIndex >= queue.Count)
            {
                currentAdIndex = 0;
            }

            foreach (var index in notReadyElements)
            {
                if (IsAdReadyAtIndex(index, false, requireHostContent, requireAssetContent))
                {
                    // Changing the list inside its own foreach works only because the method
                    // returns before the next iteration.
                    notReadyElements.Remove(index);
                    Log.InfoFormat("[CP] Next ad is ready at {0} of {1}", index + 1, queue.Count);
                    return queue[index];
                }
            }

            // Takes at most one step per ad, so a full round without a ready ad ends in null
            // instead of looping on.
            for (var step = 0; step < queue.Count; step++)
            {
                // Parked ads were already checked above in this pick.
                if (notReadyElements.Contains(currentAdIndex))
                {
                    currentAdIndex = (currentAdIndex + 1) % queue.Count;
                    continue;
                }

                if (IsAdReadyAtIndex(currentAdIndex, true, requireHostContent, requireAssetContent))
                {
                    // The index stays on this ad, so rotation picks repeat it until Advance is
                    // called.
                    return queue[currentAdIndex];
                }

                currentAdIndex = (currentAdIndex + 1) % queue.Count;
                QueueNextAdForDownload();
            }

            return null;
        }
    }

    /// <summary>After an impression: the ad shown moves on to its next creative, the rotation to the next ad.</summary>
    public void Advance()
    {
        lock (queueLock)
        {
            // The index may already be past the end, or the queue empty; then no ad rotates its
            // content.
            if (currentAdIndex < queue.Count)
            {
                queue[currentAdIndex].RotateContent();
            }

            // Not wrapped here: an ad added before the next pick then takes its turn at once
            // instead of after a new round.
            currentAdIndex++;
            QueueNextAdForDownload();
        }
    }

    /// <summary>Requests the files of exactly one ad: the first showable one that is not ready, from the rotation on.</summary>
    public void QueueNextAdForDownload()
    {
        lock (queueLock)
        {
            for (var i = 0; i < queue.Count; i++)
            {
                // Starts at the rotation and wraps: with three ads and index 2 the order is 2, 0,
                // 1. The modulo also covers an index past the end.
                var ad = queue[(i + currentAdIndex) % queue.Count];
                if (!canShowAd(ad) || (ad.ContentAssetReady && ad.HostAssetReady))
                {
                    continue;
                }

                // Remembers a video request, because the same ad may still need its page as well.
                // An ad with no address for what it lacks queues nothing, and the search goes on.
                var queued = false;
                if (!ad.ContentAssetReady && ad.CurrentContent?.VideoAsset?.RemoteUri is { Length: > 0 } video)
                {
                    downloads.QueueAssetDownload(video, true, ad, DownloadPriority);
                    queued = true;
                }

                if (!ad.HostAssetReady && ad.CurrentContent?.HtmlAsset?.RemoteUri is { Length: > 0 } page)
                {
                    downloads.QueueAssetDownload(page, false, ad, DownloadPriority);
                    return;
                }

                if (queued)
                {
                    return;
                }
            }
        }
    }

    public void StartDownloadingAssets(int adsDownloadedInAdvance)
    {
        Log.InfoFormat("[CP] Starting assets prewarm for placement {0}", placementId);
        // Caps the calls at the number of ads: 5 in advance with 3 ads gives 3 calls, and an empty
        // queue gives none.
        var count = Math.Min(adsDownloadedInAdvance, Size);
        for (var i = 0; i < count; i++)
        {
            QueueNextAdForDownload();
        }
    }

    /// <summary>
    /// Checks the required addresses first, then whether the ad may be shown, then its files. Only
    /// an ad that fails at the last check is parked, since a finished download can make it ready.
    /// </summary>
    private bool IsAdReadyAtIndex(int index, bool addToNotReady, bool requireHostContent, bool requireAssetContent)
    {
        var ad = queue[index];
        var content = ad.CurrentContent;
        if (requireHostContent && string.IsNullOrEmpty(content?.HtmlAsset?.RemoteUri))
        {
            return false;
        }

        if (requireAssetContent && string.IsNullOrEmpty(content?.VideoAsset?.RemoteUri))
        {
            return false;
        }

        if (!canShowAd(ad))
        {
            return false;
        }

        if (ad.ContentAssetReady && ad.HostAssetReady)
        {
            return true;
        }

        if (addToNotReady && !notReadyElements.Contains(index))
        {
            notReadyElements.Add(index);
        }

        return false;
    }
}
