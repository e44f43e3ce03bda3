namespace Rudevuz.CrossPromo.WaterfallSource;

/// <summary>
/// What the waterfall requests say about the device: screen size (which picks landscape or portrait creatives)
/// and the store the game was installed from. The program sets the window's size at start.
/// </summary>
public static class CrossPromoDevice
{
    public static int ScreenWidth { get; set; } = 540;

    public static int ScreenHeight { get; set; } = 960;

    /// <summary>The package of the store that installed the game; the desktop build counts as a Google Play install.</summary>
    public static string InstallerPackage { get; set; } = CrossPromoWaterfallSourceUtils.GooglePlayStoreBundleId;

    public static bool IsLandscape => ScreenWidth > ScreenHeight;
}
