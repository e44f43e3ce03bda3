namespace Rudevuz.Advertisements.Rewarded;

/// <summary>The rewarded-video unit; it announces its fullscreen ads to the rest of the ads stack.</summary>
public sealed class RewardedController : AdUnitController<IRewardedAdResult>, IRewardedController
{
    public RewardedController()
    {
        WillShow += FullscreenAnnouncements.OnAdShowing;
        Finished += FullscreenAnnouncements.OnAdFinished;
    }

    protected override IRewardedAdResult GetDefaultResult() => new RewardedAdResult(currentPlacement);
}
