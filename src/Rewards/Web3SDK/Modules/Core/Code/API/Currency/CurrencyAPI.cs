using System.Text.Json.Nodes;
using Engine.App;
using Engine.Net;
using SolvaneWeb3SDK.Core.Interfaces;
using SolvaneWeb3SDK.Core.Network;
using SolvaneWeb3SDK.Core.Settings;

namespace SolvaneWeb3SDK.Core.API.Currency;

/// <summary>
/// The client of the studio back end's currency endpoints under "api/web3/currency/": balances, spending, offer
/// credits, pending and lost amounts, the pending check, withdrawals, the wallet-app link, the region check and
/// the move of old satoshi balances into ZBD. Every request is sent at once (outside the shared queue) with the
/// player's bearer token. It keeps no cache; <see cref="OnCurrencyChanged"/> tells the balance cache a balance moved.
/// </summary>
public static partial class CurrencyAPI
{
    /// <summary>A currency's balance moved on the server (carries the id text). Never empty, so raising it is safe.</summary>
    public static event Action<string> OnCurrencyChanged = static _ => { };

    /// <summary>True while <see cref="UpdateOldBalance"/> runs.</summary>
    public static bool updatingOldBalance { get; private set; }

    /// <summary><see cref="SolvaneWeb3Settings.baseUrl"/> + "api/web3/currency/".</summary>
    public static string BaseUrl => SolvaneWeb3Settings.baseUrl + "api/web3/currency/";

    /// <summary>A new header map with "Authorization: Bearer " + the login provider's token.</summary>
    public static Dictionary<string, string> GetAuthHeaders() => new(StringComparer.Ordinal)
    {
        ["Authorization"] = "Bearer " + LoginProvider().GetLoginToken(),
    };

    public static Task<ServerWebResponse<CurrencyResponse>> SpendCurrency(string currencyId, string gameId, int amount) =>
        SpendCurrency(currencyId, gameId, amount, null);

    /// <summary>As the public call; <paramref name="recorded"/> gets the record the server took before <see cref="OnCurrencyChanged"/> is raised.</summary>
    internal static Task<ServerWebResponse<CurrencyResponse>> SpendCurrency(string currencyId, string gameId, int amount, Action<CurrencyResponse>? recorded) =>
        PostChanging("spend", Body(currencyId, gameId, amount), currencyId, recorded);

    public static Task<ServerWebResponse<CurrencyResponse>> AddCurrencyFromOffer(string offerId, string currencyId, string gameId, int amount) =>
        AddCurrencyFromOffer(offerId, currencyId, gameId, amount, null);

    /// <summary>As the public call; <paramref name="recorded"/> gets the record the server took before <see cref="OnCurrencyChanged"/> is raised.</summary>
    internal static Task<ServerWebResponse<CurrencyResponse>> AddCurrencyFromOffer(string offerId, string currencyId, string gameId, int amount, Action<CurrencyResponse>? recorded)
    {
        var body = Body(currencyId, gameId, amount);
        body["offerId"] = offerId ?? string.Empty;
        return PostChanging("offer", body, currencyId, recorded);
    }

    public static Task<ServerWebResponse<CurrencyResponse>> SetPending(string currencyId, string gameId, int amount) =>
        Post<CurrencyResponse>("pending", Body(currencyId, gameId, amount));

    public static Task<ServerWebResponse<CurrencyResponse>> SetLost(string currencyId, string gameId, int amount) =>
        Post<CurrencyResponse>("lost", Body(currencyId, gameId, amount));

    public static Task<ServerWebResponse<CurrencyResponse>> RedeemLost(string currencyId, string gameId, int amount) =>
        PostChanging("lost/redeem", Body(currencyId, gameId, amount), currencyId, null);

    /// <summary>
    /// Gives a pending amount. On success the balance cache is refreshed (and held) first, then
    /// <see cref="OnCurrencyChanged"/> is raised, then the result is delivered.
    /// </summary>
    public static async Task<ServerWebResponse<CurrencyResponse>> GivePending(string currencyId, string gameId, int amount)
    {
        var result = await Post<CurrencyResponse>("pending/give", Body(currencyId, gameId, amount));
        if (result.success)
        {
            ForgetCachedBalance(currencyId);
            await Global.FeatureServices.BalanceCache.RefreshBalanceCacheAsync(false);

            RaiseCurrencyChanged(currencyId);
        }

        return result;
    }

