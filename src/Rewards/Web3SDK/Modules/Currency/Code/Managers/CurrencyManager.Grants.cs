using Engine.Logging;
using Engine.Threading;
using SolvaneWeb3SDK.Core.API.Currency;
using SolvaneWeb3SDK.Core.API.User;
using SolvaneWeb3SDK.Core.Network;
using SolvaneWeb3SDK.ZBD_Login.Owed;

namespace SolvaneWeb3SDK.Currency.Managers;

public sealed partial class CurrencyManager
{
    private const string SatsId = "1";

    /// <summary>
    /// The game's one way to pay satoshis. The amount is recorded as pending on the studio back end (which bounds
    /// it); with <paramref name="force"/> it is then given. A ZBD-linked player is given it through ZBD: the back end
    /// moves it out of pending and names the key the ZBD service owes it under, and the result is true when ZBD
    /// confirms at its first answer (the payment is retried until paid otherwise; the cache is refreshed first when
    /// <paramref name="refreshBalance"/>). Every other player is given it on the studio back end (false). A grant
    /// that could not be made ends in an error.
    /// </summary>
    public static async Task<bool> TryGiveSats(int sats, bool force = false, bool refreshBalance = true)
    {
        var user = await SignedInUser();
        var cache = Instance ?? throw new InvalidOperationException("There is no rewards balance cache.");
        if (IsZbdLinked(user))
        {
            _ = await cache.SetPendingAsync(SatsId, sats)
                ?? throw new InvalidOperationException("The satoshis could not be recorded as pending.");
            if (!force)
            {
                return false;
            }

            var given = await CurrencyAPI.GivePending(SatsId, string.Empty, sats);
            if (!given.success || given.data is not { zbdRewardKey.Length: > 0 } owed)
            {
                throw new InvalidOperationException("The pending satoshis could not be given.");
            }

            var paid = await PayThroughZbd(owed.zbdRewardKey, sats);
            if (paid && refreshBalance)
            {
                await cache.RefreshBalanceCacheAsync(false);
            }

            return paid;
        }

        // Only an amount the back end has recorded as pending is given: giving after a failed pending step would
        // pay out whatever else happened to be pending.
        var pending = await CurrencyAPI.SetPending(SatsId, string.Empty, sats);
        cache.StoreWhenRecorded(SatsId, pending);
        if (!pending.success)
        {
            throw new InvalidOperationException("The satoshis could not be recorded as pending.");
        }

        _ = await cache.GivePendingAsync(SatsId, sats)
            ?? throw new InvalidOperationException("The pending satoshis could not be given.");
        return false;
    }

    /// <summary>Whether the back end allows granting <paramref name="amount"/> of the currency now.</summary>
    public Task<bool> CanGivePendingAsync(string currencyId, int amount) => CurrencyAPI.CheckPending(currencyId, amount, false);

    public Task<bool> CanGivePendingAsync(CurrencyId currencyId, int amount) => CanGivePendingAsync(currencyId.ToIdText(), amount);

    /// <summary>Spends on the studio back end; the record it took is stored and announced before the refresh the spend causes.</summary>
    public async Task<CurrencyResponse?> SpendCurrencyAsync(string currencyId, int amount) =>
        (await CurrencyAPI.SpendCurrency(currencyId, string.Empty, amount, record => StoreAndAnnounce(currencyId, record))).data;

    public Task<CurrencyResponse?> SpendCurrencyAsync(CurrencyId currencyId, int amount) => SpendCurrencyAsync(currencyId.ToIdText(), amount);

    /// <summary>Credits an offer on the studio back end; the record it took is stored and announced before the refresh the credit causes.</summary>
    public async Task<CurrencyResponse?> AddCurrencyFromOfferAsync(string offerId, string currencyId, int amount) =>
        (await CurrencyAPI.AddCurrencyFromOffer(offerId, currencyId, string.Empty, amount, record => StoreAndAnnounce(currencyId, record))).data;

    public Task<CurrencyResponse?> AddCurrencyFromOfferAsync(string offerId, CurrencyId currencyId, int amount) =>
        AddCurrencyFromOfferAsync(offerId, currencyId.ToIdText(), amount);

