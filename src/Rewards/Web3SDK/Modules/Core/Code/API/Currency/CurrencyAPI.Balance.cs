using SolvaneWeb3SDK.Core.Global;
using SolvaneWeb3SDK.Core.Network;

namespace SolvaneWeb3SDK.Core.API.Currency;

public static partial class CurrencyAPI
{
    private const string SatsId = "1";

    /// <summary>
    /// The signed-in player's amounts in one currency. A ZBD-linked player's satoshi balance comes from the ZBD
    /// account (whole satoshis), with pending, lost and decimals from the studio's record. Nobody signed in:
    /// {success false} without a request.
    /// </summary>
    public static async Task<ServerWebResponse<CurrencyResponse>> GetBalance(string currencyId, string gameId)
    {
        var user = await LoginProvider().GetCurrentUser(false);
        if (user is null)
        {
            return new ServerWebResponse<CurrencyResponse>();
        }

        var path = BalancePath(currencyId);
        if (string.IsNullOrEmpty(user.zbdRewardId) || currencyId != SatsId)
        {
            return await Get<CurrencyResponse>(path);
        }

        var studio = await RequestHandler.DoGet<ApiRequest<CurrencyResponse>>(BaseUrl + path, GetAuthHeaders(), force: true);
        if (FeatureServices.ZbdWallet.ReadBalance() is not { } reading)
        {
            return new ServerWebResponse<CurrencyResponse>();
        }

        var zbdBalance = await reading;
        if (!zbdBalance.Success || studio is not { success: true, data.data: { } record })
        {
            return new ServerWebResponse<CurrencyResponse>();
        }

        return new ServerWebResponse<CurrencyResponse>
        {
            success = true,
            data = new CurrencyResponse
            {
                balance = zbdBalance.Balance,
                pending = record.pending,
                lost = record.lost,
                decimals = record.decimals,
            },
        };
    }

    /// <summary>The URL a balance is read from (the key of its cached reply).</summary>
    internal static string BalanceUrl(string currencyId) => BaseUrl + BalancePath(currencyId);

    private static string BalancePath(string currencyId) => "balance?currencyId=" + EscapedId(currencyId);
}
