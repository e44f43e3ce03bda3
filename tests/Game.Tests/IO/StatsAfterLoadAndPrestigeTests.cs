/*
 * Checks that stats computed from bought upgrades are right after a load, a purchase and a
 * prestige, even when something reads them part-way through. Test upgrades are added to the
 * scene's data before Boot, bought, and the resulting stat values compared before and after the
 * event. Handlers on OnStateChanged stand in for panels that read a stat while loading or
 * resetting is still under way. The last test makes a listener throw during the prestige and
 * restarts from the captured store to see that the finished state was saved.
 */
using Engine.Logging;
using Engine.Storage;
using Game.Tests.Scenarios;
using IdleGame.Core;
using IdleGame.Currency;
using IdleGame.Generators;
using IdleGame.Prestige;
using IdleGame.Rewards;
using IdleGame.Upgrades;

namespace Game.Tests.IO;

/// <summary>Stats that read the bought upgrades after a restart and after a prestige, not the values of a half-loaded run.</summary>
[Collection(EngineStateCollection.Name)]
public sealed class StatsAfterLoadAndPrestigeTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Converter_upgrades_still_apply_after_a_save_and_a_restart(bool usePreferenceStore)
    {
        StoredGame stored;
        using (var first = WithConverterUpgrades(new SavedGameScene(usePreferenceStore)).Boot())
        {
            // Indexes 0 and 1 count on the upgrades from WithConverterUpgrades being first in the
            // list.
            first.Buy(first.Blockchain.Data!.upgrades[0], first.Blockchain, 1);
            first.Buy(first.Blockchain.Data.upgrades[1], first.Blockchain, 1);
            Assert.Equal(1.1f, first.Blockchain.ConversionRatio.Value, 4);
            // The factor multiplies the time itself: 2 x 0.85 = 1.7, so a ConverterSpeed factor
            // below 1 makes the converter faster.
            Assert.Equal(1.7f, first.Blockchain.ProcessingTime.Value, 4);
            stored = first.SaveAndCapture();
        }

        // The upgrade definitions are added again before Boot, because the save holds purchases by
        // owner and id with their levels, not the modifiers they grant.
        using var scene = WithConverterUpgrades(new SavedGameScene(usePreferenceStore, stored));

        // The converter panel reads the stats on every state event, the one the load raises included.
        var shown = new List<float>();
        // Subscribed before Boot so that events raised by the load are seen too.
        scene.Blockchain.OnStateChanged += () => shown.Add(scene.Blockchain.ConversionRatio.Value);
        scene.Boot();

        Assert.False(scene.Saves.IsNewGame);
        Assert.Equal(1.1f, scene.Blockchain.ConversionRatio.Value, 4);
        Assert.Equal(1.7f, scene.Blockchain.ProcessingTime.Value, 4);
        // Only the last reading counts, as earlier ones may fall before the upgrades are loaded.
        // The index also fails the test if the load raised no event at all.
        Assert.Equal(1.1f, shown[^1], 4);
    }

    [Fact]
    public void A_skill_that_multiplies_converter_ratios_reaches_the_converters_when_bought()
    {
        using var scene = new SavedGameScene();
        var refinery = SavedGameScene.Typed(new PrestigeUpgradeData(), "refinery", CurrencyType.Prestige, TestData.Multiply(ModifierType.ConverterConversionRatio, 2f));
        scene.Prestige.AllPrestigeUpgrades.Add(refinery);
        scene.Boot();
        // Reads the ratio before the purchase, so the later 4 (2 x 2) proves that an already
        // evaluated stat is worked out again.
        Assert.Equal(2f, scene.Ledger.ConversionRatio.Value, 4);

        scene.Buy(refinery, scene.Prestige, 1);

        Assert.Equal(2f, scene.Blockchain.ConversionRatio.Value, 4);
        Assert.Equal(4f, scene.Ledger.ConversionRatio.Value, 4);
    }

    [Fact]
    public void A_prestige_keeps_the_cost_multiplier_and_production_of_kept_skills_and_diamond_upgrades()
    {
        using var scene = new SavedGameScene();
        var discount = SavedGameScene.Typed(new DiamondUpgradeData(), "discount", CurrencyType.Diamonds, TestData.Multiply(ModifierType.UpgradeCost, 0.9f));
        scene.Diamonds.AllDiamondUpgrades.Add(discount);
        scene.Boot();
        scene.Buy(discount, scene.Diamonds, 1);
        scene.Buy(scene.Momentum, scene.Prestige, 1);
        scene.Buy(scene.GemBoost, scene.Diamonds, 1);
        // Taken before the prestige as the values to keep. Production is 1 x 2 from momentum x 1.5
        // from gem-boost = 3.
        var costMultiplier = scene.GeneratorA.CostMultiplier.Value;
        var production = scene.GeneratorA.ProductionAmount.Value;
        Assert.Equal(0.9f, costMultiplier, 4);
        Assert.Equal(new BigNumber(3), production);
        // Sets a pending reward of 150 directly. With none pending, PerformPrestige would return
        // without resetting anything.
        scene.Prestige.LoadPersistedState(0, new BigNumber(2, 9), 150);

        // The generator's row reads its stats whenever the generator announces a change, as the reset makes it do.
        scene.GeneratorA.OnStateChanged += generator => _ = (generator.GetCostForLevels(1, null), ((Generator)generator).ProductionAmount.Value);
        scene.Prestige.PerformPrestige();

        Assert.Equal(1, scene.Prestige.PrestigeCount);
        Assert.Equal(costMultiplier, scene.GeneratorA.CostMultiplier.Value, 4);
        Assert.Equal(production, scene.GeneratorA.ProductionAmount.Value);
        // Back at level 0 the first level costs 10 x 0.9 = 9, so the discount reaches the price
        // and not just the multiplier.
        Assert.Equal(9d, scene.GeneratorA.GetCostForLevels(1, scene.GeneratorA).ToDouble(), 4);
    }

    [Fact]
    public void A_prestige_whose_listener_throws_still_completes_and_keeps_the_save_until_its_own_save_replaces_it()
    {
        StoredGame stored;
        using (var scene = new SavedGameScene().Boot())
        {
            stored = PrestigeWithAThrowingListener(scene);
        }

        // What reached the disk is the finished prestige.
        using var restarted = new SavedGameScene(stored: stored).Boot();
        Assert.Equal(4, restarted.Prestige.PrestigeCount);
        Assert.Equal(new BigNumber(190), restarted.Balance(CurrencyType.Prestige));
    }

    /// <summary>
    /// Runs a prestige on a full run while a registry listener throws, checks the live scene, and
    /// returns the store as the prestige left it for the caller to restart from.
    /// </summary>
    private static StoredGame PrestigeWithAThrowingListener(SavedGameScene scene)
    {
        scene.BuildFullRun();
        // Puts a save in the store first, so that the watcher can tell whether the reset removes
        // it.
        scene.Saves.SaveGame();
        // The listener stays subscribed to the registry, so this flag limits its exception to the
        // prestige itself and keeps it out of the scene's disposal.
        var failing = false;
        var savedDuringReset = new List<bool>();
        Action throwing = () =>
        {
            if (failing)
            {
                throw new InvalidOperationException("stale screen");
            }
        };
        Action watching = () => savedDuringReset.Add(Prefs.HasKey(SaveLoadManager.KeyLastSaveTime));
        scene.Economy.Registry.OnProvidersChanged += throwing;
        SaveLoadManager.OnGameReset += watching;
        using var log = EngineLog.Capture();
        try
        {
            failing = true;
            scene.Prestige.PerformPrestige();
        }
        finally
        {
            failing = false;
            // OnGameReset is static and would carry the handler into later tests.
            SaveLoadManager.OnGameReset -= watching;
        }

        // The reset event fired once, and the earlier save was still stored at that moment.
        // Deleting it up front would lose the game if the prestige broke off.
        Assert.Equal(new[] { true }, savedDuringReset);
        // The exception ends up in the log and does not leave PerformPrestige, which is why the
        // steps after the listener still run.
        Assert.True(log.Contains("stale screen", LogLevel.Error));
        Assert.Equal(4, scene.Prestige.PrestigeCount);
        // 40 held before plus the pending 150.
        Assert.Equal(new BigNumber(190), scene.Balance(CurrencyType.Prestige));
        Assert.Equal(new BigNumber(25), scene.Balance(CurrencyType.Diamonds));
        Assert.True(scene.InApp.IsPurchased("double-output"));
        Assert.True(scene.Upgrades.IsLevelPurchased("momentum", PrestigeManager.OwnerId, 3));
        Assert.Equal(0, scene.GeneratorA.Level);

        return scene.Capture();
    }

    /// <summary>
    /// Adds a x1.1 ratio upgrade and a x0.85 time upgrade to the Blockchain converter and returns
    /// the same scene for chaining. Call it before Boot, and on both sides of a restart.
    /// </summary>
    private static SavedGameScene WithConverterUpgrades(SavedGameScene scene)
    {
        scene.Blockchain.Data!.upgrades.Add(TestData.Upgrade("block-compression", cost: 10, costIncrease: 1f, modifiers: TestData.Multiply(ModifierType.ConverterConversionRatio, 1.1f)));
        scene.Blockchain.Data.upgrades.Add(TestData.Upgrade("fast-validation", cost: 10, costIncrease: 1f, modifiers: TestData.Multiply(ModifierType.ConverterSpeed, 0.85f)));
        return scene;
    }
}
