/*
 * Gives the banner unit its concrete result, adding nothing to AdResultBase.
 */
namespace Rudevuz.Advertisements;

public class BannerAdResult : AdResultBase, IBannerAdResult
{
    public BannerAdResult(string? placement)
        : base(placement)
    {
    }
}