    /// <summary>
    /// Whether the back end allows granting <paramref name="amount"/> now: true only for a successful transfer whose
    /// body says success. The path keeps its two slashes ("currency//pending/check"): that is the route served.
    /// </summary>
    public static async Task<bool> CheckPending(string currencyId, int amount, bool checkGame = false)
    {
        var body = new JsonObject { ["currencyId"] = currencyId ?? string.Empty, ["amount"] = amount };
        if (checkGame)
        {
            body["gameId"] = ApplicationInfo.Identifier;
        }

        var reply = await RequestHandler.DoPost<ApiRequest<CheckPendingResponse>>(BaseUrl + "/pending/check", body, GetAuthHeaders(), force: true);
        return reply.success && reply.data is { success: true };
    }

    public static Task<ServerWebResponse<WithdrawLimiteResponse>> GetWithdrawLimit(string currencyId, string gameId) =>
        Get<WithdrawLimiteResponse>("withdraw/limit");

    public static Task<ServerWebResponse<WithdrawResponse>> Withdraw(int amount) =>
        Post<WithdrawResponse>("withdraw", new JsonObject { ["currencyId"] = "1", ["walletProvider"] = "tw", ["amount"] = amount });

    public static Task<ServerWebResponse<DownloadLinkResponse>> GetDownloadLink() =>
        Get<DownloadLinkResponse>("downloadLink?gameId=" + ApplicationInfo.Identifier);

    public static Task<ServerWebResponse<SupportedRegionResponse>> GetSupportedRegion() =>
        Get<SupportedRegionResponse>("zbd/supported");

    internal static void RaiseCurrencyChanged(string currencyId) => OnCurrencyChanged(currencyId);

    internal static ILoginProvider LoginProvider()
    {
        var settings = SolvaneWeb3Settings.instance ?? throw new InvalidOperationException("No rewards settings are loaded.");
        return settings.iLoginProvider.GetInstance() ?? throw new InvalidOperationException("No login provider is configured.");
    }

    internal static string EscapedId(string currencyId) => UrlEscaping.Escape(currencyId);

    private static JsonObject Body(string currencyId, string gameId, int amount) => new()
    {
        ["currencyId"] = currencyId ?? string.Empty,
        ["gameId"] = gameId ?? string.Empty,
        ["amount"] = amount,
    };

    // The record is handed over before the change is raised: the refresh the change starts may answer at once (in
    // the same frame), and a record stored after that answer would put the older balance over the newer one.
    private static async Task<ServerWebResponse<CurrencyResponse>> PostChanging(string path, JsonObject body, string currencyId, Action<CurrencyResponse>? recorded)
    {
        var result = await Post<CurrencyResponse>(path, body);
        if (result.success)
        {
            ForgetCachedBalance(currencyId);
            if (result.data is { } record)
            {
                recorded?.Invoke(record);
            }

            RaiseCurrencyChanged(currencyId);
        }

        return result;
    }

    // A balance read before the change is no longer what the server holds: the refresh after it must ask again.
    internal static void ForgetCachedBalance(string currencyId) => RequestHandler.RemoveFromCache(BalanceUrl(currencyId));

    private static async Task<ServerWebResponse<T>> Post<T>(string path, JsonObject body)
    {
        var reply = await RequestHandler.DoPost<ApiRequest<T>>(BaseUrl + path, body, GetAuthHeaders(), force: true);
        return Unwrap(reply, path);
    }

    internal static async Task<ServerWebResponse<T>> Get<T>(string path)
    {
        var reply = await RequestHandler.DoGet<ApiRequest<T>>(BaseUrl + path, GetAuthHeaders(), force: true);
        return Unwrap(reply, path);
    }

    // success only when the transfer and the body both say so; the body's data travels along either way.
    private static ServerWebResponse<T> Unwrap<T>(ServerWebResponse<ApiRequest<T>> reply, string path)
    {
        if (reply.success && reply.data is null)
        {
            throw new CurrencyReplyException("The currency reply to \"" + path + "\" held no record.");
        }

        return new ServerWebResponse<T>
        {
            success = reply.success && reply.data is { success: true },
            data = reply.data is { } body ? body.data : default,
        };
    }
}
