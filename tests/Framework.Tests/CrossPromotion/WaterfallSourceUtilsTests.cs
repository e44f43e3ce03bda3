/*
 * Checks two static helpers: the search for an asset by its format and the choice of the vendor
 * bundle id. The vendor test overwrites the static CrossPromoDevice.InstallerPackage, so its value
 * is read when the class is constructed and put back in Dispose, which keeps the change from
 * leaking into other tests.
 */
using Rudevuz.CrossPromo.WaterfallSource;

namespace Framework.Tests.CrossPromotion;

public sealed class WaterfallSourceUtilsTests : IDisposable
{
    private readonly string installer = CrossPromoDevice.InstallerPackage;

    public void Dispose() => CrossPromoDevice.InstallerPackage = installer;

    [Theory]
    [InlineData("HDBANNERFORMAT", "b")]
    [InlineData("sdBannerFormat", "c")]
    [InlineData("videoRewardedFormat", null)]
    public void The_first_asset_of_a_format_is_found_whatever_the_letter_case(string format, string? expected)
    {
        // The leading null must be skipped rather than dereferenced, and the doubled
        // hdBannerFormat shows that the first match wins: "HDBANNERFORMAT" gives "b", not "d".
        QueueAsset?[] assets =
        [
            null,
            new QueueAsset { adUnitFormat = "gifInteractiveIconFormat", url = "a" },
            new QueueAsset { adUnitFormat = "hdBannerFormat", url = "b" },
            new QueueAsset { adUnitFormat = "sdBannerFormat", url = "c" },
            new QueueAsset { adUnitFormat = "hdBannerFormat", url = "d" },
        ];

        Assert.Equal(expected, CrossPromoWaterfallSourceUtils.GetFromAssets(assets, format)?.url);
        Assert.Null(CrossPromoWaterfallSourceUtils.GetFromAssets(null, format));
    }

    /// <summary>
    /// With emulation off, a known installer is returned as it is, and an empty one gives the Play
    /// store package. With emulation on and no installer, the emulated store decides.
    /// </summary>
    [Theory]
    [InlineData("com.sec.android.app.samsungapps", false, EmulatedStore.GooglePlay, "com.sec.android.app.samsungapps")]
    [InlineData("", false, EmulatedStore.GooglePlay, "com.android.vending")]
    [InlineData("", true, EmulatedStore.AmazonApps, "com.amazon.venezia")]
    [InlineData("", true, EmulatedStore.SamsungGalaxy, "com.sec.android.app.samsungapps")]
    public void The_vendor_is_the_installer_else_the_store_of_the_platform(string installerPackage, bool emulate, EmulatedStore store, string expected)
    {
        CrossPromoDevice.InstallerPackage = installerPackage;
        var node = new CrossPromoWaterfallSourceConfigNode { emulateTargetStore = emulate, emulatedTargetStore = store };

#pragma warning disable CS0618 // the superseded lookup is still what older callers get
        Assert.Equal(expected, CrossPromoWaterfallSourceUtils.GetVendorBundleId(node));
#pragma warning restore CS0618
    }
}
