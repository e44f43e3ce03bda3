using Engine.Scenes;
using Rewards.Tests.Core.LocalBackend;
using SolvaneWeb3SDK.Core.API.User;
using Web3_SDK.Modules.Referral;
using Web3_SDK.Modules.ReferralSystem;

namespace Rewards.Tests.ReferralSystem;

/// <summary>The referral client and manager between two players of the local back end.</summary>
// Runs alone: the rewards client's signed-in user, tokens and request queue are one per process; it resets the static state of TestLoginProvider.
[Collection(ProcessStateCollection.Name)]
public sealed class ReferralManagerTests : LocalBackendTest
{
    private ReferralManager manager = null!;

    [Fact]
    public void A_friend_applies_the_code_once_and_the_referrer_sees_the_friend_and_one_reward()
    {
        SignInPlayGames("referrer");
        UseStoredToken();
        var code = Run(ReferralSystemAPI.GenerateReferralCodeAsync())!.data!.code!;
        var referrerToken = UserAPI.accessToken;

        SignInPlayGames("friend");
        UseStoredToken();
        var applied = Run(ReferralSystemAPI.ApplyReferralCodeAsync(code));
        Assert.True(applied!.success);
        Assert.Equal(code, applied.data!.code);
        Assert.Null(Run(ReferralSystemAPI.ApplyReferralCodeAsync(code)));
        Assert.Equal(code, Run(ReferralSystemAPI.GetUserReferrerAsync())!.data!.referralCode!.code);
        Assert.Equal(100, Run(ReferralSystemAPI.DebugAddSatsToAccountAndRefereeAccount(100))!.totalSatsEarned);

        Core.Fakes.TestLoginProvider.Token = referrerToken;
        var all = Run(ReferralSystemAPI.GetAllDataAsync())!;
        Assert.Equal(100, Assert.Single(all.referrals!).totalSatsEarned);
        var reward = Assert.Single(all.rewards!.rewards!);
        Assert.Equal(50, reward.amount);
        Assert.Equal("1", reward.currencyId);
        Assert.False(all.eligibility!.isEligible);
    }

    [Fact]
    public void Within_the_cache_time_reads_answer_at_once_and_afterwards_they_ask_the_server()
    {
        SignInPlayGames("cached");
        UseStoredToken();
        StartManager();
        WaitUntil(() => manager.IsInitialized);
        WaitUntil(() => Done(manager));

        var answered = false;
        manager.GetUserReferrals((ok, list) => answered = ok && list is { Count: 0 });
        Assert.True(answered);
        ReferralEligibilityData? eligibility = null;
        manager.CheckReferralEligibility(e => eligibility = e);
        Assert.Equal(100, eligibility!.requiredSats);

        // A refresh still on its way (the start's and the sign-in's both read) renews the cache when it lands: the
        // cache time is counted from the last one that landed, so step past it until none lands within the step.
        var updates = 0;
        manager.CacheUpdated += () => updates++;
        int before;
        do
        {
            before = updates;
            Harness.Step(31f);
        }
        while (updates != before);

        answered = false;
        manager.GetUserReferrals((ok, _) => answered = ok);
        Assert.False(answered);
        WaitUntil(() => answered);
    }

    [Fact]
    public void An_answer_without_data_or_a_failed_request_gives_the_failure_values()
    {
        SignInPlayGames("failing");
        UseStoredToken();
        StartManager();
        WaitUntil(() => manager.IsInitialized);

        (bool ok, string info)? applied = null;
        manager.ApplyReferralCode("NOPE42", (ok, info) => applied = (ok, info));
        WaitUntil(() => applied is not null);
        Assert.Equal((false, "Unable to add code"), applied);

        Core.Fakes.TestLoginProvider.Token = "not-a-token";
        (bool ok, string code)? read = null;
        manager.GetUserReferralCodeFromServer((ok, code) => read = (ok, code));
        WaitUntil(() => read is not null);
        Assert.Equal((false, string.Empty), read);
    }

    [Fact]
    public void After_the_application_quits_nothing_is_sent()
    {
        SignInPlayGames("quitting");
        UseStoredToken();
        ReferralSystemAPI.HandleApplicationQuit();

        Assert.Null(Run(ReferralSystemAPI.GetAllDataAsync()));
        Assert.Null(Run(ReferralSystemAPI.GenerateReferralCodeAsync()));
        ReferralSystemAPI.RestartAfterQuit();
        Assert.NotNull(Run(ReferralSystemAPI.GenerateReferralCodeAsync()));
    }

    [Fact]
    public void A_second_manager_destroys_itself_without_announcing_itself()
    {
        StartManager();
        var created = 0;
        void Count() => created++;
        ReferralManager.InstanceCreated += Count;
        try
        {
            var second = new GameObject("Second").AddComponent<ReferralManager>();
            Harness.Step();
            Assert.Same(manager, ReferralManager.Instance);
            Assert.False(second.IsAlive());
            Assert.Equal(0, created);
        }
        finally
        {
            ReferralManager.InstanceCreated -= Count;
        }
    }

    protected override void Cleanup()
    {
        // No request of this class may still be out when the next class counts the pipeline's active requests.
        WaitUntil(() => global::Rewards.Tests.Core.Network.RequestsInFlight.AllDone);
        ReferralSystemAPI.RestartAfterQuit();
    }

    // Real time passes for the replies, game time only a frame at a time (the cache counts real time since start).
    private void WaitUntil(Func<bool> condition) => Harness.WaitUntil(condition, 0.001f, 2);

    private static bool Done(ReferralManager m) => m.cachedData.eligibility is not null;

    private void StartManager()
    {
        manager = new GameObject("Referrals").AddComponent<ReferralManager>();
        Harness.Step();
    }
}
