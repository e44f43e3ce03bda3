/*
 * Adds the reward decision to the shared provider flow at the moment the ad is hidden.
 */
using Rudevuz.CrossPromo;

namespace Rudevuz.Advertisements.CrossPromoProvider;

/// <summary>Rewards exactly when the rewarded page closed with its reward flag set.</summary>
public sealed class CrossPromoRewardedProvider : CrossPromoProviderBase<IRewardedAdResult>
{
    protected override AdUnit AdUnit => AdUnit.Rewarded;

    protected override IRewardedAdResult CreateResult(string placement) => new RewardedAdResult(placement);

    protected override void OnHiddenHandler()
    {
        // Must run before the base handler, which clears CurrentAd and announces Finished, when
        // listeners may read WasRewarded.
        if (CurrentAd is Rudevuz.CrossPromo.Rewarded rewarded && CurrentResult is RewardedAdResult result)
        {
            result.WasRewarded = rewarded.GrantReward;
        }

        base.OnHiddenHandler();
    }
}
