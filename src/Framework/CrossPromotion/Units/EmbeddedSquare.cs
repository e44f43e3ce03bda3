/*
 * Drives one video player on the caller's game object through a series of creatives. Show stores
 * the targets and enters ShowInternal on the main thread; a clip's end, a click or the caller can
 * lead to Next, which swaps the creative's fields and enters ShowInternal again, so player,
 * texture and subscribers carry over. Hide ends this cycle by setting isDestroyed, which nothing
 * resets and which Show, Click, Next, Impress and Hide check through CanBeUsed. Click and
 * WaitForClick share currentClickTask, so one click is handled at a time.
 */
using Engine.Scenes;
using Engine.Threading;
using Engine.Video;
using Rudevuz.CrossPromo.Codecs;
using Rudevuz.Utility;

namespace Rudevuz.CrossPromo;

/// <summary>
/// The studio's video ad inside the game's own interface: the engine's video player plays the creative into the
/// caller's texture; at the end of a clip the next ready creative follows (or the clip loops, or the square hides).
/// Each creative shown counts one impression. Hidden or destroyed, a square is finished for good.
/// </summary>
public sealed class EmbeddedSquare : IAd
{
    // A picture creative (a GIF or PNG) stays on the square as long as a video clip of the desktop would.
    private const double PictureSeconds = 5d;

    private const string DisposedMessage = "This ad is disposed and should no longer be used. Request new ad through the service.";

    private readonly CrossPromoService? service;
    private string assetUrl;
    private bool isVideo;
    private IAdInfo currentlyDisplayedAdInfo;
    private bool isDestroyed;
    private VideoPlayer? videoPlayer;
    private GameObject? hostObject;
    private RenderTexture? renderTexture;
    private Action<EmbeddedSquare>? hideElementDisplayingAd;
    /// <summary>
    /// Non-null from an accepted click until WaitForClick has finished with it; further clicks are
    /// ignored meanwhile.
    /// </summary>
    private Task<bool>? currentClickTask;

    public EmbeddedSquare(CrossPromoService? service, string assetUrl, bool isVideo, DisplayedAdInfo adInfo)
    {
        this.service = service;
        this.assetUrl = assetUrl;
        this.isVideo = isVideo;
        currentlyDisplayedAdInfo = adInfo;
    }

    public event Action? Shown;

    public event Action? Hidden;

    public event Action? ShowFailed;

    public event Action? Clicked;

    /// <summary>
    /// When true, ShowInternal counts the impression and Impress does nothing; when false, the
    /// caller has to call Impress for each creative.
    /// </summary>
    public bool AutoExecuteImpression { get; set; } = true;

    public bool AutoDisplayNextCreation { get; set; } = true;

    /// <summary>
    /// Matters only while AutoDisplayNextCreation is false: true repeats the clip, false hides the
    /// square when the clip ends.
    /// </summary>
    public bool LoopCreationInManualMode { get; set; } = true;

    /// <summary>The square's own information (not a copy): a click marks it.</summary>
    public IAdInfo DisplayedAdInfo => currentlyDisplayedAdInfo;

    /// <summary>The local file now playing.</summary>
    public string AssetUrl => assetUrl;

    public bool IsVideo => isVideo;

    public bool IsDestroyed => isDestroyed;

    public void Show() =>
        Exceptions.Throw(new NotSupportedException("An embedded square needs a texture and a host: use Show(targetTexture, host, hideElementDisplayingAdHandler)."));

    public void Show(RenderTexture targetTexture, GameObject host, Action<EmbeddedSquare> hideElementDisplayingAdHandler)
    {
        if (!CanBeUsed())
        {
            ShowFailed?.Invoke();
            return;
        }

        if (hideElementDisplayingAdHandler is null || host is null || targetTexture is null)
        {
            // If several arguments are null, the handler is named first, then the host, then the
            // texture.
            var name = hideElementDisplayingAdHandler is null ? nameof(hideElementDisplayingAdHandler) : host is null ? nameof(host) : nameof(targetTexture);
            Exceptions.Throw(new ArgumentNullException(name));
            return;
        }

        // Stored before the thread switch, because ShowInternal takes no arguments and may run
        // later from these fields.
        hideElementDisplayingAd = hideElementDisplayingAdHandler;
        hostObject = host;
        renderTexture = targetTexture;
        if (ThreadUtility.IsMainThread)
        {
            ShowInternal();
        }
        else
        {
            ThreadUtility.ExecuteOnMainThread(ShowInternal);
        }
    }

