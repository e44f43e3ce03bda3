/*
 * Checks that managers and rewards stay with the runtime, here an EngineHarness, in which they
 * were created, even while a newer one is current. A GameObject is not told its runtime, so the
 * order matters: each object is created right after the harness it should belong to. Step then
 * runs before the results are read.
 */
using Engine.Scenes;
using Engine.Testing;
using IdleGame.Core;
using IdleGame.Currency;
using IdleGame.Rewards;

namespace Game.Tests.Core;

[Collection(EngineStateCollection.Name)]
public sealed class ManagerPerRuntimeTests
{
    [Fact]
    public void A_new_runtime_gets_its_own_manager_while_an_older_runtime_is_still_running()
    {
        using var older = new EngineHarness();
        var olderManager = new GameObject("older").AddComponent<ModifierProviderService>();
        older.Step();

        using var newer = new EngineHarness();
        var newerManager = new GameObject("newer").AddComponent<ModifierProviderService>();
        newer.Step();

        // Instance answers for the newer runtime, and neither manager is destroyed as a duplicate
        // of the other.
        Assert.True(newerManager.IsAlive());
        Assert.Same(newerManager, ModifierProviderService.Instance);
        Assert.True(olderManager.IsAlive());
    }

    [Fact]
    public void Ending_a_runtime_leaves_no_manager_behind_for_the_next()
    {
        // The block disposes the first harness before the second starts; no manager is added to
        // the second, so a non-null Instance could only be a leftover.
        using (var first = new EngineHarness())
        {
            new GameObject("first").AddComponent<ModifierProviderService>();
            first.Step();
            Assert.NotNull(ModifierProviderService.Instance);
        }

        using var second = new EngineHarness();
        Assert.Null(ModifierProviderService.Instance);
    }

    [Fact]
    public void A_reward_given_in_an_older_runtime_is_paid_into_that_runtimes_wallet_while_a_newer_runtime_is_current()
    {
        using var older = new EngineHarness();
        var olderWallet = new GameObject("older wallet").AddComponent<CurrencyManager>();
        var giver = new GameObject("older giver").AddComponent<RewardGiver>();
        giver._rewardType = RewardGiver.RewardType.Gems;
        giver._amount = new BigNumber(25d);
        older.Step();

        using var newer = new EngineHarness();
        var newerWallet = new GameObject("newer wallet").AddComponent<CurrencyManager>();
        newer.Step();

        // The newer runtime is current at this call, so a wallet looked up through the current
        // runtime would be the wrong one. The Gems reward is paid as Diamonds currency, hence the
        // type read below.
        giver.GiveReward();

        Assert.Equal(new BigNumber(25d), olderWallet.GetCurrency(CurrencyType.Diamonds));
        Assert.Equal(BigNumber.Zero, newerWallet.GetCurrency(CurrencyType.Diamonds));
    }
}
