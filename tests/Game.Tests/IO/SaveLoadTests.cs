/*
 * Checks when a save is written, how a load treats missing or odd data, and what the preference
 * keys contain. Many tests play two sessions: a first scene is saved and captured as a StoredGame,
 * and a second one boots from it with its clock moved on by the given time away. Others save,
 * tamper with single keys and call LoadGame again on the running scene. Focus loss and quitting
 * are driven through the scene's harness, and the captured log shows whether a save took place.
 */
using Engine.Json;
using Engine.Logging;
using Engine.Storage;
using Game.Tests.Scenarios;
using IdleGame.Core;
using IdleGame.Currency;

namespace Game.Tests.IO;

/// <summary>When the game is saved, what a load finds, and the preference form's keys.</summary>
[Collection(EngineStateCollection.Name)]
public sealed class SaveLoadTests
{
    [Fact]
    public void A_first_start_sets_up_a_new_game()
    {
        // Capture has to start before Boot, since the message about the missing save is logged
        // during it.
        using var log = EngineLog.Capture();
        using var scene = new SavedGameScene().Boot();

        Assert.True(log.Contains("No save file found. Initializing new game state."));
        Assert.True(scene.Saves.IsNewGame);
        Assert.True(scene.Saves.HasLoaded);
        Assert.Equal(TimeSpan.Zero, scene.Saves.OfflineTime);
        Assert.Equal(new BigNumber(10), scene.Balance(CurrencyType.Money));
        Assert.Equal(BigNumber.Zero, scene.Balance(CurrencyType.Diamonds));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Quitting_or_losing_focus_before_the_load_leaves_the_stored_game_alone(bool quit)
    {
        StoredGame stored;
        using (var first = new SavedGameScene().Boot())
        {
            first.BuildFullRun();
            stored = first.SaveAndCapture();
        }

        using var log = EngineLog.Capture();
        using var scene = new SavedGameScene(stored: stored);
        var harness = scene.Economy.Harness;

        // The window closes in the first frame's input phase: every creation step has run, the load has not.
        harness.Runtime.InputPhase += quit ? harness.Quit : harness.LoseFocus;
        scene.Boot();

        Assert.False(log.Contains("Game Saved!"));
        // Both paths skip the save, but only quitting is expected to log the reason; losing focus
        // before the load stays silent.
        Assert.Equal(quit, log.Contains("[SaveLoadManager] Save skipped: game not loaded yet"));
        Prefs.Reload();
        // Comparing raw bytes also catches a rewrite that would load to the same values but is
        // formatted differently.
        Assert.Equal(stored.Files[Prefs.FileName], File.ReadAllBytes(Path.Combine(scene.DataFolder, Prefs.FileName)));
    }

    [Fact]
    public void The_game_is_saved_on_focus_loss_and_at_quit_once_loaded()
    {
        using var scene = new SavedGameScene().Boot();
        using var log = EngineLog.Capture();

        scene.Economy.Harness.LoseFocus();
        Assert.Single(log.Messages, m => m == "Game Saved!");
        scene.Economy.Harness.GainFocus();
        // Changed between the two saves so that the second can be told from the first by its
        // content.
        scene.SetBalance(CurrencyType.Money, 777);
        scene.Economy.Harness.Quit();

        // Exactly two saves, one for the focus loss and one for the quit: regaining focus and
        // changing the balance must not add any.
        Assert.Equal(2, log.Messages.Count(m => m == "Game Saved!"));
        Prefs.Reload();
        // 777 is stored as mantissa 7.77 with exponent 2, so this text shows that the quit wrote
        // the changed balance.
        Assert.Contains("\"mantissa\": 7.77", Prefs.GetString(SaveLoadManager.KeyWallet));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Five_minutes_away_deliver_a_transfer_that_had_100_s_left(bool usePreferenceStore)
    {
        StoredGame stored;
        using (var first = new SavedGameScene(usePreferenceStore).Boot())
        {
            first.Transfers.BeginTransfer(42, CurrencyType.IC1, 100f, first.GeneratorA, first.Blockchain);
            // An amount of 1 is already in processing at the converter, and the 42 that arrive
            // during the 300 s away must then be found whole in HeldAmount.
            first.Blockchain.SetSaveData(new CurrencyConverterSaveData { UniqueId = SavedGameScene.BlockchainId, ProcessingAmount = 1, ProcessingTimer = 500f });
            stored = first.SaveAndCapture();
        }

        using var scene = new SavedGameScene(usePreferenceStore, stored, away: TimeSpan.FromMinutes(5)).Boot();

        Assert.Equal(TimeSpan.FromSeconds(300), scene.Saves.OfflineTime);
        Assert.Empty(scene.Transfers.GetActiveTransfers());
        Assert.Equal(new BigNumber(42), scene.Blockchain.HeldAmount);
    }

    [Fact]
    public void A_save_time_that_does_not_parse_counts_no_time_away()
    {
        using var scene = new SavedGameScene();
        // This key alone makes the load see a saved game, even though its text is no time:
        // IsNewGame is false, the time away falls back to zero and a warning is logged.
        Prefs.SetString(SaveLoadManager.KeyLastSaveTime, "yesterday evening");
        using var log = EngineLog.Capture();

        scene.Boot();

        Assert.False(scene.Saves.IsNewGame);
        Assert.Equal(TimeSpan.Zero, scene.Saves.OfflineTime);
        Assert.True(log.Contains("'yesterday evening' is not a time", LogLevel.Warning));
    }

    [Fact]
    public void A_record_without_upgrade_levels_clears_every_purchased_level()
    {
        using var scene = new SavedGameScene().Boot();
        scene.Saves.SaveGame();
        scene.Buy(scene.Overclock, scene.GeneratorA, 1, 2);
        scene.Buy(scene.GemBoost, scene.Diamonds, 1);
        // The levels were bought after the save and are live in memory. With their key gone, the
        // load must empty them rather than leave them as they are.
        Prefs.DeleteKey(SaveLoadManager.KeyPurchasedUpgrades);

        scene.Saves.LoadGame();

        Assert.Empty(scene.Upgrades.GetPurchasedUpgradeData());
    }

    [Fact]
    public void The_preference_form_writes_an_empty_list_as_items_and_deletes_the_key_of_a_missing_one()
    {
        using var scene = new SavedGameScene().Boot();
        scene.Saves.SaveGame();

        Assert.Equal("{\n  \"Items\": []\n}", Prefs.GetString(SaveLoadManager.KeyTransfers));
        var record = SaveRecordCollector.Collect();
        // A null list differs from an empty one: empty is written as an object with no items, null
        // removes the key. The earlier save had written the key, so its absence shows a real
        // deletion.
        record.ActiveTransfers = null;
        new PreferenceSaveForm().Write(record);

        Assert.False(Prefs.HasKey(SaveLoadManager.KeyTransfers));
        Assert.Equal("{\"mantissa\":0,\"exponent\":0}", Prefs.GetString(SaveLoadManager.KeyLifetimeMoneyEarned));
    }

    [Fact]
    public void Every_key_but_the_save_time_counts_as_no_save()
    {
        using var scene = new SavedGameScene().Boot();
        scene.BuildFullRun();
        scene.Saves.SaveGame();
        // The save time marks whether a save exists. Without it the other keys, still holding a
        // full run, are ignored and the running scene goes back to a new game with 10 Money.
        Prefs.DeleteKey(SaveLoadManager.KeyLastSaveTime);

        scene.Saves.LoadGame();

        Assert.True(scene.Saves.IsNewGame);
        Assert.Equal(new BigNumber(10), scene.Balance(CurrencyType.Money));
    }

    [Fact]
    public void Missing_and_empty_prestige_keys_read_as_zero()
    {
        using var scene = new SavedGameScene().Boot();
        // Three different values keep the fields apart: the count 4 and the lifetime 5 must drop
        // to zero, while the untouched pending reward must still load as 6.
        scene.Prestige.LoadPersistedState(4, 5, 6);
        scene.Saves.SaveGame();
        Prefs.DeleteKey(SaveLoadManager.KeyPrestigeCount);
        Prefs.SetString(SaveLoadManager.KeyLifetimeMoneyEarned, string.Empty);

        scene.Saves.LoadGame();

        Assert.Equal((0, BigNumber.Zero, new BigNumber(6)), (scene.Prestige.PrestigeCount, scene.Prestige.LifetimeMoneyEarned, scene.Prestige.PendingPrestigeReward));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_save_made_while_the_offline_payout_is_unclaimed_keeps_the_loaded_save_time(bool usePreferenceStore)
    {
        StoredGame stored;
        using (var first = new SavedGameScene(usePreferenceStore).Boot())
        {
            // A generator at level 1 earns during the hour away, which gives the second scene a
            // payout to claim.
            first.GeneratorA.SetSaveData(new GeneratorSaveData { UniqueId = SavedGameScene.GeneratorAId, Level = 1 });
            stored = first.SaveAndCapture();
        }

        using var scene = new SavedGameScene(usePreferenceStore, stored, away: TimeSpan.FromHours(1)).Boot();
        Assert.True(scene.Offline.IsPayoutPending);

        scene.Economy.Harness.LoseFocus();
        // The focus loss does save, but with the old time. Had it written 01:00, closing the game
        // before claiming would lose the hour.
        Assert.Equal("2026-01-01T00:00:00.0000000Z", StoredTime(scene, usePreferenceStore));

        scene.Economy.Harness.GainFocus();
        scene.Economy.Step();
        scene.Window!.Claim();
        scene.Saves.SaveGame();
        // Once the payout is claimed, saves carry the current time again, midnight plus one hour;
        // keeping 00:00 would let the same hour be paid out twice.
        Assert.Equal("2026-01-01T01:00:00.0000000Z", StoredTime(scene, usePreferenceStore));
    }

    [Fact]
    public void Granting_an_in_app_upgrade_saves_at_once()
    {
        using var scene = new SavedGameScene().Boot();
        // Started after Boot, so the save message can only come from the purchase, with no focus
        // loss or quit involved.
        using var log = EngineLog.Capture();

        scene.InApp.PurchaseIAP("double-output");

        Assert.True(log.Contains("Game Saved!"));
        Assert.Contains("double-output", Prefs.GetString(SaveLoadManager.KeyPurchasedIaps));
    }

    /// <summary>
    /// Reads the save time as raw text from whichever form the scene uses, so both can be compared
    /// with the same string. The file form is parsed as a whole record first.
    /// </summary>
    private static string? StoredTime(SavedGameScene scene, bool usePreferenceStore) => usePreferenceStore
        ? Prefs.GetString(SaveLoadManager.KeyLastSaveTime)
        : JsonMapper.FromJson<SessionData>(File.ReadAllText(scene.SaveFilePath))!.lastSaveTimeString;
}
