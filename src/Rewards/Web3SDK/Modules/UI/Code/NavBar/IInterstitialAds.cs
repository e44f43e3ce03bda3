namespace Web3_SDK.Modules.UI;

/// <summary>
/// The game's ad facade as the nav bar uses it: an interstitial at a placement, answered with whether it played.
/// The program connects the facade here; without one nothing is shown.
/// </summary>
public interface IInterstitialAds
{
    void ShowInterstitial(string variant, Action<bool>? onComplete);
}
