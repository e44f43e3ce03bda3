using SolvaneWeb3SDK.Core.API.Currency;
using SolvaneWeb3SDK.Core.Network;

namespace SolvaneWeb3SDK.ZBD_Login.Owed;

/// <summary>The studio back end's list of what the ZBD service still owes the signed-in player ("currency/zbd/unpaid").</summary>
public static class UnpaidPrizesAPI
{
    /// <summary>The unpaid prizes, oldest first; null when the back end could not be asked.</summary>
    public static async Task<List<OwedPrize>?> GetAsync()
    {
        var reply = await RequestHandler.DoGet<ApiRequest<UnpaidPrizes>>(CurrencyAPI.BaseUrl + "zbd/unpaid", CurrencyAPI.GetAuthHeaders(), force: true);
        return reply is { success: true, data: { success: true, data: { } unpaid } } ? unpaid.rewards : null;
    }

    /// <summary>The list's record: {rewards: [{key, kind, amount, createdAt}]}; createdAt is not read.</summary>
    [Serializable]
    public sealed class UnpaidPrizes
    {
        public List<OwedPrize> rewards = [];
    }
}
