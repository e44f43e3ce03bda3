/*
 * Identifies the rewarded unit and adds the reward outcome to its result.
 */
namespace Rudevuz.Advertisements;

[AdUnitName("Rewarded")]
public interface IRewardedAdResult : IAdResult
{
    bool WasRewarded { get; set; }
}
