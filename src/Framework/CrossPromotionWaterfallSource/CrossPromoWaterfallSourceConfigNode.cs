using Rudevuz.Config;

namespace Rudevuz.CrossPromo.WaterfallSource;

/// <summary>The node "CrossPromoWaterfallSourceConfigNode": where the cross-promotion back end is and what to ask it for.</summary>
public sealed class CrossPromoWaterfallSourceConfigNode : ConfigNode
{
    public const string ConfigKey = "CrossPromoWaterfallSourceConfigNode";
    public const string QueueApiRoute = "/api/runtime/queue";
    public const string MoreGamesApiRoute = "/api/runtime/MoreGamesQueue";
    public const string SkAdNSignatureApiRoute = "api/get-skad-signature";
    public const string WhitelistsApiRoute = "api/Whitelists/{productId}";

    /// <summary>The deployment's back end (a setting of the deployment; empty: no requests are sent).</summary>
    public string productionServerUrl = string.Empty;

    public bool useProductionServer = true;
    public string customServerUrl = string.Empty;
    public bool queryForBanners = true;
    public bool queryForEmbeddedSquare = true;
    public bool queryForInterstitials = true;
    public bool queryForRewarded = true;
    public bool queryForMoreGames;
    public bool queryForInteractiveIcons = true;

    // Kept so that configuration files written by the editor still name their fields here; no code on the device reads them.
    public bool useDifferentAppIdInEditor;
    public string applicationIdentifier = string.Empty;

    [Obsolete("This value is handled by Advertising ID module. Use its config to set this value instead.")]
    public string editorIdfa = "11122233-0000-0000-0000-000000000000";

    /// <summary>The page that hosts banner and icon creatives, on the deployment's asset host.</summary>
    public string bannerHtmlContainer = string.Empty;
    public bool emulateTargetStore;
    public EmulatedStore emulatedTargetStore = EmulatedStore.GooglePlay;

    public override string Key => ConfigKey;

    /// <summary>The production back end's address, from the deployment's setting.</summary>
    public string ProductionServerUrl => productionServerUrl;

    public string ServiceUrl
    {
        get
        {
            if (useProductionServer)
            {
                return ProductionServerUrl;
            }

            if (string.IsNullOrEmpty(customServerUrl))
            {
                Log.Warning("Custom server url is empty. Will use production server url instead.");
                return ProductionServerUrl;
            }

            return customServerUrl;
        }
    }

    public string MoreGamesServiceUrl => ServiceUrl;

    public List<string> GetSupportedAdUnits()
    {
        var units = new List<string>();
        if (queryForBanners)
        {
            units.Add("banner");
        }

        if (queryForEmbeddedSquare)
        {
            units.Add("embedded");
        }

        if (queryForRewarded)
        {
            units.Add("rewarded");
        }

        if (queryForInterstitials)
        {
            units.Add("interstitial");
        }

        if (queryForInteractiveIcons)
        {
            units.Add("interactiveIcons");
        }

        return units;
    }

    public bool QueriesUnit(AdUnit unit) => unit switch
    {
        AdUnit.Banner => queryForBanners,
        AdUnit.EmbeddedSquare => queryForEmbeddedSquare,
        AdUnit.InteractiveIcon => queryForInteractiveIcons,
        AdUnit.Interstitial => queryForInterstitials,
        AdUnit.Rewarded => queryForRewarded,
        _ => false,
    };
}
