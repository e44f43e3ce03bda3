/*
 * Pairs the requests behind the rewards windows with the record each reply maps onto and a call
 * that goes through the client's own code. Building the table sends nothing: a request goes out
 * only when an entry's Call is invoked, so the client must have its server address and token set
 * by then. The same exchange can then be judged from two sides, by the body's shape against Record
 * and by whether the client's mapper made a value of it. Two of the imported namespaces have their
 * own ApiResponse, so the bare name would be ambiguous, and the types are written by alias or in
 * full.
 */
using SolvaneWeb3SDK.Activity.API;
using SolvaneWeb3SDK.Core.API.Currency;
using SolvaneWeb3SDK.Core.API.Onboarding;
using SolvaneWeb3SDK.Core.API.User;
using SolvaneWeb3SDK.Core.Network;
using SolvaneWeb3SDK.LockSats.API;
using SolvaneWeb3SDK.Satoshi_Payouts.Code.API;
using SolvaneWeb3SDK.SpinWheel.API;
using SolvaneWeb3SDK.ZBD_Login.Owed;
using Web3_SDK.Modules.ChestDropSystem;
using Web3_SDK.Modules.Offerwall;
using Web3_SDK.Modules.Overview;
using Web3_SDK.Modules.Overview.DailyStreak;
using Web3_SDK.Modules.Referral;
using JarsReply = SolvaneWeb3SDK.LockSats.API.ApiResponse<System.Collections.Generic.List<SolvaneWeb3SDK.LockSats.API.Jar>>;
using JarOptionsReply = SolvaneWeb3SDK.LockSats.API.ApiResponse<System.Collections.Generic.List<SolvaneWeb3SDK.LockSats.API.StakingOption>>;
using OnboardingTasksReply = SolvaneWeb3SDK.Core.API.Onboarding.OnboardingAPI.ApiResponse<System.Collections.Generic.List<SolvaneWeb3SDK.Core.API.Onboarding.OnboardingAPI.OnboardingTask>>;
using WheelReply = SolvaneWeb3SDK.SpinWheel.API.ApiResponse<int>;

namespace Rewards.Tests.Contract;

/// <summary>Every read of the rewards windows, as the client's own API methods send it and map its reply.</summary>
internal static class ClientReads
{
    // The request handler's envelope is also the body record of some readers; it fills these fields itself.
    private static readonly string[] Envelope = ["statusCode", "error", "rawResponse"];

