/*
 * Holds the state of one running full-screen ad: fixed facts set at construction, plus the reward
 * flag and overlay, which change during the show.
 */
using Engine.Timing;

namespace Platform.LevelPlay;

/// <summary>The interstitial or rewarded video on screen.</summary>
internal sealed class FullscreenShow
{
    public FullscreenShow(LevelPlayFormat format, string placement, LevelPlayAdInfo info, double countdown)
    {
        Format = format;
        Placement = placement;
        Info = info;
        // Stored as a moment, not a duration: built at 100 with a countdown of 5, it ends at 105.
        CountdownEnd = GameTime.RealtimeSinceStartup + countdown;
    }

    public LevelPlayFormat Format { get; }

    public string Placement { get; }

    public LevelPlayAdInfo Info { get; }

    public double CountdownEnd { get; }

    public bool Rewarded { get; set; }

    public LevelPlayOverlay? Overlay { get; set; }
}
