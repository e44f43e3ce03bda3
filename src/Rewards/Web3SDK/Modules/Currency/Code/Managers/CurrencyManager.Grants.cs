using Engine.Logging;
using Engine.Threading;
using SolvaneWeb3SDK.Core.API.Currency;
using SolvaneWeb3SDK.Core.API.User;
using SolvaneWeb3SDK.Core.Network;
using ZBD;

namespace SolvaneWeb3SDK.Currency.Managers;

public sealed partial class CurrencyManager
{
    private const string SatsId = "1";

    /// <summary>
    /// The game's one way to pay satoshis. A ZBD-linked player with <paramref name="force"/> is paid through ZBD
    /// (true when ZBD confirms; the cache is refreshed first when <paramref name="refreshBalance"/>); without
    /// <paramref name="force"/> the amount is recorded as pending. Every other player has the amount recorded as
    /// pending and then given on the studio back end (false). A grant that could not be made ends in an error.
    /// </summary>
    public static async Task<bool> TryGiveSats(int sats, bool force = false, bool refreshBalance = true)
    {
        var user = await SignedInUser();
        var cache = Instance ?? throw new InvalidOperationException("There is no rewards balance cache.");
        if (IsZbdLinked(user))
        {
            if (force)
            {
                var zbd = ZBDController.Instance ?? throw new InvalidOperationException("There is no ZBD client.");
                var reward = await Reward(zbd, sats);
                if (reward.success && refreshBalance)
                {
                    await cache.RefreshBalanceCacheAsync(false);
                }

                return reward.success;
            }

            _ = await cache.SetPendingAsync(SatsId, sats)
                ?? throw new InvalidOperationException("The satoshis could not be recorded as pending.");
            return false;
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
    /// Gives a pending amount. A ZBD-linked player is paid through ZBD out of the cached pending amount (nothing
    /// when it is smaller than <paramref name="amount"/>); the record then shows the amount moved from pending to
    /// balance, and is given only once ZBD has confirmed the payment. Others are given it on the studio back end.
    /// </summary>
    public async Task<CurrencyResponse?> GivePendingAsync(string currencyId, int amount)
    {
        var user = await SignedInUser();
        if (IsZbdLinked(user))
        {
            var cached = _balanceCache.GetValueOrDefault(currencyId)
                ?? throw new InvalidOperationException("No balance is cached for currency " + currencyId + ".");
            if (cached.pending < amount)
            {
                return null;
            }

            var zbd = ZBDController.Instance ?? throw new InvalidOperationException("There is no ZBD client.");
            var reward = await Reward(zbd, amount);
            if (!reward.success)
            {
                return null;
            }

            MainThread.Start(() => RefreshBalanceCacheAsync(false), "[CurrencyManager] refresh");
            return new CurrencyResponse { balance = cached.balance + amount, pending = cached.pending - amount, lost = cached.lost };
        }

        var result = await CurrencyAPI.GivePending(currencyId, string.Empty, amount);
        if (result.success)
        {
            await RefreshBalanceCacheAsync(false);
        }

        return result.data;
    }

    public Task<CurrencyResponse?> GivePendingAsync(CurrencyId currencyId, int amount) => GivePendingAsync(currencyId.ToIdText(), amount);

    /// <summary>
    /// Redeems a lost amount on the studio back end; a ZBD-linked player is then paid it through ZBD, and a payment
    /// ZBD refuses yields nothing (with an error line naming the amount) rather than the redeemed record.
    /// </summary>
    public async Task<CurrencyResponse?> RedeemLostAsync(string currencyId, int amount)
    {
        var result = await CurrencyAPI.RedeemLost(currencyId, string.Empty, amount);
        if (!result.success)
        {
            return result.data;
        }

        var user = await SignedInUser();
        if (IsZbdLinked(user))
        {
            var zbd = ZBDController.Instance ?? throw new InvalidOperationException("There is no ZBD client.");
            var reward = await Reward(zbd, amount);
            if (!reward.success)
            {
                EngineLog.Error($"[CurrencyManager] ZBD did not pay the redeemed amount of {amount} (currency {currencyId}): {reward.message}");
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

    private static Task<ZBDSendRewardResponse> Reward(ZBDController zbd, int amount)
    {
        var answer = new TaskCompletionSource<ZBDSendRewardResponse>();
        zbd.SendReward(amount, reward => answer.TrySetResult(reward));
        return answer.Task;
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
