/*
 * Saves a fully built run from one booted scene and boots a second scene from what was stored,
 * then compares the two. FormsAndParts crosses both stored forms, preference store and save file,
 * with the keys of Checks, so each aspect of the loaded game fails under its own name. The scenes
 * hand over nothing but the captured StoredGame, and the first is disposed before the second
 * boots. A separate test pins the text format of the save time, which the record comparison leaves
 * out.
 */
using Engine.Json;
using Game.Tests.Scenarios;
using IdleGame.Core;
using IdleGame.Currency;

namespace Game.Tests.IO;

/// <summary>A full run saved in one app start and loaded in the next, through each stored form.</summary>
[Collection(EngineStateCollection.Name)]
public sealed class SaveRoundTripTests
{
    /// <summary>
    /// Two stored forms times the seven entries of Checks give 14 cases. The key travels as test
    /// data and the test looks the delegate up by it, so a new entry in Checks becomes two new
    /// cases without further changes.
    /// </summary>
    public static TheoryData<bool, string> FormsAndParts()
    {
        var data = new TheoryData<bool, string>();
        foreach (var usePreferenceStore in new[] { true, false })
        {
            foreach (var part in Checks.Keys)
            {
                data.Add(usePreferenceStore, part);
            }
        }

        return data;
    }

    /// <summary>
    /// Assertions on the loaded scene alone, keyed by the name shown for the case. The first entry
    /// is empty because the test body compares the whole record in every case before it runs the
    /// check.
    /// </summary>
    private static readonly Dictionary<string, Action<SavedGameScene>> Checks = new()
    {
        ["the whole record reads back as saved"] = _ => { },
        ["1.5e400 Money keeps mantissa and exponent"] = loaded =>
        {
            // 1.5e400 is beyond the range of a double (about 1.8e308), so mantissa and exponent
            // are checked one by one instead of through a conversion.
            var money = loaded.Balance(CurrencyType.Money);
            Assert.Equal(1.5, money.mantissa);
            Assert.Equal(400, money.exponent);
            Assert.Equal(new BigNumber(25), loaded.Balance(CurrencyType.Diamonds));
            Assert.Equal(new BigNumber(40), loaded.Balance(CurrencyType.Prestige));
        },
        ["ahead-bought levels keep their run and their ahead levels"] = loaded =>
        {
            var overclock = loaded.Upgrades.GetPurchasedUpgradeData()[SavedGameScene.GeneratorAId]["overclock"];
            // Levels 1 to 3 form the unbroken run, while 5 and 7 were bought past gaps at 4 and 6.
            // Merging them into the run on load would hand the player levels that were not bought.
            Assert.Equal(3, overclock.ConsecutiveLevel);
            Assert.Equal(new[] { 5, 7 }, overclock.AheadLevels);
            var momentum = loaded.Upgrades.GetPurchasedUpgradeData()["PrestigeManager"]["momentum"];
            Assert.Equal(1, momentum.ConsecutiveLevel);
            Assert.Equal(new[] { 3 }, momentum.AheadLevels);
            Assert.Equal(2, loaded.Upgrades.GetUpgradeLevel("gem-boost", "DiamondsUpgradeManager"));
            Assert.Equal(1, loaded.Upgrades.GetUpgradeLevel("night-shift", SavedGameScene.OfflineId));
        },
        ["transfers in flight resume with their sources and times"] = loaded =>
        {
            var transfers = loaded.Transfers.GetActiveTransfers();
            Assert.Equal(2, transfers.Count);
            Assert.Equal((new BigNumber(42), CurrencyType.IC1, 12.5f, 30f, SavedGameScene.GeneratorAId, SavedGameScene.BlockchainId),
                (transfers[0].Amount, transfers[0].Type, transfers[0].TimeRemaining, transfers[0].TotalDuration, transfers[0].Source!.UniqueID, transfers[0].Destination.UniqueID));
            // Identity, not equal ids: a restored transfer has to point at the converters of the
            // scene that was loaded.
            Assert.Same(loaded.Blockchain, transfers[1].Source);
            Assert.Same(loaded.Ledger, transfers[1].Destination);
            Assert.Equal(new BigNumber(6), transfers[1].Amount);
        },
        ["owned in-app upgrades stay owned and apply"] = loaded =>
        {
            Assert.True(loaded.InApp.IsPurchased("double-output"));
            Assert.Contains(loaded.InApp.GetModifiers(), m => ReferenceEquals(m, loaded.DoubleOutput.modifiers[0]));
        },
        ["generators and busy converters keep their state"] = loaded =>
        {
            // The timers compare exactly because fractions such as 0.25 and 0.125 have exact
            // binary forms.
            Assert.Equal((12, 0.25f), (loaded.GeneratorA.Level, loaded.GeneratorA.ProductionTimer));
            Assert.Equal((3, 0.125f), (loaded.GeneratorB.Level, loaded.GeneratorB.ProductionTimer));
            Assert.Equal((new BigNumber(5), new BigNumber(8), 1.25f), (loaded.Blockchain.HeldAmount, loaded.Blockchain.ProcessingAmount, loaded.Blockchain.ProcessingTimer));
            Assert.Equal((new BigNumber(3), new BigNumber(4), 0.5f), (loaded.Ledger.HeldAmount, loaded.Ledger.ProcessingAmount, loaded.Ledger.ProcessingTimer));
        },
        ["the prestige state comes back"] = loaded =>
        {
            Assert.Equal(3, loaded.Prestige.PrestigeCount);
            Assert.Equal(new BigNumber(2, 9), loaded.Prestige.LifetimeMoneyEarned);
            Assert.Equal(new BigNumber(150), loaded.Prestige.PendingPrestigeReward);
        },
    };

