using System.Globalization;
using System.Text.Json.Nodes;
using Engine.App;
using Engine.Json;
using Engine.Logging;
using Engine.Net;
using SolvaneWeb3SDK.Analytics.Managers;
using SolvaneWeb3SDK.Core.API.Currency;
using SolvaneWeb3SDK.Core.Interfaces;
using SolvaneWeb3SDK.Core.Network;
using SolvaneWeb3SDK.Core.Settings;
using SolvaneWeb3SDK.SpinWheel.Managers;

namespace SolvaneWeb3SDK.SpinWheel.API;

/// <summary>
/// The client of the back end's spin wheel: prizes, jackpot, free spins, the paid-spin price, the player's history
/// and the spin itself. The server decides every prize. Every request goes through the shared queue; no operation
/// throws: a failure is one error line and the operation's failure value (null, or -1 for the counts).
/// </summary>
public static class SpinWheelAPI
{
    public const string SpunWheelEvent = "user_spun_wheel";

    /// <summary>
    /// The base URL + "api/web3/spinwheel". Read on every call, so a switch of the server environment (or a test's
    /// own server) is seen at once.
    /// </summary>
    public static string extension => SolvaneWeb3Settings.baseUrl + "api/web3/spinwheel";

    public static ILoginProvider? loginProvider => SolvaneWeb3Settings.instance?.iLoginProvider.GetInstance();

    private static string RemainingSpinsUrl => extension + "/remaining-spins?gameId=" + UrlEscaping.Escape(ApplicationInfo.Identifier);

    /// <summary>A new header map with "Authorization: Bearer " + the login provider's token.</summary>
    public static Dictionary<string, string> GetAuthHeaders() => new(StringComparer.Ordinal)
    {
        ["Authorization"] = "Bearer " + (loginProvider?.GetLoginToken() ?? string.Empty),
    };

    public static Task<Jackpot?> GetCurrentJackpotAsync() =>
        Get<Jackpot, Jackpot?>("GetCurrentJackpot", extension + "/jackpot", null, static data => data, null);

    public static Task<int> GetSpinWheelCostAsync() =>
        Get<int, int>("GetSpinWheelCost", extension + "/spin/cost", GetAuthHeaders(), static data => data, -1);

    public static Task<int> GetRemainingSpinsAsync() =>
        Get<int, int>("GetRemainingSpins", RemainingSpinsUrl, GetAuthHeaders(), static data => data, -1);

    public static Task<List<SpinHistoryEntry>?> GetSpinHistoryAsync(int limit) =>
        Get<SpinHistoryResponse, List<SpinHistoryEntry>?>(
            "GetSpinHistory",
            HistoryUrl(limit),
            GetAuthHeaders(),
            static data => data?.history,
            null);

    public static Task<List<Reward>?> GetAvailableRewardsAsync() =>
        Get<List<Reward>, List<Reward>?>("GetAvailableRewards", extension + "/rewards", null, static data => data, null);

    /// <summary>
    /// Asks the server for a spin; a paid spin is charged in points there, and only once the free spins are used up
    /// (the result's <see cref="SpinResult.isPaidSpin"/> says whether it was). Null for a refusal or a failure.
    /// </summary>
    public static async Task<SpinResult?> SpinWheelAsync(bool isPaid)
    {
        var url = extension + "/spin";
        var body = new JsonObject();
        if (isPaid)
        {
            body["isPaidSpin"] = true;
        }

        body["gameId"] = ApplicationInfo.Identifier;
        var payload = body.ToJsonString();
        try
        {
            var reply = await RequestHandler.DoPost<ApiResponse<SpinResult>>(url, body, GetAuthHeaders());
            if (reply is not { success: true, data: { data: { } result } envelope })
            {
                EngineLog.Error(string.Format(CultureInfo.InvariantCulture, "SpinWheel failed: Response was null. URL: {0}, Payload: {1}", url, payload));
                return null;
            }

            if (SolvaneWeb3Settings.DebugLogs)
            {
                EngineLog.Info("SpinWheel response: " + JsonMapper.ToJson(envelope));
            }

            // A spin changes the free-spin count, the history and the balances (a paid spin costs points, a prize
            // may be credited): the next reads must not come from the short response cache.
            RequestHandler.RemoveFromCache(RemainingSpinsUrl);
            RequestHandler.RemoveFromCache(HistoryUrl(SpinWheelManager.HistoryLimit));
            CurrencyAPI.ForgetCachedBalances();
            if (result.isPaidSpin)
            {
                CurrencyAPI.RaiseCurrencyChanged("2");
            }

            AnalyticsManager.LogEvent(SpunWheelEvent, new Dictionary<string, object?>
            {
                ["amount"] = result.amount,
                ["wonJackpot"] = result.isJackpot,
                ["isPaid"] = result.isPaidSpin,
            });
            return result;
        }
        catch (Exception exception)
        {
            EngineLog.Error(string.Format(CultureInfo.InvariantCulture, "SpinWheel exception: {0}\nURL: {1}\nPayload: {2}\nStackTrace: {3}", exception.Message, url, payload, exception.StackTrace));
            return null;
        }
    }

    private static string HistoryUrl(int limit) => string.Format(CultureInfo.InvariantCulture, "{0}/history?limit={1}", extension, limit);

    private static async Task<TResult> Get<TData, TResult>(string name, string url, Dictionary<string, string>? headers, Func<TData?, TResult> unwrap, TResult failure)
    {
        try
        {
            var reply = await RequestHandler.DoGet<ApiResponse<TData>>(url, headers);
            if (reply is not { success: true, data: { } envelope })
            {
                EngineLog.Error(name + " failed: Response was null. URL: " + url);
                return failure;
            }

            if (SolvaneWeb3Settings.DebugLogs)
            {
                EngineLog.Info(name + " response: " + JsonMapper.ToJson(envelope));
            }

            return unwrap(envelope.data);
        }
        catch (Exception exception)
        {
            EngineLog.Error(name + " exception: " + exception.Message + "\nURL: " + url + "\nStackTrace: " + exception.StackTrace);
            return failure;
        }
    }
}