    /// <summary>
    /// Envelope has to stay declared above this property: static initializers run in textual order,
    /// and below it the two payout entries would receive null instead of the three names. The test
    /// for success follows what the client method returns. Most results count when they are not
    /// null. The spin cost and the remaining spins are plain numbers, so zero passes as a real
    /// answer and a negative number fails. Balance and withdraw limit are judged by their success
    /// flag, and the exchange rate must be both present and successful. The jars read is listed as
    /// POST because that is how the client sends it.
    /// </summary>
    public static IReadOnlyList<ClientRead> All { get; } =
    [
        new("GET", "consumer-score/score", typeof(ConsumerScoreResponse), async () => await OverviewAPI.GetConsumerScoreAsync() is not null),
        new("GET", "consumer-score/task-progress", typeof(TaskProgressResponse), async () => await OverviewAPI.GetConsumerScoreTasksAsync() is not null),
        new("GET", "consumer-score/milestones", typeof(MilestoneResponse), async () => await OverviewAPI.GetMilestoneAsync() is not null),
        new("GET", "consumer-score/history", typeof(ScoreHistoryData), async () => await OverviewAPI.GetConsumerScoreHistoryAsync() is not null),
        new("GET", "consumer-score/tiers", typeof(TierResponse), async () => await OverviewAPI.GetConsumerScoreTiersAsync() is not null),
        new("GET", "daily-rewards/unclaimed", typeof(GetUnclaimedDaysResponse), async () => await DailyStreakAPI.GetUnclaimedDaysAsync() is not null),
        new("GET", "jars/options", typeof(JarOptionsReply), async () => await JarsAPI.GetStakingOptionsAsync("1") is not null),
        new("POST", "jars/", typeof(JarsReply), async () => await JarsAPI.GetUserJarsAsync("1") is not null),
        new("GET", "chest-drop/chests", typeof(GetUserChestsResponse), async () => await ChestDropAPI.GetUserChestsAsync() is not null),
        new("GET", "offerwall/data", typeof(OfferwallResponse), async () => await OfferwallAPI.GetOffersAsync() is not null),
        new("GET", "offerwall/featured", typeof(OfferwallResponse), async () => await OfferwallAPI.GetFeaturedOffersAsync() is not null),
        new("GET", "offerwall/ready", typeof(OfferwallReadyResponse), async () => await OfferwallAPI.CheckCompletedOffersAsync() is not null),
        new("GET", "referral/all", typeof(GetAllDataResponse), async () => await ReferralSystemAPI.GetAllDataAsync() is not null),
        new("GET", "referral/eligibility", typeof(CheckReferralEligibilityResponse), async () => await ReferralSystemAPI.CheckReferralEligibilityAsync() is not null),
        new("GET", "referral/rewards", typeof(GetUserReferralRewardsResponse), async () => await ReferralSystemAPI.GetUserReferralRewardsAsync() is not null),
        new("GET", "referral/referrals", typeof(GetUserReferralsResponse), async () => await ReferralSystemAPI.GetUserReferralsAsync() is not null),
        new("GET", "spinwheel/jackpot", typeof(SolvaneWeb3SDK.SpinWheel.API.ApiResponse<Jackpot>), async () => await SpinWheelAPI.GetCurrentJackpotAsync() is not null),
        new("GET", "spinwheel/spin/cost", typeof(WheelReply), async () => await SpinWheelAPI.GetSpinWheelCostAsync() >= 0),
        new("GET", "spinwheel/remaining-spins", typeof(WheelReply), async () => await SpinWheelAPI.GetRemainingSpinsAsync() >= 0),
        new("GET", "spinwheel/history", typeof(SolvaneWeb3SDK.SpinWheel.API.ApiResponse<SpinHistoryResponse>), async () => await SpinWheelAPI.GetSpinHistoryAsync(50) is not null),
        new("GET", "spinwheel/rewards", typeof(SolvaneWeb3SDK.SpinWheel.API.ApiResponse<List<Reward>>), async () => await SpinWheelAPI.GetAvailableRewardsAsync() is not null),
        new("GET", "currency/balance", typeof(ApiRequest<CurrencyResponse>), async () => (await CurrencyAPI.GetBalance("1", string.Empty)).success),
        new("GET", "currency/withdraw/limit", typeof(ApiRequest<WithdrawLimiteResponse>), async () => (await CurrencyAPI.GetWithdrawLimit("1", string.Empty)).success),
        new("GET", "currency/withdrawals", typeof(ServerWebResponse<OpenWithdrawalsResponse>), async () => await PayoutAPI.GetOpenWithdrawals() is not null, Envelope),
        new("GET", "currency/exchange/rate", typeof(ServerWebResponse<ExchangeRateResponse>), async () => await PayoutAPI.GetExchangeRate() is { success: true }, Envelope),
        new("GET", "currency/zbd/unpaid", typeof(ApiRequest<UnpaidPrizesAPI.UnpaidPrizes>), async () => await UnpaidPrizesAPI.GetAsync() is not null),
        new("GET", "currency/activity", typeof(ActivityData), async () => await ActivityAPI.GetActivity("1") is not null),
        new("GET", "onboarding/tasks", typeof(OnboardingTasksReply), async () => await OnboardingAPI.GetTasksAsync() is not null),
        new("GET", "web3/authenticate", typeof(User), async () => await UserAPI.GetUserFromBackend() is not null),
    ];
}
