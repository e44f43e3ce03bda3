using Platform.LevelPlay;

namespace Rudevuz.Advertisements.LevelPlay;

public sealed class LevelPlayInterstitialAdResult : InterstitialAdResult
{
    public LevelPlayInterstitialAdResult(string? placement)
        : base(placement)
    {
    }

    /// <summary>The mediation's information on the ad shown.</summary>
    public LevelPlayAdInfo? adInfo;
}
