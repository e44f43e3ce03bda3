namespace Platform.CrossPromotion;

/// <summary>The cross-promotion library's web views.</summary>
public enum WebViewKind
{
    Interstitial,
    Rewarded,
    Banner,
    MoreGames,
}
