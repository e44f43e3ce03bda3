namespace Web3_SDK.Modules.UI;

/// <summary>Used until the program connects its ad facade: every request answers "not shown" at once.</summary>
public sealed class NoInterstitialAds : IInterstitialAds
{
    public void ShowInterstitial(string variant, Action<bool>? onComplete) => onComplete?.Invoke(false);
}
