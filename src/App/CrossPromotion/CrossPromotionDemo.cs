using Engine.App;
using Engine.Core;
using Engine.Logging;
using Engine.Scenes;
using Platform.CrossPromotion;
using Rudevuz.CrossPromo;
using Rudevuz.CrossPromo.WaterfallSource;

namespace App.CrossPromotion;

/// <summary>
/// `--cross-promo UNIT`: the studio's cross-promotion against the local back end, shown over the game as soon as
/// its queue has a ready ad (development data; the shipped configuration has no cross-promotion nodes).
/// </summary>
public sealed class CrossPromotionDemo : IDisposable
{
    private readonly CrossPromoService service;
    private readonly CrossPromoWaterfallSourceConfigNode node;

    private CrossPromotionDemo(CrossPromoService service, CrossPromoWaterfallSourceConfigNode node)
    {
        this.service = service;
        this.node = node;
        App.Backend.DevelopmentBackendAddress.Moved += PointAt;
    }

    /// <param name="runtime">The running engine.</param>
    /// <param name="unit">The ad unit to show.</param>
    /// <param name="backendUrl">The development back end's base URL; null takes the settings' development URL.</param>
    public static CrossPromotionDemo Start(EngineRuntime runtime, string unit, string? backendUrl)
    {
        var url = backendUrl ?? App.Backend.DevelopmentBackendAddress.BaseUrl;
        var node = new CrossPromoWaterfallSourceConfigNode
        {
            useProductionServer = false,
            queryForMoreGames = true,
        };
        PointNodeAt(node, url);
        var service = new CrossPromoService(new CrossPromoServiceParts
        {
            ReadNode = () => new CrossPromoConfigNode(),
            CreateSource = _ => new CrossPromoWaterfallSource(() => new WaterfallSourceServices
            {
                AppId = ApplicationInfo.Identifier,
                CacheFolder = ApplicationInfo.PersistentDataPath,
                ReadNode = () => node,
            }),
            Downloader = () => new FolderDownloader(Path.Combine(ApplicationInfo.TemporaryCachePath, "cross-promo")),
        });
        ((Rudevuz.ICoreServiceBase)service).Initialize();
        if (unit == "square")
        {
            // The square asks for its ads itself, every frame until one is ready.
            EmbeddedSquareScreen.Open(service);
            EngineLog.Info($"[CrossPromo demo] Showing the embedded square from {url} once it is ready");
            return new CrossPromotionDemo(service, node);
        }

        var host = new GameObject("CrossPromoDemo");
        host.KeepAcrossScenes();
        host.AddComponent<ShowWhenReady>().Bind(service, unit);
        EngineLog.Info($"[CrossPromo demo] Showing {unit} from {url} once it is ready");
        return new CrossPromotionDemo(service, node);
    }

    public void Dispose()
    {
        App.Backend.DevelopmentBackendAddress.Moved -= PointAt;
        ((Rudevuz.ICoreServiceBase)service).Deinitialize();
    }

    private static void PointNodeAt(CrossPromoWaterfallSourceConfigNode node, string url)
    {
        node.customServerUrl = url;
        node.bannerHtmlContainer = url + "templates/banner-container.html";
    }

    // The development back end moved (its shared server stopped): the next requests go to the new address.
    private void PointAt(string url) => PointNodeAt(node, url);

    /// <summary>Shows the unit once, the first frame its ad is ready.</summary>
    private sealed class ShowWhenReady : Component
    {
        private CrossPromoService? service;
        private string unit = string.Empty;
        private bool shown;

        public void Bind(CrossPromoService crossPromo, string name)
        {
            service = crossPromo;
            unit = name;
        }

        protected override void OnFrame()
        {
            if (shown || service is null)
            {
                return;
            }

            var adUnit = unit switch
            {
                "rewarded" => AdUnit.Rewarded,
                "banner" => AdUnit.Banner,
                "more-games" => AdUnit.MoreGames,
                "icons" => AdUnit.InteractiveIcon,
                _ => AdUnit.Interstitial,
            };
            if (!service.IsAdAvailable(adUnit, "default"))
            {
                return;
            }

            if (adUnit == AdUnit.InteractiveIcon)
            {
                InteractiveIconsScreen.Open(service);
            }
            else
            {
                service.GetAd(adUnit, "default")?.Show();
            }

            shown = true;
        }
    }
}
