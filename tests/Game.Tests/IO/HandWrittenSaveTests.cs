/*
 * Feeds two hand-typed versions of one stored game, a single JSON file and a set of preference
 * keys, through the load and checks both against one shared description. Each test puts its text
 * in place and then calls Boot, which runs the load; AssertDescribedState reads the outcome from
 * the live scene. The two texts spell some amounts differently and agree only in value, so a
 * change to one needs a matching change in the other and in the assertions.
 */
using Engine.Storage;
using Game.Tests.Scenarios;
using IdleGame.Core;
using IdleGame.Currency;

namespace Game.Tests.IO;

/// <summary>
/// Stored games typed by hand from the record's field list, not produced by our writer: other whitespace, keys
/// missing, numbers spelt differently (12.0, 4e2). Both forms load them into the state they describe.
/// </summary>
[Collection(EngineStateCollection.Name)]
public sealed class HandWrittenSaveTests
{
    /// <summary>
    /// The reader has to turn exponent 4e2 into the whole number 400 and Level 12.0 into the
    /// integer 12, and to accept an exponent that comes before its mantissa. The generator entry
    /// whose id matches nothing must not stop the load.
    /// </summary>
    private const string SaveFile = """
        {"lastSaveTimeString":"2025-12-31T23:55:00.0000000Z",
          "Wallet":[ {"Type":2,"Amount":{"mantissa":1.5,"exponent":4e2}}, {"Type":4, "Amount":{"exponent":1,"mantissa":2.5}} ],
          "Generators":[{"UniqueId":"gen-a","Level":12.0,"ProductionTimer":0.5},{"UniqueId":"no-such-generator","Level":99}],
          "Converters":[{"UniqueId":"conv-1","HeldAmount":{"mantissa":5,"exponent":0},"ProcessingAmount":{"mantissa":8,"exponent":0},"ProcessingTimer":1.25}],
          "ActiveTransfers":[{"Amount":{"mantissa":4.2,"exponent":1},"Type":0,"TimeRemaining":400,"TotalDuration":500,"SourceId":"gen-a","DestinationId":"conv-1"}],
          "PurchasedUpgradeLevels":[{"ownerId":"gen-a","upgrades":[{"upgradeId":"overclock","purchaseData":{"ConsecutiveLevel":3,"AheadLevels":[5,7]}}]}],
          "PurchasedIapUpgradeIds":["double-output"],
          "PrestigeCount":2,
          "LifetimeMoneyEarned":{"mantissa":2,"exponent":9},
          "PendingPrestigeReward":{"mantissa":1.5,"exponent":2}}
        """;

    [Fact]
    public void A_hand_written_save_file_loads_into_the_state_it_describes()
    {
        using var scene = new SavedGameScene(usePreferenceStore: false, StoredGame.Empty.With(SaveLoadManager.SaveFileName, SaveFile)).Boot();

        AssertDescribedState(scene);
    }

    [Fact]
    public void Hand_written_preference_keys_load_into_the_same_state()
    {
        using var scene = new SavedGameScene(usePreferenceStore: true);
        Prefs.SetString(SaveLoadManager.KeyLastSaveTime, "2025-12-31T23:55:00.0000000Z");
        // Each list sits in an object under Items, unlike the bare arrays of the file form.
        // Diamonds are 25 with exponent 0 here against 2.5 with exponent 1 there, and both must
        // equal 25.
        Prefs.SetString(SaveLoadManager.KeyWallet, """{ "Items" : [ {"Type":2,"Amount":{"mantissa":1.5,"exponent":400}}, {"Type":4,"Amount":{"mantissa":25,"exponent":0}} ] }""");
        Prefs.SetString(SaveLoadManager.KeyGenerators, """{"Items":[{"UniqueId":"gen-a","Level":12,"ProductionTimer":0.5}]}""");
        Prefs.SetString(SaveLoadManager.KeyConverters, """{"Items":[{"UniqueId":"conv-1","HeldAmount":{"mantissa":5,"exponent":0},"ProcessingAmount":{"mantissa":8,"exponent":0},"ProcessingTimer":1.25}]}""");
        Prefs.SetString(SaveLoadManager.KeyTransfers, """{"Items":[{"Amount":{"mantissa":42,"exponent":0},"Type":0,"TimeRemaining":400,"TotalDuration":500,"SourceId":"gen-a","DestinationId":"conv-1"}]}""");
        Prefs.SetString(SaveLoadManager.KeyPurchasedUpgrades, """{"Items":[{"ownerId":"gen-a","upgrades":[{"upgradeId":"overclock","purchaseData":{"ConsecutiveLevel":3,"AheadLevels":[5,7]}}]}]}""");
        Prefs.SetString(SaveLoadManager.KeyPurchasedIaps, """{"Items":["double-output"]}""");
        Prefs.SetInt(SaveLoadManager.KeyPrestigeCount, 2);
        Prefs.SetString(SaveLoadManager.KeyLifetimeMoneyEarned, """{"mantissa":2,"exponent":9}""");
        Prefs.SetString(SaveLoadManager.KeyPendingPrestigeReward, """{ "mantissa": 150, "exponent": 0 }""");

        scene.Boot();

        AssertDescribedState(scene);
    }

    private static void AssertDescribedState(SavedGameScene scene)
    {
        Assert.False(scene.Saves.IsNewGame);
        // The stored time is 23:55 UTC on New Year's Eve, so five minutes away means the scene's
        // clock stands at midnight.
        Assert.Equal(TimeSpan.FromMinutes(5), scene.Saves.OfflineTime);
        var money = scene.Balance(CurrencyType.Money);
        // Compared part by part, because 1.5 with exponent 400 lies beyond the range of a double,
        // which ends near 1.8e308.
        Assert.Equal((1.5, 400L), (money.mantissa, money.exponent));
        Assert.Equal(new BigNumber(25), scene.Balance(CurrencyType.Diamonds));
        Assert.Equal(BigNumber.Zero, scene.Balance(CurrencyType.IC1));
        Assert.Equal((12, 0.5f), (scene.GeneratorA.Level, scene.GeneratorA.ProductionTimer));
        Assert.Equal(0, scene.GeneratorB.Level);
        Assert.Equal((new BigNumber(5), new BigNumber(8), 1.25f), (scene.Blockchain.HeldAmount, scene.Blockchain.ProcessingAmount, scene.Blockchain.ProcessingTimer));

        // Advanced by the five minutes away at the load.
        var transfer = Assert.Single(scene.Transfers.GetActiveTransfers());
        // Of the 400 s stored as remaining, 300 have passed, which leaves 100; the total duration
        // is not reduced.
        Assert.Equal((new BigNumber(42), 100f, 500f), (transfer.Amount, transfer.TimeRemaining, transfer.TotalDuration));
        // The stored SourceId must be resolved to the live generator object itself, not to an
        // equal copy.
        Assert.Same(scene.GeneratorA, transfer.Source);

        var overclock = scene.Upgrades.GetPurchasedUpgradeData()[SavedGameScene.GeneratorAId]["overclock"];
        Assert.Equal(3, overclock.ConsecutiveLevel);
        Assert.Equal(new[] { 5, 7 }, overclock.AheadLevels);
        Assert.True(scene.InApp.IsPurchased("double-output"));
        Assert.Equal((2, new BigNumber(2, 9), new BigNumber(150)), (scene.Prestige.PrestigeCount, scene.Prestige.LifetimeMoneyEarned, scene.Prestige.PendingPrestigeReward));
    }
}
