/*
 * Fixes the generic controller contract to rewarded results, adding no members.
 */
namespace Rudevuz.Advertisements;

public interface IRewardedController : IAdUnitController<IRewardedAdResult>
{
}