    public void Click()
    {
        try
        {
            // A click that arrives while an earlier one is pending is dropped without raising
            // Clicked.
            if (!CanBeUsed() || currentClickTask is not null)
            {
                return;
            }

            currentClickTask = service?.ExecuteClickAsync(AdUnit.EmbeddedSquare, currentlyDisplayedAdInfo);
            var configuration = service?.GetAdUnitConfiguration(AdUnit.EmbeddedSquare) as EmbeddedSquareAdUnitConfiguration;
            if (service?.GetAdUnitConfiguration(AdUnit.EmbeddedSquare) is null)
            {
                Exceptions.Throw(new NullReferenceException("The \"" + CrossPromoConfigNode.ConfigNodeKey + "\" configuration is missing."));
            }

            // Started before Clicked is raised and before the creative can change, so the result
            // is waited for whatever the behaviour below does.
            MainThread.Start(() => WaitForClick(), "[EmbeddedSquare] WaitForClick");
            Clicked?.Invoke();
            // A configuration of another type leaves the variable null, and the fallback is
            // ShowNextVideo with no delay.
            var behaviour = configuration?.behaviourOnClick ?? EmbeddedSquareBehaviourOnClick.ShowNextVideo;
            var delay = configuration?.nextVideoDelay ?? 0f;
            switch (behaviour)
            {
                case EmbeddedSquareBehaviourOnClick.DoNothing:
                    break;
                case EmbeddedSquareBehaviourOnClick.Hide:
                    Hide();
                    break;
                case EmbeddedSquareBehaviourOnClick.ShowNextVideo:
                    // The creative changes at the next accepted click: this click's Clicked has already been raised.
                    Action? once = null;
                    // The handler removes itself so that it runs once. With a delay of 2, click
                    // one only registers it; click two runs it, Next follows two seconds later,
                    // and click two registers a handler of its own.
                    once = () =>
                    {
                        Clicked -= once;
                        DelayedNext(delay);
                    };
                    Clicked += once;
                    break;
                default:
                    Exceptions.Throw(new ArgumentOutOfRangeException(nameof(behaviour), behaviour, null));
                    break;
            }
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            Log.Error("[CP] Exception during click.\n" + exception);
        }
    }

    public void Hide()
    {
        if (!CanBeUsed())
        {
            return;
        }

        // Set before any callback runs, so the square already counts as finished when the hide
        // handler or a Hidden subscriber looks at it.
        isDestroyed = true;
        if (videoPlayer is not null)
        {
            // Unsubscribed before stopping, so the player can no longer lead back into Next.
            videoPlayer.LoopPointReached -= VideoPlayerOnLoopPointReached;
            videoPlayer.Stop();
            videoPlayer.Destroy();
            videoPlayer = null;
        }

        hideElementDisplayingAd?.Invoke(this);
        hostObject = null;
        renderTexture = null;
        Hidden?.Invoke();
        // Cleared together with the hide handler, so the finished square stops holding references
        // to its subscribers.
        Hidden = null;
        hideElementDisplayingAd = null;
        Log.Info("[CP] Hiding embedded square.");
    }

    public void Destroy() => Hide();

    public void Impress()
    {
        if (!CanBeUsed() || AutoExecuteImpression)
        {
            return;
        }

        ExecuteImpression();
    }

    /// <summary>
    /// The parameter goes to the creative shown now; Next brings in another creative's information
    /// and does not copy the parameter over.
    /// </summary>
    public void AddTrackingParam(string key, string value) => currentlyDisplayedAdInfo.TrackingEvents?.AddParameter(key, value);

    /// <summary>Plays the next ready creative of the square's placement in place of this one; none ready hides the square.</summary>
    public void Next()
    {
        Log.Info("[CP] Attempt to create the next ad in Embedded square.");
        if (!CanBeUsed())
        {
            ShowFailed?.Invoke();
            return;
        }

        // The fetched square serves only as a carrier: its file, video flag and ad information are
        // taken over, and it is never shown itself.
        if (service?.GetAd(AdUnit.EmbeddedSquare, currentlyDisplayedAdInfo.PlacementIdentifier) is not EmbeddedSquare next)
        {
            OnNoAdAvailable();
            return;
        }

        assetUrl = next.assetUrl;
        isVideo = next.isVideo;
        currentlyDisplayedAdInfo = next.currentlyDisplayedAdInfo;
        ShowInternal();
    }

