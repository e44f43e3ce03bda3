using Rudevuz.CrossPromo.WaterfallSource;

namespace Rudevuz.CrossPromo;

/// <summary>What the cross-promotion service is made of; tests and the demo put their own parts in.</summary>
public sealed class CrossPromoServiceParts
{
    public Func<CrossPromoConfigNode?> ReadNode { get; init; } = () => null;

    /// <summary>Makes the back-end source named in the node.</summary>
    public Func<string, IWaterfallsSource?> CreateSource { get; init; } = DefaultSource;

    public Func<ICreativeDownloader?>? Downloader { get; init; }

    public TrackingContext Tracking { get; init; } = TrackingContext.Current;

    public static CrossPromoServiceParts FromCore() => new()
    {
        // Without its node in the configuration the module stays off (no requests to any back end).
        ReadNode = () => global::Core.Config?.GetPropertyTree(CrossPromoConfigNode.ConfigNodeKey) is null
            ? null
            : global::Core.Config.GetDeserializedPropertyTree<CrossPromoConfigNode>(CrossPromoConfigNode.ConfigNodeKey),
    };

    private static IWaterfallsSource? DefaultSource(string typeName) =>
        typeName == CrossPromoConfigNode.DefaultCrossPromoWaterfallSourceType ? new CrossPromoWaterfallSource() : null;
}
