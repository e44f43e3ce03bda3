/*
 * Fixes the generic controller contract to interstitial results, adding no members.
 */
namespace Rudevuz.Advertisements;

public interface IInterstitialController : IAdUnitController<IInterstitialAdResult>
{
}
