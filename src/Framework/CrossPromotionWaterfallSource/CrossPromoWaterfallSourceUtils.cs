namespace Rudevuz.CrossPromo.WaterfallSource;

/// <summary>Platform ids, click targets and unit names of the waterfall protocol.</summary>
public static class CrossPromoWaterfallSourceUtils
{
    public const string AmazonAppStoreBundleId = "com.amazon.venezia";
    public const string GooglePlayStoreBundleId = "com.android.vending";
    public const string SamsungGalaxyStoreBundleId = "com.sec.android.app.samsungapps";
    public const string HuaweiStoreBundleId = "com.huawei.appmarket";
    public const string XiaomiStoreBundleId = "com.xiaomi.market";
    public const string AppleAppStoreBundleId = "com.apple.appstore";

    /// <summary>"android", "amazon" or "samsung": from the emulated store when the node asks for one, else the installer.</summary>
    public static string GetPlatformID(CrossPromoWaterfallSourceConfigNode? node)
    {
        if (node is { emulateTargetStore: true })
        {
            return node.emulatedTargetStore switch
            {
                EmulatedStore.GooglePlay => "android",
                EmulatedStore.AmazonApps => "amazon",
                EmulatedStore.SamsungGalaxy => "samsung",
                _ => throw new ArgumentException($"Could not match store {node.emulatedTargetStore}."),
            };
        }

        return CrossPromoDevice.InstallerPackage == AmazonAppStoreBundleId ? "amazon" : "android";
    }

    public static List<string> GetSupportedClickTargets(CrossPromoWaterfallSourceConfigNode? node)
    {
        var targets = new List<string> { "android" };
        var platform = GetPlatformID(node);
        if (!targets.Contains(platform))
        {
            targets.Add(platform);
        }

        targets.Add("web");
        return targets;
    }

    /// <summary>The first asset of the given format (letter case ignored); none when the list has none.</summary>
    public static QueueAsset? GetFromAssets(IEnumerable<QueueAsset?>? assets, string adUnitFormat) =>
        assets?.FirstOrDefault(asset => string.Equals(asset?.adUnitFormat, adUnitFormat, StringComparison.OrdinalIgnoreCase));

    /// <summary>
    /// The store the game was installed from: the installer's package when known, else the store of the platform
    /// id. Superseded by the per-item store targets of the answer.
    /// </summary>
    [Obsolete("The answer's store targets name the vendor of each item.")]
    public static string GetVendorBundleId(CrossPromoWaterfallSourceConfigNode? node)
    {
        if (!string.IsNullOrEmpty(CrossPromoDevice.InstallerPackage))
        {
            return CrossPromoDevice.InstallerPackage;
        }

        return GetPlatformID(node) switch
        {
            "amazon" => AmazonAppStoreBundleId,
            "samsung" => SamsungGalaxyStoreBundleId,
            "ios" => AppleAppStoreBundleId,
            _ => GooglePlayStoreBundleId,
        };
    }

    public static string GetAdUnitTypeString(AdUnit adUnit) => adUnit switch
    {
        AdUnit.EmbeddedSquare => "embedded",
        AdUnit.Banner => "banner",
        AdUnit.Interstitial => "interstitial",
        AdUnit.Rewarded => "rewarded",
        AdUnit.InteractiveIcon => "interactiveIcons",
        _ => "unknown",
    };

    public static CrossPromoQueue? GetQueueForAdUnit(CrossPromoWaterfallResponse? response, AdUnit adUnit)
    {
        var name = GetAdUnitTypeString(adUnit);
        return response?.queues?.FirstOrDefault(queue => queue?.adUnit == name);
    }

    public static Asset CreateFromQueueModel(QueueAsset asset) => new(asset.url, new AssetInfo
    {
        adUnitFormat = asset.adUnitFormat ?? string.Empty,
        assetId = asset.assetId ?? string.Empty,
        size = asset.size ?? string.Empty,
        originalName = asset.originalName ?? string.Empty,
        isSplitScreen = asset.isSplitScreen,
        isMoreGames = asset.isMoreGames,
    });

    /// <summary>The Android store target for the platform, with the store's package name; none without one.</summary>
    public static CrossPromoAndroidTarget? GetAndroidStoreTarget(CrossPromoClickTarget? clickTarget, string platform, string logPrefix, out string vendorBundleId)
    {
        vendorBundleId = GooglePlayStoreBundleId;
        if (clickTarget is null)
        {
            return null;
        }

        if (platform == "amazon" && clickTarget.amazonStore is { } amazon)
        {
            vendorBundleId = AmazonAppStoreBundleId;
            return amazon;
        }

        if (platform == "samsung" && clickTarget.samsungStore is { } samsung)
        {
            vendorBundleId = SamsungGalaxyStoreBundleId;
            return samsung;
        }

        if (platform != "android")
        {
            Log.InfoFormat("{0} Source platform is {1}, but click targets for this platform were not included. Defaulting to Google Play Store.", logPrefix, platform);
        }

        return clickTarget.googlePlay;
    }
}
