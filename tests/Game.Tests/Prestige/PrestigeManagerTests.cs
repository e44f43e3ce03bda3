/*
 * Exercises the prestige manager on a booted scene: money earned through the wallet raises the
 * lifetime total, the total determines the pending reward, and performing a prestige pays that
 * reward out and resets the run. The tests drive it through AddCurrency, LoadPersistedState and
 * PerformPrestige, and count its state events in a shared field. The last ones check that owned
 * skill levels turn into modifiers and reach the generators. Tests that cause events during their
 * setup set the counter to zero before the step they measure.
 */
using Engine.Logging;
using Engine.Storage;
using Game.Tests.Scenarios;
using IdleGame.Core;
using IdleGame.Currency;

namespace Game.Tests.Prestige;

[Collection(EngineStateCollection.Name)]
public sealed class PrestigeManagerTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so every case gets its own booted scene and
    /// a counter at 0.
    /// </summary>
    private readonly SavedGameScene scene = new SavedGameScene().Boot();
    private int stateEvents;

    public PrestigeManagerTests()
    {
        // Subscribed after Boot, so events raised while starting up are not counted.
        scene.Prestige.OnPrestigeStateChanged += () => stateEvents++;
    }

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// The values follow sqrt(lifetime / 1e9 - 1) x 150 as a whole number. For 1.5e9 that is
    /// sqrt(0.5) x 150 = 106.07, giving 106, and for 1e10 it is sqrt(9) x 150 = 450. At 1.000001e9
    /// the result of 0.15 still gives 0.
    /// </summary>
    public static TheoryData<double, double, int> Rewards => new()
    {
        // lifetime Money (mantissa, exponent), pending reward with the defaults (cost 1e9, factor 150)
        { 1, 9, 0 },
        { 1.000001, 9, 0 },
        { 1.5, 9, 106 },
        { 2, 9, 150 },
        { 1, 10, 450 },
        { 1, 12, 4741 },
    };

    [Theory]
    [MemberData(nameof(Rewards))]
    public void Lifetime_money_accrues_the_pending_reward(double mantissa, double exponent, int reward)
    {
        scene.Wallet.AddCurrency(CurrencyType.Money, new BigNumber(mantissa, (long)exponent));

        Assert.Equal(new BigNumber(reward), scene.Prestige.PendingPrestigeReward);
        // A reward that stays at 0 is no change and raises no event.
        Assert.Equal(reward > 0 ? 1 : 0, stateEvents);
    }

    [Fact]
    public void The_pending_reward_only_rises_and_an_unchanged_value_raises_nothing()
    {
        scene.Wallet.AddCurrency(CurrencyType.Money, new BigNumber(1, 10));
        Assert.Equal(new BigNumber(450), scene.Prestige.PendingPrestigeReward);

        // One more Money on top of 1e10 does not move the whole-number reward, so the event count
        // stays at 1.
        scene.Wallet.AddCurrency(CurrencyType.Money, 1);

        Assert.Equal(new BigNumber(450), scene.Prestige.PendingPrestigeReward);
        Assert.Equal(1, stateEvents);
    }

    [Fact]
    public void Handing_over_the_purchased_upgrade_ids_recomputes_a_restored_pending_reward_whatever_the_ids()
    {
        // A restored state carries its own pending reward: 0 here, although 2e9 of lifetime Money gives 150.
        scene.Prestige.LoadPersistedState(0, new BigNumber(2, 9), BigNumber.Zero);
        // Drops whatever restoring the state raised, leaving only the recomputation to be counted.
        stateEvents = 0;

        scene.Prestige.SetPurchasedPrestigeUpgradeIDs(["no-such-upgrade"]);
        Assert.Equal(new BigNumber(150), scene.Prestige.PendingPrestigeReward);
        Assert.Equal(1, stateEvents);

        // Null is accepted and recomputes as well, but 150 equals the current value, so no second
        // event follows.
        scene.Prestige.SetPurchasedPrestigeUpgradeIDs(null);
        Assert.Equal(new BigNumber(150), scene.Prestige.PendingPrestigeReward);
        Assert.Equal(1, stateEvents);
    }

    [Theory]
    [InlineData(CurrencyType.IC1)]
    [InlineData(CurrencyType.IC2)]
    [InlineData(CurrencyType.Prestige)]
    [InlineData(CurrencyType.Diamonds)]
    public void Only_money_counts_as_earned(CurrencyType type)
    {
        // As Money, 1e12 would be far past the reward threshold, so a wrongly counted currency
        // could not go unnoticed.
        scene.Wallet.AddCurrency(type, new BigNumber(1, 12));

        Assert.Equal(BigNumber.Zero, scene.Prestige.LifetimeMoneyEarned);
    }

    /// <summary>
    /// Lifetime money grows through AddCurrency. Setting all balances or initialising the wallet
    /// must not add to it, or loading a save would count the stored balance as earned again.
    /// </summary>
    [Fact]
    public void Balances_set_wholesale_do_not_count()
    {
        scene.Wallet.SetAllCurrency(new Dictionary<CurrencyType, BigNumber> { [CurrencyType.Money] = new BigNumber(1, 12) });
        scene.Wallet.InitializeWallet();

        Assert.Equal(BigNumber.Zero, scene.Prestige.LifetimeMoneyEarned);
    }

    [Theory]
    [InlineData(310)]
    [InlineData(400)]
    [InlineData(5000)]
    public void Lifetime_money_beyond_a_double_still_gives_a_finite_growing_reward(long exponent)
    {
        // Gives a reward of 4741 first, so the comparison below starts from a real value and not
        // from zero.
        scene.Wallet.AddCurrency(CurrencyType.Money, new BigNumber(1, 12));
        var below = scene.Prestige.PendingPrestigeReward;

        scene.Wallet.AddCurrency(CurrencyType.Money, new BigNumber(1, exponent));

        var reward = scene.Prestige.PendingPrestigeReward;
        Assert.True(double.IsFinite(reward.mantissa));
        Assert.True(reward > below);

        // sqrt(1e(e-9)) x 150: the exponent is halved.
        Assert.Equal((exponent - 9) / 2 + 2, reward.exponent);
    }

    [Fact]
    public void A_prestige_pays_out_on_top_of_the_prestige_balance_resets_the_run_and_saves()
    {
        scene.BuildFullRun();
        scene.Prestige.LoadPersistedState(3, new BigNumber(2, 9), 150);
        var seenDuringReset = ((int, BigNumber, BigNumber, BigNumber)?)null;
        // Records the state at the moment of the reset event. It stays null if the event never
        // fires, which fails the comparison below.
        Action duringReset = () => seenDuringReset = (scene.Prestige.PrestigeCount, scene.Prestige.LifetimeMoneyEarned, scene.Prestige.PendingPrestigeReward, scene.Balance(CurrencyType.Prestige));
        SaveLoadManager.OnGameReset += duringReset;
        using var log = EngineLog.Capture();
        stateEvents = 0;
        try
        {
            scene.Prestige.PerformPrestige();
        }
        finally
        {
            SaveLoadManager.OnGameReset -= duringReset;
        }

        // The 40 already held plus the pending 150. The wallet is emptied in between, so the old
        // balance has to be carried across the reset.
        Assert.Equal(new BigNumber(190), scene.Balance(CurrencyType.Prestige));
        Assert.Equal((4, BigNumber.Zero, BigNumber.Zero), (scene.Prestige.PrestigeCount, scene.Prestige.LifetimeMoneyEarned, scene.Prestige.PendingPrestigeReward));
        // Fixes the order of steps: when the reset event fires, the count has already risen to 4
        // and the Prestige balance is cleared, but the lifetime money and pending reward are still
        // in place and the payout has not arrived.
        Assert.Equal((4, new BigNumber(2, 9), new BigNumber(150), BigNumber.Zero), seenDuringReset);
        Assert.Equal(0, scene.GeneratorA.Level);
        Assert.Equal(new BigNumber(25), scene.Balance(CurrencyType.Diamonds));
        Assert.True(log.Contains("Game Saved!"));
        Assert.Equal(4, Prefs.GetInt(SaveLoadManager.KeyPrestigeCount));
        // 190 is stored as 1.9e2, so this shows that the save was made after the payout.
        Assert.Contains("\"mantissa\": 1.9", Prefs.GetString(SaveLoadManager.KeyWallet));
        Assert.Equal(1, stateEvents);
    }

    [Fact]
    public void A_prestige_without_a_pending_reward_does_nothing()
    {
        // Level 5 serves as a marker: a reset would bring it back to 0.
        scene.GeneratorA.SetSaveData(new GeneratorSaveData { UniqueId = SavedGameScene.GeneratorAId, Level = 5 });

        scene.Prestige.PerformPrestige();

        Assert.Equal(0, scene.Prestige.PrestigeCount);
        Assert.Equal(5, scene.GeneratorA.Level);
        Assert.Equal(0, stateEvents);
    }

    [Fact]
    public void Skill_tree_levels_grant_their_modifiers_once_per_owned_level()
    {
        // Writes ownership straight into the upgrade manager's live data, without paying. Two
        // consecutive levels and one ahead level make three grants, whereas counting up to the
        // highest level would make five.
        scene.Upgrades.GetPurchasedUpgradeData()["PrestigeManager"] = new()
        {
            ["momentum"] = new IdleGame.Upgrades.UpgradePurchaseData { ConsecutiveLevel = 2, AheadLevels = [5] },
        };

        var modifiers = scene.Prestige.GetModifiers().ToList();

        Assert.Equal(3, modifiers.Count);
        Assert.All(modifiers, m => Assert.Same(scene.Momentum.modifiers[0], m));
    }

    [Fact]
    public void Skill_tree_levels_reach_the_generators_as_global_modifiers()
    {
        scene.GeneratorA.SetSaveData(new GeneratorSaveData { UniqueId = SavedGameScene.GeneratorAId, Level = 1 });
        // Read before the purchase, so the doubled value also shows that the stat is recomputed
        // once the skill is bought.
        var before = scene.GeneratorA.ProductionAmount.Value;

        scene.Buy(scene.Momentum, scene.Prestige, 1);

        Assert.Equal(before * new BigNumber(2), scene.GeneratorA.ProductionAmount.Value);
    }
}
