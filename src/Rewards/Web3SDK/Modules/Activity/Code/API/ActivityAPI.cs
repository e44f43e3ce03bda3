using Engine.Json;
using Engine.Logging;
using SolvaneWeb3SDK.Core.Interfaces;
using SolvaneWeb3SDK.Core.Network;
using SolvaneWeb3SDK.Core.Settings;
using SolvaneWeb3SDK.Core.Util;

namespace SolvaneWeb3SDK.Activity.API;

/// <summary>The player's transaction history in one rewards currency, from the studio back end.</summary>
public static class ActivityAPI
{
    /// <summary>The activity endpoint: the settings' base URL + "api/web3/currency/activity".</summary>
    public static string extension => SolvaneWeb3Settings.baseUrl + "api/web3/currency/activity";

    private static ILoginProvider? loginProvider => SolvaneWeb3Settings.instance?.iLoginProvider.GetInstance();

    /// <summary>The history of <paramref name="currencyId"/>; null when it could not be fetched.</summary>
    public static async Task<ActivityData?> GetActivity(string currencyId)
    {
        var url = extension + "?currencyId=" + Engine.Net.UrlEscaping.Escape(currencyId ?? string.Empty);
        try
        {
            var reply = await RequestHandler.DoGet<ActivityData>(url, GetAuthHeaders(), false);
            if (reply is { success: true })
            {
                ReplyLog.Success("GetActivity response: ", ReplyLog.Count(reply.data?.data?.transactions, "transactions"), () => JsonMapper.ToJson(reply));
                return reply.data;
            }

            EngineLog.Error("GetActivity failed: Response was null. URL: " + url);
            return null;
        }
        catch (Exception exception)
        {
            EngineLog.Error("GetActivity exception: " + exception.Message + "\nURL: " + url + "\nStackTrace: " + exception.StackTrace);
            return null;
        }
    }

    /// <summary>"Authorization: Bearer " + the login provider's token.</summary>
    public static Dictionary<string, string> GetAuthHeaders() => new(StringComparer.Ordinal)
    {
        ["Authorization"] = "Bearer " + (loginProvider?.GetLoginToken() ?? string.Empty),
    };
}
