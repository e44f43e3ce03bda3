/*
 * Runs the showing side of the agent, with at most one fullscreen ad at a time and a banner beside
 * it. A show call uses up the loaded outcome and changes the state immediately, but leaves its
 * events to the scheduler, so they arrive after the call returns. The fullscreen field links the
 * paths: shows set it, closing clears it, and the countdown, clicks and reward check read it. A
 * closed or failed rewarded video starts the next automatic load.
 */
namespace Platform.LevelPlay;

public sealed partial class LevelPlayStandIn
{
    private FullscreenShow? fullscreen;
    private LevelPlayBannerStrip? strip;

    /// <summary>An interstitial or a rewarded video is on screen.</summary>
    public bool IsShowingFullscreen => fullscreen is not null;

    /// <summary>The rewarded video on screen has counted down and rewarded.</summary>
    public bool RewardEarned => fullscreen?.Rewarded ?? false;

    public void showInterstitial(string placement)
    {
        Record("showInterstitial(" + placement + ")");
        var outcome = interstitial;
        // With nothing loaded the error is 509 and the info null; a scripted show failure, or
        // another ad already on screen, gives 510 with the ad's info. The loaded ad is used up
        // either way.
        if (outcome is null || outcome.Kind == LevelPlayOutcomeKind.ShowFailure || fullscreen is not null)
        {
            interstitial = null;
            var error = outcome is null ? new LevelPlayError(509, "No interstitial to show") : ErrorOf(LevelPlayOutcome.ShowFailure());
            var failedInfo = outcome is null ? null : InfoOf(InterstitialFormat, outcome);
            scheduler.After(0, () => InterstitialEvents.RaiseShowFailed(error, failedInfo));
            return;
        }

        interstitial = null;
        var info = InfoOf(InterstitialFormat, outcome);
        fullscreen = new FullscreenShow(LevelPlayFormat.Interstitial, placement, info, countdown: 0);
        scheduler.After(0, () =>
        {
            InterstitialEvents.RaiseOpened(info);
            InterstitialEvents.RaiseShowSucceeded(info);
            ReportImpression(placement, InterstitialFormat, outcome);
        });
        // The show must be in the fullscreen field by now, since OpenOverlay reads it from there.
        OpenOverlay();
    }

    public void showRewardedVideo(string placement)
    {
        Record("showRewardedVideo(" + placement + ")");
        var outcome = rewarded;
        if (outcome is null || outcome.Kind == LevelPlayOutcomeKind.ShowFailure || fullscreen is not null)
        {
            rewarded = null;
            var error = outcome is null ? new LevelPlayError(509, "No rewarded video to show") : ErrorOf(LevelPlayOutcome.ShowFailure());
            var failedInfo = outcome is null ? null : InfoOf(RewardedFormat, outcome);
            scheduler.After(0, () =>
            {
                RewardedEvents.RaiseShowFailed(error, failedInfo);
                ReloadRewardedIfAutomatic();
            });
            return;
        }

        rewarded = null;
        var info = InfoOf(RewardedFormat, outcome);
        var show = new FullscreenShow(LevelPlayFormat.Rewarded, placement, info, RewardCountdownSeconds);
        fullscreen = show;
        scheduler.After(0, () =>
        {
            RewardedEvents.RaiseOpened(info);
            ReportImpression(placement, RewardedFormat, outcome);
        });
        // The captured show identifies this very ad. With a countdown of 5 seconds, a video closed
        // after 3 earns nothing at 5, even if another video is on screen by then.
        scheduler.After(RewardCountdownSeconds, () =>
        {
            if (ReferenceEquals(fullscreen, show))
            {
                // Set before the event so that handlers already see RewardEarned as true.
                show.Rewarded = true;
                RewardedEvents.RaiseRewarded(new LevelPlayReward("Reward", 1), info);
            }
        });
        OpenOverlay();
    }

    public void displayBanner()
    {
        Record("displayBanner");
        // A repeated call while the banner is up reports no second impression. Showing it again
        // after hideBanner does report one.
        if (banner is null || IsBannerDisplayed)
        {
            return;
        }

        IsBannerDisplayed = true;
        var outcome = banner;
        var info = InfoOf(BannerFormat, outcome);
        ReportImpression("default", BannerFormat, outcome);
        if (DrawAds)
        {
            strip ??= new LevelPlayBannerStrip(ClickBanner);
            strip.Show(info.AdNetwork);
        }
    }

    public void hideBanner()
    {
        Record("hideBanner");
        // The loaded banner is kept, so displayBanner can bring it back without a new load;
        // destroyBanner drops it.
        IsBannerDisplayed = false;
        strip?.Hide();
    }

    public void destroyBanner()
    {
        Record("destroyBanner");
        IsBannerDisplayed = false;
        banner = null;
        strip?.Destroy();
        strip = null;
    }

    /// <summary>The player closes the fullscreen ad (the overlay's close button).</summary>
    public void CloseAd()
    {
        var show = fullscreen;
        if (show is null)
        {
            return;
        }

        // Cleared before the events, so a handler can start another show without being refused,
        // and a nested CloseAd finds nothing to close.
        fullscreen = null;
        show.Overlay?.Close();
        if (show.Format == LevelPlayFormat.Interstitial)
        {
            InterstitialEvents.RaiseClosed(show.Info);
        }
        else
        {
            RewardedEvents.RaiseClosed(show.Info);
            ReloadRewardedIfAutomatic();
        }
    }

    /// <summary>The player clicks the fullscreen ad.</summary>
    public void ClickAd()
    {
        var show = fullscreen;
        if (show is null)
        {
            return;
        }

        if (show.Format == LevelPlayFormat.Interstitial)
        {
            InterstitialEvents.RaiseClicked(show.Info);
        }
        else
        {
            RewardedEvents.RaiseClicked(new LevelPlayReward("Reward", 1), show.Info);
        }
    }

    /// <summary>The player clicks the banner strip.</summary>
    public void ClickBanner()
    {
        if (banner is not null && IsBannerDisplayed)
        {
            BannerEvents.RaiseClicked(InfoOf(BannerFormat, banner));
        }
    }

    /// <summary>Seconds the rewarded video on screen still counts down; 0 when none counts.</summary>
    public double CountdownLeft => fullscreen is { Format: LevelPlayFormat.Rewarded, Rewarded: false } show
        ? Math.Max(0, show.CountdownEnd - Engine.Timing.GameTime.RealtimeSinceStartup)
        : 0;

    /// <summary>
    /// Before initialization completes nothing is loaded here, because init starts the first
    /// automatic load itself. LoadRewarded ignores the call when a video is loading or ready.
    /// </summary>
    private void ReloadRewardedIfAutomatic()
    {
        if (!manualRewardedLoading && IsInitialized)
        {
            LoadRewarded();
        }
    }

    /// <summary>
    /// With DrawAds off the overlay stays null and the show exists as state only.
    /// </summary>
    private void OpenOverlay()
    {
        if (DrawAds && fullscreen is { } show)
        {
            show.Overlay = LevelPlayOverlay.Open(this, show);
        }
    }

    /// <summary>
    /// Takes the ads down without raising closed events or starting a reload, as Reset needs when
    /// it replaces the agent.
    /// </summary>
    private void CloseVisuals()
    {
        fullscreen?.Overlay?.Close();
        fullscreen = null;
        strip?.Destroy();
        strip = null;
    }
}
