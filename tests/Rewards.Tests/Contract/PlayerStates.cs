using SolvaneWeb3SDK.LockSats.API;
using SolvaneWeb3SDK.Satoshi_Payouts.Code.API;
using SolvaneWeb3SDK.SpinWheel.API;

namespace Rewards.Tests.Contract;

/// <summary>
/// The states a player reaches over days of play, each built with the client's own requests (and the development
/// clock for the days between), so that every read of the rewards windows meets the replies those states give.
/// </summary>
internal static class PlayerStates
{
    public static IReadOnlyDictionary<string, Action<ContractBed>> All { get; } = new Dictionary<string, Action<ContractBed>>(StringComparer.Ordinal)
    {
        // Nothing earned yet: empty lists and absent values everywhere.
        ["fresh player"] = bed => bed.Become("contract-fresh"),

        // The second start after a day off: the task of playing on different days stands at 2 of 7.
        ["task progress part way after a missed day"] = bed =>
        {
            bed.Become("contract-missed-day");
            bed.PlayToday();
            bed.AdvanceServerDays(2);
            bed.PlayToday();
        },

        ["streak over four days"] = bed =>
        {
            bed.Become("contract-streak");
            for (var day = 0; day < 4; day++)
            {
                if (day > 0)
                {
                    bed.AdvanceServerDays(1);
                }

                bed.PlayToday();
            }
        },

        ["jar locked, then a jar released and paid"] = bed =>
        {
            bed.Become("contract-jars");
            bed.Credit("1", 1000);
            Assert.NotNull(bed.Run(JarsAPI.StakeAsync(100, "1", "1")));
            bed.AdvanceServerDays(2);
            var released = Assert.Single(bed.Run(JarsAPI.GetUserJarsAsync("1"))!);
            Assert.NotNull(bed.Run(JarsAPI.ClaimAsync(released.id!)).paid);
            Assert.NotNull(bed.Run(JarsAPI.StakeAsync(50, "2", "1")));
        },

        ["chest opened, then the next day's chests left to expire"] = bed =>
        {
            bed.Become("contract-chests");
            bed.OpenFirstChest();
            bed.AdvanceServerDays(1);
            Assert.NotNull(bed.Run(Web3_SDK.Modules.ChestDropSystem.ChestDropAPI.GetUserChestsAsync()));
            bed.AdvanceServerDays(3);
        },

        ["offers completed and claimed, one left unclaimed, all ended"] = bed =>
        {
            bed.Become("contract-offers");
            bed.CompleteAndClaimOffer(101, claim: true);
            bed.CompleteAndClaimOffer(102, claim: false);
            bed.AdvanceServerDays(400);

            // A year on, the sign-in token has long run out: the player signs in again.
            bed.Become("contract-offers");
        },

        ["referee who has earned for a referrer"] = bed =>
        {
            bed.Become("contract-referrer");
            var code = bed.ReferralCode();
            bed.Become("contract-referee");
            bed.ApplyReferralCode(code);
            bed.EarnReferralSats(700);
            bed.EarnReferralSats(900);
        },

        ["referrer rewarded by a referee"] = bed =>
        {
            bed.Become("contract-rewarded-referrer");
            var code = bed.ReferralCode();
            bed.Become("contract-earning-referee");
            bed.ApplyReferralCode(code);
            bed.EarnReferralSats(1000);
            bed.Become("contract-rewarded-referrer");
        },

        ["free spins used up and a paid spin"] = bed =>
        {
            bed.Become("contract-spins");
            for (var spin = 0; spin < 3; spin++)
            {
                Assert.NotNull(bed.Run(SpinWheelAPI.SpinWheelAsync(false)));
            }

            bed.Credit("2", 2500);
            Assert.NotNull(bed.Run(SpinWheelAPI.SpinWheelAsync(true)));
        },

        ["withdrawal open, one claimed by a wallet, one expired"] = bed =>
        {
            bed.Become("contract-withdrawals");
            bed.Credit("1", 1000);
            var expired = bed.Run(PayoutAPI.GetPayoutLink(100, "tw"));
            Assert.Equal(WITHDRAW_RES.OKAY, expired.withdrawResult);
            bed.AdvanceServerClock(TimeSpan.FromHours(2));
            var claimed = bed.Run(PayoutAPI.GetPayoutLink(200, "tw"));
            Assert.Equal(WITHDRAW_RES.OKAY, claimed.withdrawResult);
            bed.ClaimWithdrawal(claimed.payoutResponse!.lnurl!);
            Assert.Equal(WITHDRAW_RES.OKAY, bed.Run(PayoutAPI.GetPayoutLink(300, "tw")).withdrawResult);
        },

        // Values at the edge of the client's types, which no test player reaches by playing.
        ["score at the largest whole number the client holds"] = bed =>
        {
            bed.Become("contract-edge");
            bed.ClaimTodaysStreak();
            bed.Behind("UPDATE consumer_scores SET score = $s WHERE user_id = $u", ("$s", (long)int.MaxValue), ("$u", bed.PlayerId));
        },
    };
}
