/*
 * Tells apart the ad formats, as FullscreenShow does for its ad.
 */
namespace Platform.LevelPlay;

public enum LevelPlayFormat
{
    Interstitial,
    Rewarded,
    Banner,
}
