using Framework.Tests.Support;
using Rudevuz.Advertisements;

namespace Framework.Tests.Advertisements;

/// <summary>
/// The framework with its ads stack: the ads service, controllers and selectors, and the given providers (the
/// scripted ones, or the mediation's own). Steps frames for the ads' waits.
/// </summary>
public sealed class AdsBed : IDisposable
{
    public const string MediationNamespace = "Rudevuz.Advertisements.LevelPlay";

    /// <summary>The cross-promotion providers, which would otherwise join every unit beside the scripted ones.</summary>
    public const string CrossPromoProviderNamespace = "Rudevuz.Advertisements.CrossPromoProvider";

    /// <summary>The cross-promotion module itself, which these beds do not start.</summary>
    public const string CrossPromoNamespace = "Rudevuz.CrossPromo";

    public static readonly Type[] ScriptedProviders = { typeof(ScriptedInterstitialProvider), typeof(ScriptedRewardedProvider), typeof(ScriptedBannerProvider) };

    public AdsBed(string config = "{}", bool mediation = false, Type[]? providers = null, params Type[] extraTypes)
    {
        ResetStatics();
        var types = FrameworkTestBed.AdsTypes(mediation ? [CrossPromoProviderNamespace, CrossPromoNamespace] : [MediationNamespace, CrossPromoProviderNamespace, CrossPromoNamespace]);
        providers ??= mediation ? Array.Empty<Type>() : ScriptedProviders;
        Bed = new FrameworkTestBed(config, types.Concat(providers).Concat(extraTypes));

        // The facade's own automatic start may have made providers before the bed reset it.
        ResetStatics();
    }

    public FrameworkTestBed Bed { get; }

    public AdvertisementsService Service => Core.GetService<AdvertisementsService>()!;

    public IInterstitialController Interstitial => Service.GetInterstitialController()!;

    public IRewardedController Rewarded => Service.GetRewardedController()!;

    public IBannerController Banner => Service.GetBannerController()!;

    public static string Config(string adsNode) => "{\"AdvertisementsConfigNode\":" + adsNode + "}";

    public void Start() => Assert.True(Bed.StartCore());

    public void Frames(int count = 1) => Bed.Harness.StepFrames(count);

    public void Seconds(double seconds, float delta = 1f / 60f) => Bed.Harness.StepSeconds(seconds, delta);

    private bool disposed;

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        Bed.Dispose();
        ResetStatics();
    }

    private static void ResetStatics()
    {
        AdsStatics.ResetForTests();
        ScriptedProvider<IInterstitialAdResult>.Reset();
        ScriptedProvider<IRewardedAdResult>.Reset();
        ScriptedProvider<IBannerAdResult>.Reset();
    }
}
