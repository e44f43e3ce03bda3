/*
 * Builds the JSON answers that tell a game which other games to promote. Queue makes one queue per
 * known ad unit and fills it through Item, which joins the assets, click targets and analytics of
 * one game; MoreGames reuses the last two, keyed by bundle id. The only state is the game list and
 * waterfall id given at construction, and each call builds fresh nodes. The URLs made here must
 * agree with the routes in CrossPromotionEndpoints.
 */
using System.Text.Json.Nodes;

namespace LocalBackend.CrossPromotion;

/// <summary>Builds the development waterfall and More Games answers, with creative and tracking URLs on this server.</summary>
internal sealed class CrossPromotionQueues(IReadOnlyList<CrossPromotionGame> games, string waterfallId)
{
    /// <summary>
    /// Both the default when a request names no units and the filter for those it does name. A unit
    /// added here also needs its own arm in Assets, or it is given the icon.
    /// </summary>
    public static readonly string[] Units = ["banner", "embedded", "interstitial", "rewarded", "interactiveIcons"];

    public IReadOnlyList<CrossPromotionGame> Games => games;

    public string StorePage(CrossPromotionGame game) => "https://play.google.com/store/apps/details?id=" + game.BundleId;

    /// <summary>The games other than the asking one, per asked unit.</summary>
    public JsonObject Queue(string baseUrl, string? productId, string queueName, IEnumerable<string> askedUnits)
    {
        // A null or unknown productId matches no game, so nothing is left out.
        var promoted = games.Where(g => g.BundleId != productId).ToList();
        var queues = new JsonArray();
        // Matching is case-sensitive, and the asked order and repeats are kept: "banner", "x",
        // "banner" gives two banner queues and nothing for "x".
        foreach (var unit in askedUnits.Where(Units.Contains))
        {
            // Items are built again for each unit because a JsonNode can have only one parent;
            // sharing one between queues would throw.
            queues.Add(new JsonObject
            {
                ["adUnit"] = unit,
                ["queue"] = new JsonArray([.. promoted.Select(g => (JsonNode)Item(baseUrl, g, unit, queueName))]),
                ["selectorData"] = new JsonObject { ["adUnit"] = unit, ["timeoutMs"] = 0 },
            });
        }

        return new JsonObject
        {
            ["productId"] = productId,
            ["productName"] = "Idle Rewards",
            ["waterfallId"] = waterfallId,
            ["queueName"] = queueName,
            ["queues"] = queues,
        };
    }

    public JsonObject MoreGames(string baseUrl, string? productId)
    {
        var clickTargets = new JsonObject();
        var analytics = new JsonObject();
        foreach (var game in games.Where(g => g.BundleId != productId))
        {
            clickTargets[game.BundleId] = ClickTargets(game);
            // "moreGames" stands for both queue and unit, so these impressions are counted under
            // impression/moreGames/moreGames/{bundleId}, apart from those of the ad queues.
            analytics[game.BundleId] = Analytics(baseUrl, game, "moreGames", "moreGames");
        }

        return new JsonObject { ["htmlUrl"] = baseUrl + "cp/pages/more-games.html", ["clickTargets"] = clickTargets, ["analytics"] = analytics };
    }

    private JsonObject Item(string baseUrl, CrossPromotionGame game, string unit, string queueName) => new()
    {
        ["productName"] = game.Name,
        ["productId"] = game.BundleId,
        ["assets"] = Assets(baseUrl, game, unit),
        ["clickTargets"] = ClickTargets(game),
        ["analytics"] = Analytics(baseUrl, game, unit, queueName),
        ["creativeId"] = $"{game.BundleId}-{unit}",
        ["creativeName"] = $"{game.Name} {unit}",
    };

    private static JsonArray Assets(string baseUrl, CrossPromotionGame game, string unit)
    {
        var files = baseUrl + "cp/creatives/" + game.BundleId + "/";
        // The file name serves as the end of the URL, as part of the asset id and as the original
        // name, so renaming a file changes all three.
        JsonObject Asset(string file, string format) => new()
        {
            ["url"] = files + file,
            ["adUnitFormat"] = format,
            ["assetId"] = $"{game.BundleId}-{file}",
            ["originalName"] = file,
            ["size"] = "",
            ["isSplitScreen"] = false,
            ["isMoreGames"] = false,
        };

        // Interstitial and rewarded units offer two assets, the HTML page before the video. The
        // last arm serves "interactiveIcons", the one remaining unit that Queue lets through.
        return unit switch
        {
            "banner" => [Asset("banner.gif", "hdBannerFormat")],
            // The square's creative is an animation the desktop can draw (it decodes no video; a phone build's
            // queue would carry the game's clip here).
            "embedded" => [Asset("square.gif", "hdEmbeddedFormat")],
            "interstitial" => [Asset("interstitial.html", "htmlInterstitialFormat"), Asset("video.mp4", "videoInterstitialFormat")],
            "rewarded" => [Asset("rewarded.html", "htmlRewardedFormat"), Asset("video.mp4", "videoRewardedFormat")],
            _ => [Asset("icon.gif", "gifInteractiveIconFormat")],
        };
    }

    /// <summary>
    /// These links go straight to the store or web page; the counted route through this server is
    /// the onClick URI in Analytics.
    /// </summary>
    private JsonObject ClickTargets(CrossPromotionGame game) => new()
    {
        ["googlePlay"] = new JsonObject { ["url"] = StorePage(game), ["bundleId"] = game.BundleId, ["utmSource"] = "idle-rewards", ["useDefaultPage"] = false, ["ignoreWhitelist"] = false },
        ["web"] = new JsonObject { ["url"] = "https://rudevuz.example/games/" + game.BundleId, ["ignoreWhitelist"] = false },
    };

    /// <summary>
    /// The doubled braces are escapes in an interpolated string, so the URI carries a literal
    /// {CAMPAIGN_ID}, which is not filled in on this server. Queue name, unit and bundle id follow
    /// the order of the impression route's segments.
    /// </summary>
    private static JsonObject Analytics(string baseUrl, CrossPromotionGame game, string unit, string queueName) => new()
    {
        ["onImpression"] = new JsonArray(new JsonObject
        {
            ["uri"] = $"{baseUrl}cp/impression/{queueName}/{unit}/{game.BundleId}?campaign={{CAMPAIGN_ID}}&creative={{CREATIVE_ID}}&gaid={{GAID}}",
            ["method"] = "GET",
            ["openInForeground"] = false,
        }),
        ["onClick"] = new JsonArray(new JsonObject
        {
            ["uri"] = $"{baseUrl}cp/click/{game.BundleId}?unit={unit}&campaign={{CAMPAIGN_ID}}",
            ["method"] = "GET",
            ["openInForeground"] = false,
        }),
    };
}
