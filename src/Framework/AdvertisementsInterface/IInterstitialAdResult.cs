/*
 * Identifies the interstitial unit as a type argument and names it "Interstitial".
 */
namespace Rudevuz.Advertisements;

[AdUnitName("Interstitial")]
public interface IInterstitialAdResult : IAdResult
{
}
