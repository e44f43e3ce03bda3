using System.Globalization;
using System.Text.Json.Nodes;
using Engine.Json;
using Engine.Logging;
using Engine.Net;
using SolvaneWeb3SDK.Analytics.Managers;
using SolvaneWeb3SDK.Core.Interfaces;
using SolvaneWeb3SDK.Core.Network;
using SolvaneWeb3SDK.Core.Settings;
using SolvaneWeb3SDK.Core.Util;
using SolvaneWeb3SDK.Currency.Managers;

namespace SolvaneWeb3SDK.LockSats.API;

/// <summary>
/// The client of the back end's jars: the staking options of a currency, the player's jars, a stake and a claim
/// (unstake). Every request goes through the shared request pipeline with the player's bearer token and is queued
/// in call order. A failed request yields null and a log line; nothing is retried here. Main thread only.
/// </summary>
public static class JarsAPI
{
    private static ILoginProvider? provider;

    /// <summary>Base URL + "api/web3/jars".</summary>
    public static string extension => SolvaneWeb3Settings.baseUrl + "api/web3/jars";

    // Made from the settings at first use; while the settings name none it is looked up again at the next request,
    // so a run whose settings arrive later is not left without a provider for good.
    private static ILoginProvider? loginProvider => provider ??= SolvaneWeb3Settings.instance?.GetInstance<ILoginProvider>();

    public static Task<List<StakingOption>?> GetStakingOptionsAsync(CurrencyId currencyId) => GetStakingOptionsAsync((int)currencyId);

    public static Task<List<StakingOption>?> GetStakingOptionsAsync(int currencyId) =>
        GetStakingOptionsAsync(currencyId.ToString(CultureInfo.InvariantCulture));

    public static async Task<List<StakingOption>?> GetStakingOptionsAsync(string currencyId)
    {
        // Escaped so an id can never change the request's target ("1" stays "1").
        var url = extension + "/options?currencyId=" + UrlEscaping.Escape(currencyId);
        try
        {
            var response = await RequestHandler.DoGet<ApiResponse<List<StakingOption>>>(url, GetAuthHeaders());
            if (response is { success: true })
            {
                ReplyLog.Success("GetStakingOptions response: ", ReplyLog.Count(response.data?.data, "options"), () => Describe(response));
                return response.data!.data;
            }

            EngineLog.Error("GetStakingOptions failed: Response was null. URL: " + url);
        }
        catch (Exception exception)
        {
            EngineLog.Error("GetStakingOptions exception: " + exception.Message + "\nURL: " + url + "\nStackTrace: " + exception.StackTrace);
        }

        return null;
    }

    public static async Task<List<Jar>?> GetUserJarsAsync(string currencyId) => (await GetUserJarsReplyAsync(currencyId))?.data;

    /// <summary>The player's jars of a currency with the server's time of the answer; null when the request failed.</summary>
    public static async Task<ApiResponse<List<Jar>>?> GetUserJarsReplyAsync(string currencyId)
    {
        var url = extension + "/";
        var body = new JsonObject { ["currencyId"] = currencyId };
        try
        {
            var response = await RequestHandler.DoPost<ApiResponse<List<Jar>>>(url, body, GetAuthHeaders());
            if (response is { success: true })
            {
                ReplyLog.Success("GetUserJars response: ", ReplyLog.Count(response.data?.data, "jars"), () => Describe(response));
                return response.data;
            }

            EngineLog.Error(string.Format(CultureInfo.InvariantCulture, "GetUserJars failed: Response was null. URL: {0}, Payload: {1}", url, body.ToJsonString()));
        }
        catch (Exception exception)
        {
            EngineLog.Error(string.Format(CultureInfo.InvariantCulture, "GetUserJars exception: {0}\nURL: {1}\nPayload: {2}\nStackTrace: {3}", exception.Message, url, body.ToJsonString(), exception.StackTrace));
        }

        return null;
    }

