namespace Rudevuz.Plugins.Adverts;

/// <summary>Where a banner is shown.</summary>
public enum BannerPlacement
{
    BottomLeft = 0,
    BottomCenter = 1,
    BottomRight = 2,
    TopLeft = 3,
    TopCenter = 4,
    TopRight = 5,
}