    public async Task<CurrencyResponse?> SetPendingAsync(string currencyId, int amount) =>
        StoreWhenRecorded(currencyId, await CurrencyAPI.SetPending(currencyId, string.Empty, amount));

    public Task<CurrencyResponse?> SetPendingAsync(CurrencyId currencyId, int amount) => SetPendingAsync(currencyId.ToIdText(), amount);

    public async Task<CurrencyResponse?> SetLostAsync(string currencyId, int amount) =>
        StoreWhenRecorded(currencyId, await CurrencyAPI.SetLost(currencyId, string.Empty, amount));

    public Task<CurrencyResponse?> SetLostAsync(CurrencyId currencyId, int amount) => SetLostAsync(currencyId.ToIdText(), amount);

    /// <summary>
    /// Gives a pending amount on the studio back end. For a ZBD-linked player's satoshis the back end moves the
    /// amount out of pending and names the key the ZBD service owes it under; the record is answered once ZBD has
    /// paid at its first answer (null otherwise, while the payment is retried until paid).
    /// </summary>
    public async Task<CurrencyResponse?> GivePendingAsync(string currencyId, int amount)
    {
        var result = await CurrencyAPI.GivePending(currencyId, string.Empty, amount);
        if (result is { success: true, data.zbdRewardKey.Length: > 0 })
        {
            if (!await PayThroughZbd(result.data.zbdRewardKey, amount))
            {
                return null;
            }

            MainThread.Start(() => RefreshBalanceCacheAsync(false), "[CurrencyManager] refresh");
            return result.data;
        }

        if (result.success)
        {
            await RefreshBalanceCacheAsync(false);
        }

        return result.data;
    }

    public Task<CurrencyResponse?> GivePendingAsync(CurrencyId currencyId, int amount) => GivePendingAsync(currencyId.ToIdText(), amount);

    /// <summary>
    /// Redeems a lost amount on the studio back end. For a ZBD-linked player's satoshis the back end names the key
    /// the ZBD service owes the amount under; a payment ZBD has not made at its first answer yields nothing (with an
    /// error line naming the amount; it is retried until paid) rather than the redeemed record.
    /// </summary>
    public async Task<CurrencyResponse?> RedeemLostAsync(string currencyId, int amount)
    {
        var result = await CurrencyAPI.RedeemLost(currencyId, string.Empty, amount);
        if (!result.success)
        {
            return result.data;
        }

        if (result.data is { zbdRewardKey.Length: > 0 } owed)
        {
            if (!await PayThroughZbd(owed.zbdRewardKey, amount))
            {
                EngineLog.Error($"[CurrencyManager] ZBD did not pay the redeemed amount of {amount} (currency {currencyId}) yet; it is kept owed under {owed.zbdRewardKey}.");
                return null;
            }

            MainThread.Start(() => RefreshBalanceCacheAsync(false), "[CurrencyManager] refresh");
        }
        else
        {
            await RefreshBalanceCacheAsync(false);
        }

        return result.data;
    }

    public Task<CurrencyResponse?> RedeemLostAsync(CurrencyId currencyId, int amount) => RedeemLostAsync(currencyId.ToIdText(), amount);

    private static bool IsZbdLinked(User user) => !string.IsNullOrEmpty(user.zbdRewardId);

    private static async Task<User> SignedInUser() =>
        await CurrencyAPI.LoginProvider().GetCurrentUser(false) ?? throw new InvalidOperationException("Nobody is signed in.");

    // The payment is kept on disk until ZBD confirms it, so a lost answer or a restart pays it under the same key.
    private static Task<bool> PayThroughZbd(string rewardKey, int amount)
    {
        var payout = new PrizePayout(rewardKey, amount, OwedPrize.Grant);
        payout.Start();
        return payout.FirstAnswer;
    }

    private CurrencyResponse? StoreWhenRecorded(string currencyId, ServerWebResponse<CurrencyResponse> result)
    {
        if (result is { success: true, data: { } record })
        {
            StoreAndAnnounce(currencyId, record);
        }

        return result.data;
    }
}
