using Platform.LevelPlay;
using Rudevuz.Advertisements.LevelPlay;

namespace Rudevuz.Advertisements;

/// <summary>The process-wide state of the ads stack, for tests that play several program starts in one process.</summary>
internal static class AdsStatics
{
    public static void ResetForTests()
    {
        StateEventBase.ResetForTests();
        AdvertisementsExtensions.ResetForTests();
        AdUnitControllerBase<IInterstitialAdResult>.ResetForTests();
        AdUnitControllerBase<IRewardedAdResult>.ResetForTests();
        AdUnitControllerBase<IBannerAdResult>.ResetForTests();
        LevelPlayUtils.ResetForTests();
        LevelPlayStandIn.Reset();
        IronSourceAdQuality.Reset();
        AdSettings.Reset();
    }
}
