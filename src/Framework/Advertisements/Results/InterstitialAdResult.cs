/*
 * Gives the interstitial unit its concrete result, adding nothing to AdResultBase.
 */
namespace Rudevuz.Advertisements;

public class InterstitialAdResult : AdResultBase, IInterstitialAdResult
{
    public InterstitialAdResult(string? placement)
        : base(placement)
    {
    }
}
