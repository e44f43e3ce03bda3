using Engine.Android;
using Platform.AdvertisingId;
using Platform.AppsFlyer;
using Platform.Consent;
using Platform.Facebook;
using Platform.Firebase;
using Platform.Locale;

namespace Platform;

/// <summary>
/// The desktop stand-ins of the Android classes the framework's service modules call: the consent platform,
/// the advertising identifier, analytics, crash reporting, remote configuration, the device locale, the device's build facts, the attribution and Facebook SDKs, the cross-promotion web views, and the ad-quality and Meta ad settings classes.
/// </summary>
public sealed class DesktopServiceStandIns
{
    public DesktopServiceStandIns(ConsentPreset consentPreset = ConsentPreset.Ask)
    {
        Consent = new UsercentricsStandIn(consentPreset);
        CrashTest = new CrashTestStandIns(Crashlytics);
    }

    public UsercentricsStandIn Consent { get; }

    public GoogleAdvertisingIdStandIn AdvertisingId { get; } = new();

    public FirebaseAnalyticsStandIn Analytics { get; } = new();

    public CrashlyticsStandIn Crashlytics { get; } = new();

    public RemoteConfigWrapperStandIn RemoteConfig { get; } = new();

    public LocaleStandIn Locale { get; } = new();

    public AppsFlyerStandIn Attribution { get; } = new();

    public FacebookSdkStandIn Facebook { get; } = new();

    public Android.AndroidBuildStandIn Build { get; } = new();

    private CrashTestStandIns CrashTest { get; }

    /// <summary>Makes these stand-ins answer for their Android classes.</summary>
    public DesktopServiceStandIns Register()
    {
        AndroidBridge.Register(UsercentricsStandIn.ClassName, Consent);
        AndroidBridge.Register(GoogleAdvertisingIdStandIn.ClassName, AdvertisingId);
        AndroidBridge.Register(FirebaseAnalyticsStandIn.ClassName, Analytics);
        AndroidBridge.Register(BundleStandIn.ClassName, new BundleStandIn());
        AndroidBridge.Register(CrashlyticsStandIn.ClassName, Crashlytics);
        AndroidBridge.Register(RemoteConfigWrapperStandIn.ClassName, RemoteConfig);
        AndroidBridge.Register(LocaleStandIn.ClassName, Locale);
        AndroidBridge.Register(Android.AndroidBuildStandIn.ClassName, Build);
        CrashTest.Register();
        CrossPromotion.CrossPromoWebViewStandIn.RegisterAndroidClasses();
        LevelPlay.IronSourceAdQuality.RegisterAndroidClasses();
        LevelPlay.AdSettings.RegisterAndroidClass();
        AppsFlyerStandIn.Agent = Attribution;
        FacebookSdkStandIn.Agent = Facebook;
        return this;
    }
}