    [Theory]
    [MemberData(nameof(FormsAndParts))]
    public void A_full_run_survives_a_restart(bool usePreferenceStore, string part)
    {
        StoredGame stored;
        string saved;
        using (var first = new SavedGameScene(usePreferenceStore).Boot())
        {
            first.BuildFullRun();
            // Has to be read while the first scene is live, because the collector is static and
            // gathers the current game's state.
            saved = RecordJson();
            stored = first.SaveAndCapture();
        }

        using var loaded = new SavedGameScene(usePreferenceStore, stored).Boot();

        Assert.False(loaded.Saves.IsNewGame);
        // No time passes between save and load, so offline progress cannot account for a
        // difference in the records.
        Assert.Equal(TimeSpan.Zero, loaded.Saves.OfflineTime);
        Assert.Equal(saved, RecordJson());
        Checks[part](loaded);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_save_time_is_utc_in_the_round_trip_form(bool usePreferenceStore)
    {
        using var scene = new SavedGameScene(usePreferenceStore).Boot();
        // The 1234567 extra ticks of 100 ns fill all seven fraction digits, so a format that drops
        // precision would show.
        scene.Economy.Harness.WallClock.Set(new DateTime(2025, 3, 1, 12, 34, 56, DateTimeKind.Utc).AddTicks(1234567));

        scene.Saves.SaveGame();

        var stored = usePreferenceStore
            ? Engine.Storage.Prefs.GetString(SaveLoadManager.KeyLastSaveTime)
            : JsonMapper.FromJson<SessionData>(File.ReadAllText(scene.SaveFilePath))!.lastSaveTimeString;
        Assert.Equal("2025-03-01T12:34:56.1234567Z", stored);
    }

    /// <summary>
    /// Serialises the current game's record with the save time blanked, so that two records compare
    /// equal whenever their game state does.
    /// </summary>
    private static string RecordJson()
    {
        var record = SaveRecordCollector.Collect();
        record.lastSaveTimeString = null;
        return JsonMapper.ToJson(record, pretty: true);
    }
}
