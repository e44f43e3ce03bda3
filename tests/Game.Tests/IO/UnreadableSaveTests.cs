/*
 * Feeds damaged saves to a booting scene and checks that a new game starts, the damaged data
 * survives unchanged under another name, and one logged error tells where. For the file form the
 * broken save.json is moved to a name beginning save.json.corrupt-, while for the preference form
 * each key of the record moves to a key with a time suffix. The last test covers the opposite
 * direction, a write that fails and must leave the earlier save as it was.
 */
using Engine.Logging;
using Engine.Storage;
using Game.Tests.Scenarios;
using IdleGame.Core;
using IdleGame.Currency;

namespace Game.Tests.IO;

/// <summary>A stored game that cannot be read is kept aside byte for byte, the log says where, and the player starts anew.</summary>
[Collection(EngineStateCollection.Name)]
public sealed class UnreadableSaveTests
{
    /// <summary>
    /// Each text fails in its own way. The JSON null, for instance, is valid JSON but yields no
    /// record, so catching parse errors alone would not cover it. The first column only labels the
    /// case in the assertion message.
    /// </summary>
    public static TheoryData<string, string> BrokenFiles => new()
    {
        { "truncated mid-way", "{\n  \"lastSaveTimeString\": \"2026-01-01T00:00:00.0000000Z\",\n  \"Wallet\": [\n    {\n      \"Type\": 2,\n      \"Amo" },
        { "empty", string.Empty },
        { "a JSON null", "null" },
        { "not an object", "[1, 2, 3]" },
        { "a value of the wrong kind", "{\"PrestigeCount\": \"three\"}" },
    };

    [Fact]
    public void A_save_truncated_mid_way_starts_a_new_game_and_is_kept_byte_for_byte()
    {
        byte[] original;
        using (var first = new SavedGameScene(usePreferenceStore: false).Boot())
        {
            first.BuildFullRun();
            original = first.SaveAndCapture().Files[SaveLoadManager.SaveFileName];
        }

        var truncated = original[..(original.Length / 2)];
        // Passing the bytes through a string preserves them only if the cut does not split a
        // multi-byte character, which the byte comparison below depends on.
        var stored = StoredGame.Empty.With(SaveLoadManager.SaveFileName, System.Text.Encoding.UTF8.GetString(truncated));
        using var log = EngineLog.Capture();
        using var scene = new SavedGameScene(usePreferenceStore: false, stored).Boot();

        Assert.True(scene.Saves.IsNewGame);
        // 10 is the Money a new game starts with, so nothing of the full run's balance leaked in.
        Assert.Equal(new BigNumber(10), scene.Balance(CurrencyType.Money));
        var aside = Assert.Single(Directory.GetFiles(scene.DataFolder, "save.json.corrupt-*"));
        Assert.Equal(truncated, File.ReadAllBytes(aside));
        var error = Assert.Single(log.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains(aside, error.Message);
        Assert.Contains("Starting a new game", error.Message);

        // The new game's save goes to save.json and leaves the broken record where it was kept.
        scene.Economy.Harness.Quit();
        Assert.True(File.Exists(scene.SaveFilePath));
        Assert.Equal(truncated, File.ReadAllBytes(aside));
    }

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_save_file_that_does_not_parse_is_moved_aside_unchanged(string what, string text)
    {
        using var log = EngineLog.Capture();
        using var scene = new SavedGameScene(usePreferenceStore: false, StoredGame.Empty.With(SaveLoadManager.SaveFileName, text)).Boot();

        Assert.True(scene.Saves.IsNewGame, what);
        // The file was moved, not copied, and booting the new game does not write a save by
        // itself.
        Assert.False(File.Exists(scene.SaveFilePath));
        var aside = Assert.Single(Directory.GetFiles(scene.DataFolder, "save.json.corrupt-*"));
        Assert.Equal(text, File.ReadAllText(aside));
        Assert.True(log.Contains(aside, LogLevel.Error));
    }

    [Fact]
    public void A_preference_record_with_a_broken_key_is_moved_whole_to_backup_keys()
    {
        var original = new Dictionary<string, string>();
        StoredGame stored;
        using (var first = new SavedGameScene().Boot())
        {
            first.BuildFullRun();
            first.Saves.SaveGame();
            // Cuts the wallet's JSON after 40 characters so that it no longer parses. The other
            // keys stay valid, yet the record has to be rejected as a whole.
            Prefs.SetString(SaveLoadManager.KeyWallet, Prefs.GetString(SaveLoadManager.KeyWallet)[..40]);
            // The prestige count is stored as an integer, so it cannot be collected with GetString
            // and is checked separately below. Collecting after the cut makes the broken wallet
            // text the expected backup.
            foreach (var key in PreferenceSaveForm.Keys.Where(k => k != SaveLoadManager.KeyPrestigeCount))
            {
                original[key] = Prefs.GetString(key);
            }

            // Writes the damaged wallet out before the store is captured for the second scene.
            Prefs.Save();
            stored = first.Capture();
        }

        using var log = EngineLog.Capture();
        using var scene = new SavedGameScene(usePreferenceStore: true, stored).Boot();

        Assert.True(scene.Saves.IsNewGame);
        var error = Assert.Single(log.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains("'Save_Wallet' is not a valid record", error.Message);
        Assert.Contains(Prefs.Store.FilePath, error.Message);
        foreach (var (key, value) in original)
        {
            // The suffix is the UTC time of the load down to milliseconds. It can be spelled out
            // here because the scene's clock stands at the start of 2026.
            var backup = key + ".corrupt-20260101T000000000Z";
            Assert.Contains(backup, error.Message);
            Assert.Equal(value, Prefs.GetString(backup));
        }

        Assert.Equal(3, Prefs.GetInt(SaveLoadManager.KeyPrestigeCount + ".corrupt-20260101T000000000Z"));

        // The backups outlive the new game's own save and a reset, which deletes only the saved game.
        scene.Saves.SaveGame();
        scene.Saves.ResetGame(hardReset: true);
        Assert.Equal(original[SaveLoadManager.KeyWallet], Prefs.GetString(SaveLoadManager.KeyWallet + ".corrupt-20260101T000000000Z"));
    }

    [Fact]
    public void A_failed_write_is_logged_and_leaves_the_previous_save_intact()
    {
        using var scene = new SavedGameScene(usePreferenceStore: false).Boot();
        scene.Saves.SaveGame();
        var previous = File.ReadAllBytes(scene.SaveFilePath);
        // Makes the next save differ from the previous one. With equal contents the byte
        // comparison could not reveal an overwritten file.
        scene.SetBalance(CurrencyType.Money, 12345);

        // A folder in the way of the temporary file makes the write fail before anything is replaced.
        Directory.CreateDirectory(scene.SaveFilePath + ".tmp");
        // Capturing starts after the first, successful save, so its "Game Saved!" line cannot
        // upset the check that the message is absent.
        using var log = EngineLog.Capture();
        scene.Saves.SaveGame();

        Assert.True(log.Contains("Could not save the game to", LogLevel.Error));
        Assert.False(log.Contains("Game Saved!"));
        Assert.Equal(previous, File.ReadAllBytes(scene.SaveFilePath));
    }
}
