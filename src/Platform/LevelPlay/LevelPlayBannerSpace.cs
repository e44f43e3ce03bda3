namespace Platform.LevelPlay;

/// <summary>
/// Where the stand-in's banner sits: screens under it leave this many screen pixels free at the bottom of the
/// window, so the banner never covers their own controls (the tab bar, the last buttons of a list).
/// </summary>
public static class LevelPlayBannerSpace
{
    public static float ScreenPixels => LevelPlayBannerStrip.Shown?.ScreenPixels ?? 0f;
}