    /// <summary><see cref="Next"/> after <paramref name="delayInSeconds"/>, continued on the main thread.</summary>
    public void DelayedNext(float delayInSeconds)
    {
        if (delayInSeconds < 0f)
        {
            Log.Warning("[CP] Delay has been set to be less than 0!");
        }

        if (delayInSeconds <= 0f)
        {
            Next();
            return;
        }

        // Converts to whole milliseconds, dropping any fraction: 1.5 becomes 1500.
        _ = NextAfter((int)(delayInSeconds * 1000f));
    }

    private async Task NextAfter(int milliseconds)
    {
        try
        {
            await Rudevuz.Advertisements.AdsTiming.Delay(milliseconds);
            if (ThreadUtility.IsMainThread)
            {
                Next();
            }
            else
            {
                ThreadUtility.ExecuteOnMainThread(Next);
            }
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            // DelayedNext discards this task, so an exception left in it would go unnoticed; it is
            // reported here instead.
            Exceptions.Throw(exception);
        }
    }

    private async Task WaitForClick()
    {
        try
        {
            if (currentClickTask is { } task)
            {
                // The ad information on the left is read before the await, so the mark lands on
                // that creative even if Next replaces the field while the task runs.
                currentlyDisplayedAdInfo.AlreadyClicked = await task;
            }
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            Log.Warning($"[CP] Waiting for click task failed: {exception.Message}.");
        }
        finally
        {
            // Runs after a failure as well; otherwise one failed click would block every later
            // one.
            currentClickTask = null;
        }
    }

    private void ShowInternal()
    {
        // Checked again because the call may have been queued for the main thread and Hide may
        // have run in between; it then ends without an event.
        if (isDestroyed || hostObject is null || renderTexture is null)
        {
            return;
        }

        videoPlayer ??= hostObject.AddComponent<VideoPlayer>();
        videoPlayer.TargetTexture = renderTexture;
        // The player is reused for later creatives, so removing the handler first keeps it
        // subscribed once; a second subscription would act twice at a clip's end.
        videoPlayer.LoopPointReached -= VideoPlayerOnLoopPointReached;
        videoPlayer.LoopPointReached += VideoPlayerOnLoopPointReached;
        // With automatic advance on, this is false whatever LoopCreationInManualMode says, since
        // the clip has to end for Next to follow.
        videoPlayer.IsLooping = !AutoDisplayNextCreation && LoopCreationInManualMode;
        if (CreativeImages.Load(assetUrl) is { Count: > 0 } pictures)
        {
            // The desktop decodes no video but does decode pictures: a picture creative is shown as itself.
            videoPlayer.Clip = VideoClip.FromPictures(Path.GetFileName(assetUrl), pictures, PictureSeconds);
            videoPlayer.Stop();
            videoPlayer.Play();
        }
        else
        {
            videoPlayer.Url = assetUrl;
        }

        // Raised for every creative, including those Next brings in, not just for the caller's
        // first Show.
        Shown?.Invoke();
        Log.Info("[CP] Show embedded square with promoted app id " + currentlyDisplayedAdInfo.PromotedAppId + ".");
        if (AutoExecuteImpression)
        {
            ExecuteImpression();
        }
    }

    private void ExecuteImpression() => service?.ExecuteImpression(AdUnit.EmbeddedSquare, currentlyDisplayedAdInfo, true);

    private void VideoPlayerOnLoopPointReached(VideoPlayer source)
    {
        // ShowInternal subscribes again for the next creative; a looping clip needs no further
        // call, because the player repeats it by itself.
        source.LoopPointReached -= VideoPlayerOnLoopPointReached;
        if (AutoDisplayNextCreation)
        {
            Next();
        }
        else if (!LoopCreationInManualMode)
        {
            OnNoAdAvailable();
        }
    }

    private void OnNoAdAvailable()
    {
        Log.Info("[CP] No ad is available for embedded square.");
        Hide();
    }

    private bool CanBeUsed()
    {
        if (isDestroyed)
        {
            Exceptions.Throw(new InvalidOperationException(DisposedMessage));
            // The false result stops the caller should Exceptions.Throw return instead of
            // throwing.
            return false;
        }

        return true;
    }
}
