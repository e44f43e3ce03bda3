using Rudevuz.AdvertisingId;
using Rudevuz.Metadata;
using Rudevuz.Privacy;

namespace Rudevuz.CrossPromo.WaterfallSource;

/// <summary>What the waterfall source needs from the rest of the program; tests build their own.</summary>
public sealed class WaterfallSourceServices
{
    public IConsentService? Consent { get; init; }

    public IAdvertisingIdService? AdvertisingId { get; init; }

    /// <summary>The id the back end knows this game by.</summary>
    public string AppId { get; init; } = string.Empty;

    /// <summary>The folder of the cached offline answers.</summary>
    public string CacheFolder { get; init; } = string.Empty;

    public Func<CrossPromoWaterfallSourceConfigNode?> ReadNode { get; init; } = () => null;

    public TrackingContext Tracking { get; init; } = TrackingContext.Current;

    public static WaterfallSourceServices FromCore()
    {
        var metadata = global::Core.GetService<IApplicationMetadataService>();
        var storeId = metadata?.StoreApplicationIdentifier;
        return new WaterfallSourceServices
        {
            Consent = global::Core.GetService<IConsentService>(),
            AdvertisingId = global::Core.GetService<IAdvertisingIdService>(),
            AppId = string.IsNullOrEmpty(storeId) ? global::Engine.App.ApplicationInfo.Identifier : storeId,
            CacheFolder = global::Rudevuz.Engine.Application.PersistentDataPath,
            ReadNode = () => global::Core.Config?.GetPropertyTree(CrossPromoWaterfallSourceConfigNode.ConfigKey) is null
                ? null
                : global::Core.Config.GetDeserializedPropertyTree<CrossPromoWaterfallSourceConfigNode>(CrossPromoWaterfallSourceConfigNode.ConfigKey),
        };
    }
}
