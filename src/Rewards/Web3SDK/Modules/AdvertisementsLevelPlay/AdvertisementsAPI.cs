/*
 * Talks to the back end about ads in two steps: RequestAdToken posts the ad's kind and yields a
 * token, then VerifyAdToken posts that token back with the revenue. Nothing is kept between the
 * two calls, so the caller has to carry the token from one to the other. Both turn an unsuccessful
 * request into an empty reply object, not null.
 */
using System.Text.Json.Nodes;
using Engine.App;
using SolvaneWeb3SDK.Core.API.User;
using SolvaneWeb3SDK.Core.Network;
using SolvaneWeb3SDK.Core.Settings;

namespace SolvaneWeb3SDK.Advertisements_LevelPlay.API;

/// <summary>The back end's ad tokens: one asked for per paid impression, then verified with its revenue.</summary>
public static class AdvertisementsAPI
{
    public enum AdType
    {
        RewardedVideo = 0,
        Interstitial = 1,
        Banner = 2,
    }

    public static string apiUrl => SolvaneWeb3Settings.baseUrl + "api/web3/advertisements";

    /// <summary>
    /// Built anew on each read, so a token that changes between two requests is picked up. Without
    /// a provider or token the value is just "Bearer ".
    /// </summary>
    private static Dictionary<string, string> Headers => new()
    {
        ["Authorization"] = "Bearer " + (UserAPI.loginProvider?.GetLoginToken() ?? string.Empty),
    };

    public static string getAdType(AdType adType) => adType switch
    {
        AdType.RewardedVideo => "rewarded",
        AdType.Interstitial => "interstitial",
        AdType.Banner => "banner",
        _ => string.Empty,
    };

    public static async Task<AdTokenRequest> RequestAdToken(AdType adType)
    {
        var body = new JsonObject { ["adType"] = getAdType(adType), ["gameId"] = ApplicationInfo.Identifier };
        var reply = await RequestHandler.DoPost<AdTokenRequest>(apiUrl + "/token", body, Headers);
        // The outer flag belongs to the request, while the returned object has its own. In the
        // fallback that one stays false and data stays null, so callers test data before using the
        // token.
        return reply.success && reply.data is { } data ? data : new AdTokenRequest();
    }

    public static async Task<AdTokenVerifyRequest> VerifyAdToken(float revenue, string token)
    {
        var body = new JsonObject { ["revenue"] = revenue, ["token"] = token, ["gameId"] = ApplicationInfo.Identifier };
        var reply = await RequestHandler.DoPost<AdTokenVerifyRequest>(apiUrl + "/verify", body, Headers);
        return reply.success && reply.data is { } data ? data : new AdTokenVerifyRequest();
    }

    /// <summary>The token reply.</summary>
    public sealed class AdTokenRequest
    {
        public bool success;
        public AdTokenData? data;
    }

    public sealed class AdTokenData
    {
        public string? token;
        public string? expiresAt;
    }

    /// <summary>The verify reply: the amount rewarded for the impression.</summary>
    public sealed class AdTokenVerifyRequest
    {
        public bool success;
        public AdTokenVerifyData? data;
    }

    public sealed class AdTokenVerifyData
    {
        public float rewardedAmount;
        public bool currentAdded;
    }
}
