using System.Text.Json.Nodes;
using Engine.Imaging;
using Engine.Json;
using SolvaneWeb3SDK.Core.Interfaces;
using SolvaneWeb3SDK.Core.Network;
using SolvaneWeb3SDK.Core.Settings;

namespace SolvaneWeb3SDK.Satoshi_Payouts.Code.API;

/// <summary>
/// The client of the three back-end operations that take value out of the rewards balance: a satoshi withdrawal
/// (answered with an LNURL link), the points exchange and its rate. Requests go through the shared pipeline's queue
/// in call order with the player's bearer token; the two that move value also carry an idempotency key, so a retry
/// after a lost answer is answered with the first outcome. Failures are values, never exceptions. Main thread only.
/// </summary>
public static class PayoutAPI
{
    private const string DataUrlPrefix = "data:image/png;base64,";
    private const string AllowancePhrase = "you must have an remaining allowance";
    private const int QrSide = 256;

    /// <summary>
    /// The settings' base URL + "api/web3/currency/", read at each call so a change of the server environment (and a
    /// test server on a new port) is seen.
    /// </summary>
    private static string baseUrl => SolvaneWeb3Settings.baseUrl + "api/web3/currency/";

    private static ILoginProvider? loginProvider => SolvaneWeb3Settings.instance?.iLoginProvider.GetInstance();

    /// <summary>Asks for a withdrawal link of <paramref name="amount"/> whole satoshis for <paramref name="walletProvider"/>.</summary>
    /// <remarks>
    /// While an earlier withdrawal's answer is missing, that withdrawal is sent again instead (same amount, provider
    /// and key), whatever is asked now: it may have been made, and only its own retry is answered with its link.
    /// </remarks>
    public static async Task<PayoutResponseVerbose> GetPayoutLink(int amount, string walletProvider)
    {
        // Nothing to take out: no request at all (a negative amount is never sent either).
        var token = loginProvider?.GetLoginToken() ?? string.Empty;
        if (amount <= 0 && !UnsettledWithdrawal.ExistsFor(token))
        {
            return new PayoutResponseVerbose { withdrawResult = WITHDRAW_RES.NO_LIMIT_LEFT };
        }

        var (key, body) = UnsettledWithdrawal.For(token, amount, walletProvider ?? string.Empty);
        var reply = await RequestHandler.DoPost<ServerWebResponse<PayoutResponse>>(baseUrl + "withdraw", body, Headers(key));
        UnsettledWithdrawal.Settle(reply.statusCode);
        if (reply.success)
        {
            return new PayoutResponseVerbose { withdrawResult = WITHDRAW_RES.OKAY, payoutResponse = reply.data?.data };
        }

        var raw = reply.rawResponse ?? string.Empty;
        if (raw.Length > 0 && raw.ToLowerInvariant().Contains(AllowancePhrase, StringComparison.Ordinal))
        {
            return new PayoutResponseVerbose { withdrawResult = WITHDRAW_RES.REMAINING_MISSING };
        }

        return new PayoutResponseVerbose { withdrawResult = WITHDRAW_RES.SERVER_ERROR, payoutResponse = new PayoutResponse { error = ErrorText(raw) } };
    }

    /// <summary>True while a withdrawal's answer is missing: the next withdrawal request retries it.</summary>
    public static bool HasUnansweredWithdrawal => UnsettledWithdrawal.ExistsFor(loginProvider?.GetLoginToken() ?? string.Empty);

    /// <summary>The player's withdrawals no wallet has claimed yet, oldest first; null when they could not be read.</summary>
    public static async Task<List<OpenWithdrawal>?> GetOpenWithdrawals()
    {
        // Read fresh each time: a withdrawal or a claim just now must not hide behind the pipeline's cache.
        RequestHandler.RemoveFromCache(baseUrl + "withdrawals");
        var reply = await RequestHandler.DoGet<ServerWebResponse<OpenWithdrawalsResponse>>(baseUrl + "withdrawals", Headers(null));
        return reply.success && reply.data?.data?.withdrawals is { } open ? open : null;
    }

    /// <summary>Exchanges <paramref name="numVEX"/> points into satoshis; the mapped answer, or null when the request failed.</summary>
    public static async Task<ServerWebResponse<ExchangeResponse>?> Exhchange(int numVEX)
    {
        var body = new JsonObject { ["currencyId"] = "1", ["amount"] = numVEX };
        var key = RetryKeys.For("exchange", body.ToJsonString());
        var reply = await RequestHandler.DoPost<ServerWebResponse<ExchangeResponse>>(baseUrl + "exchange", body, Headers(key));
        RetryKeys.Settle("exchange", reply.statusCode);
        return reply.success ? reply.data : null;
    }

    /// <summary>The current exchange rate; null when the request failed. May come from the pipeline's 3000 ms cache.</summary>
    public static async Task<ServerWebResponse<ExchangeRateResponse>?> GetExchangeRate()
    {
        var reply = await RequestHandler.DoGet<ServerWebResponse<ExchangeRateResponse>>(baseUrl + "exchange/rate", Headers(null));
        return reply.success ? reply.data : null;
    }

    /// <summary>The link's QR code as a 256 x 256 image (a placeholder when the picture cannot be read).</summary>
    public static Texture2D GenerateImage(PayoutResponse payoutResponse)
    {
        ArgumentNullException.ThrowIfNull(payoutResponse);
        var code = payoutResponse.qrCode ?? string.Empty;
        if (code.StartsWith(DataUrlPrefix, StringComparison.Ordinal))
        {
            code = code[DataUrlPrefix.Length..];
        }

        byte[]? bytes;
        try
        {
            bytes = Convert.FromBase64String(code);
        }
        catch (FormatException)
        {
            bytes = null;
        }

        var image = new Texture2D(QrSide, QrSide, "Payout QR");
        image.LoadImage(bytes);
        return image;
    }

    private static Dictionary<string, string> Headers(string? idempotencyKey)
    {
        var headers = new Dictionary<string, string>(StringComparer.Ordinal) { ["Authorization"] = "Bearer " + (loginProvider?.GetLoginToken() ?? string.Empty) };
        if (idempotencyKey is not null)
        {
            headers[RetryKeys.Header] = idempotencyKey;
        }

        return headers;
    }

    private static string? ErrorText(string raw)
    {
        if (raw.Length == 0)
        {
            return null;
        }

        try
        {
            return JsonMapper.FromJson<Error>(raw)?.error;
        }
        catch (Exception exception) when (exception is JsonMapperException or InvalidCastException or ArgumentException or FormatException)
        {
            return null;
        }
    }
}