    /// <summary>Locks <paramref name="amount"/> satoshis in an option; silent in the log, reported to analytics on success.</summary>
    public static async Task<StakeResponse?> StakeAsync(float amount, string optionId, string currencyId) => (await TryStakeAsync(amount, optionId, currencyId)).made;

    /// <summary>As <see cref="StakeAsync"/>, with the server's reason when it refused the stake.</summary>
    public static async Task<JarStake> TryStakeAsync(float amount, string optionId, string currencyId)
    {
        var url = extension + "/stake";
        var body = new JsonObject { ["amount"] = amount, ["optionId"] = optionId, ["currencyId"] = currencyId };
        try
        {
            var response = await RequestHandler.DoPost<ApiResponse<StakeResponse>>(url, body, GetAuthHeaders());
            if (response is not { success: true })
            {
                return new JarStake { refusal = RefusalText(response?.rawResponse) };
            }

            var stake = response.data!.data;
            AnalyticsManager.LogEvent("user_staked_sats", new Dictionary<string, object?>
            {
                ["amount"] = amount,
                ["optionId"] = optionId,
                ["unlockAt"] = stake?.unlockAt,
            });
            return new JarStake { made = stake };
        }
        catch (Exception)
        {
            return new JarStake();
        }
    }

    /// <summary>Claims the jar with id <paramref name="jarId"/>.</summary>
    public static async Task<UnstakeResponse?> UnstakeAsync(string jarId) => (await ClaimAsync(jarId)).paid;

    /// <summary>
    /// Claims the jar with id <paramref name="jarId"/>: what was paid, or the server's reason for refusing (a jar
    /// not yet released stays locked with its return).
    /// </summary>
    public static async Task<JarClaim> ClaimAsync(string jarId)
    {
        var url = extension + "/unstake";
        var body = new JsonObject { ["jarId"] = jarId };
        try
        {
            var response = await RequestHandler.DoPost<ApiResponse<UnstakeResponse>>(url, body, GetAuthHeaders());
            if (response is { success: true })
            {
                ReplyLog.Success("Unstake response: ", "paid " + (response.data?.data?.amount ?? 0).ToString(CultureInfo.InvariantCulture), () => Describe(response));
                return new JarClaim { paid = response.data!.data };
            }

            var refusal = RefusalText(response?.rawResponse);
            EngineLog.Error(string.Format(CultureInfo.InvariantCulture, "Unstake failed ({0}): {1}. URL: {2}, Payload: {3}", response?.statusCode, refusal ?? "no answer", url, body.ToJsonString()));
            return new JarClaim { refusal = refusal };
        }
        catch (Exception exception)
        {
            EngineLog.Error(string.Format(CultureInfo.InvariantCulture, "Unstake exception: {0}\nURL: {1}\nPayload: {2}\nStackTrace: {3}", exception.Message, url, body.ToJsonString(), exception.StackTrace));
        }

        return new JarClaim();
    }

    /// <summary>A new {"Authorization": "Bearer " + token}; raises "Login provider not found" without a provider.</summary>
    public static Dictionary<string, string> GetAuthHeaders()
    {
        var login = loginProvider ?? throw new InvalidOperationException("Login provider not found");
        return new Dictionary<string, string>(StringComparer.Ordinal) { ["Authorization"] = "Bearer " + login.GetLoginToken() };
    }

    // The "message" of a refusal's body; null when the body is not a refusal this server wrote.
    private static string? RefusalText(string? body)
    {
        try
        {
            return JsonMapper.FromJson<ApiResponse<UnstakeResponse>>(body)?.message is { Length: > 0 } message ? message : null;
        }
        catch (JsonMapperException)
        {
            return null;
        }
    }

    // The answer as JSON text, with anything registered as secret masked.
    private static string Describe<T>(ServerWebResponse<T> response) => LogRedaction.RedactLine(JsonMapper.ToJson(response));
}
