namespace Platform.CrossPromotion;

/// <summary>What the cross-promotion banner strip takes at the bottom of the window, for screens that keep clear of it.</summary>
public static class CrossPromoBannerSpace
{
    /// <summary>Screen pixels the strip covers (0 while none shows).</summary>
    public static float ScreenPixels => CrossPromoBannerStrip.Shown?.ScreenPixels ?? 0f;
}
