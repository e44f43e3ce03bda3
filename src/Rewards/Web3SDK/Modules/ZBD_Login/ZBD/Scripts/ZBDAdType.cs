namespace ZBD;

/// <summary>The ad formats of the ZBD ad events.</summary>
public enum ZBDAdType
{
    Interstitial = 0,
    Rewarded = 1,
    Banner = 2,
}
