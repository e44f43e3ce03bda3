/*
 * Boots the game on stored data that has been damaged on purpose and checks what loads, what is
 * set aside and what the log says. Most cases take the files of a finished run from SavedRun or
 * write a small JSON record, alter bytes or values, and boot a second scene on the result. Both
 * storage forms are covered: the preference store and the save file. Prefs and the log are reached
 * through static members, so the order of scene disposal, reload and log capture matters.
 */
using System.Text;
using Engine.Logging;
using Engine.Storage;
using Game.Tests.Scenarios;
using IdleGame.Core;
using IdleGame.Currency;

namespace Game.Tests.IO;

/// <summary>
/// Stored games with bad bytes or impossible values: the game runs, nothing readable is lost, and what cannot be
/// read is kept aside byte for byte and named in the log.
/// </summary>
[Collection(EngineStateCollection.Name)]
public sealed class DamagedRecordTests
{
    /// <summary>
    /// Backup keys are the normal key plus this suffix. The lookups need the exact text, so they
    /// depend on the scene running at this fixed time; backup files are matched with a wildcard
    /// instead.
    /// </summary>
    private const string Stamp = ".corrupt-20260101T000000000Z";

    [Fact]
    public void Unreadable_entries_beside_the_save_leave_the_save_loading()
    {
        var stored = SavedRun(usePreferenceStore: true);
        var prefs = Encoding.UTF8.GetString(stored.Files[Prefs.FileName]);
        // Drops the closing brace of the object, appends two entries and closes it again. One
        // holds text where a float belongs; the other holds 2^32, which does not fit in an int.
        stored = stored.With(Prefs.FileName, prefs[..^1] + ""","MusicVolume":{"float":"loud"},"Clicks":{"int":4294967296}}""");

        using var log = EngineLog.Capture();
        using var scene = new SavedGameScene(usePreferenceStore: true, stored).Boot();

        Assert.False(scene.Saves.IsNewGame);
        Assert.Equal(12, scene.GeneratorA.Level);
        var error = Assert.Single(log.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains("'MusicVolume'", error.Message);
        Assert.Contains("'Clicks'", error.Message);
        var aside = Assert.Single(Directory.GetFiles(scene.DataFolder, "prefs.json.corrupt-*"));
        Assert.Contains(aside, error.Message);
        // Only the two unreadable entries are set aside, exactly as they were written; the
        // readable ones stay in the store.
        Assert.Equal("""{"MusicVolume":{"float":"loud"},"Clicks":{"int":4294967296}}""", File.ReadAllText(aside));
    }

    [Fact]
    public void A_save_key_that_is_not_utf8_keeps_the_whole_record_aside_and_the_game_runs()
    {
        var stored = SavedRun(usePreferenceStore: true);
        var bytes = stored.Files[Prefs.FileName];
        var generators = IndexOf(bytes, "Save_Generators"u8.ToArray());
        // The id is searched for from the generators key on, so an earlier match elsewhere is not
        // hit. IndexOf counts from the start of the slice, hence the added offset.
        var at = generators + IndexOf(bytes[generators..], "gen-a"u8.ToArray());
        var damaged = bytes.ToArray();
        // 0xC3 opens a two-byte UTF-8 sequence and needs a byte from 0x80 to 0xBF after it. 0x28
        // is not one, so the text cannot be decoded. The two bytes replace "-a" of "gen-a".
        damaged[at + 3] = 0xC3;
        damaged[at + 4] = 0x28;
        stored = WithBytes(stored, Prefs.FileName, damaged);

        using var log = EngineLog.Capture();
        using var scene = new SavedGameScene(usePreferenceStore: true, stored).Boot();

        Assert.True(scene.Saves.IsNewGame);
        Assert.Equal(new BigNumber(10), scene.Balance(CurrencyType.Money));
        var aside = Assert.Single(Directory.GetFiles(scene.DataFolder, "prefs.json.corrupt-*"));
        // Compares the 20 bytes around the damage, so a copy that went through decoding and had
        // the bad bytes replaced would fail.
        Assert.True(IndexOf(File.ReadAllBytes(aside), damaged[(at - 10)..(at + 10)]) >= 0, "the damaged bytes are kept as they were");
        Assert.True(log.Contains(aside, LogLevel.Error));
        Assert.True(log.Contains("'Save_Generators'", LogLevel.Error));

        // The rest of the record sits under backup keys, and the new game saves without touching any of it.
        Assert.Equal(3, Prefs.GetInt(SaveLoadManager.KeyPrestigeCount + Stamp));
        scene.Saves.SaveGame();
        // Reads the store again, so the checks below see what was written and not what is still in
        // memory.
        Prefs.Reload();
        Assert.Equal(3, Prefs.GetInt(SaveLoadManager.KeyPrestigeCount + Stamp));
        Assert.True(Prefs.HasKey(SaveLoadManager.KeyWallet + Stamp));
    }

    public static TheoryData<string> DamagedKeys => new()
    {
        "a wallet stored as a number",
        "a prestige count stored as text",
        "a save time stored as a number",
        "no save time",
    };

    [Theory]
    [MemberData(nameof(DamagedKeys))]
    public void A_present_record_of_the_wrong_shape_is_kept_aside_before_the_new_game_saves(string damage)
    {
        string wallet;
        StoredGame stored;
        // This scene has to be disposed before the second one boots, because both work through the
        // same static Prefs.
        using (var first = new SavedGameScene().Boot())
        {
            first.BuildFullRun();
            first.Saves.SaveGame();
            // Taken before the damage, as this is the text that the wallet's backup must equal in
            // the cases that harm another key.
            wallet = Prefs.GetString(SaveLoadManager.KeyWallet);
            switch (damage)
            {
                case "a wallet stored as a number": Prefs.SetInt(SaveLoadManager.KeyWallet, 7); break;
                case "a prestige count stored as text": Prefs.SetString(SaveLoadManager.KeyPrestigeCount, "three"); break;
                case "a save time stored as a number": Prefs.SetInt(SaveLoadManager.KeyLastSaveTime, 5); break;
                // Handles "no save time": the key is removed while the rest of the record stays.
                default: Prefs.DeleteKey(SaveLoadManager.KeyLastSaveTime); break;
            }

            // Writes the changed key out before the files are captured.
            Prefs.Save();
            stored = first.Capture();
        }

        using var log = EngineLog.Capture();
        using var scene = new SavedGameScene(usePreferenceStore: true, stored).Boot();

        Assert.True(scene.Saves.IsNewGame, damage);
        var error = Assert.Single(log.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains("kept aside unchanged", error.Message);
        // The new run ends and Prefs is read afresh before the backups are checked, so they have
        // to outlast that run.
        scene.Economy.Harness.Quit();
        Prefs.Reload();
        // A backup keeps the stored type as well: the number 7 comes back as an int, while a
        // wallet held as text reads as 0 here.
        Assert.Equal(damage == "a wallet stored as a number" ? 7 : 0, Prefs.GetInt(SaveLoadManager.KeyWallet + Stamp));
        if (damage != "a wallet stored as a number")
        {
            Assert.Equal(wallet, Prefs.GetString(SaveLoadManager.KeyWallet + Stamp));
        }

        Assert.Equal(damage == "a prestige count stored as text" ? "three" : string.Empty, Prefs.GetString(SaveLoadManager.KeyPrestigeCount + Stamp));
    }

    [Fact]
    public void A_save_file_that_is_not_utf8_is_kept_aside_byte_for_byte_instead_of_loading_a_changed_id()
    {
        var stored = SavedRun(usePreferenceStore: false);
        var damaged = stored.Files[SaveLoadManager.SaveFileName].ToArray();
        var at = IndexOf(damaged, "gen-a"u8.ToArray());
        // 0xFF occurs nowhere in valid UTF-8. A lenient decoder would put a replacement character
        // in its place and load an id that matches no generator; the file must be refused instead.
        damaged[at + 4] = 0xFF;
        using var log = EngineLog.Capture();
        using var scene = new SavedGameScene(usePreferenceStore: false, WithBytes(stored, SaveLoadManager.SaveFileName, damaged)).Boot();

        Assert.True(scene.Saves.IsNewGame);
        var aside = Assert.Single(Directory.GetFiles(scene.DataFolder, "save.json.corrupt-*"));
        Assert.Equal(damaged, File.ReadAllBytes(aside));
        Assert.Contains(aside, Assert.Single(log.Entries, e => e.Level == LogLevel.Error).Message);
    }

    [Fact]
    public void A_save_file_too_large_to_be_a_save_is_kept_aside_unread()
    {
        using var scene = new SavedGameScene(usePreferenceStore: false);
        Directory.CreateDirectory(scene.DataFolder);
        // The scene is created first to learn its paths but booted only once the file is there.
        // One byte over the limit is the smallest size that must be refused.
        WritePadded(scene.SaveFilePath, "{\"PrestigeCount\":5", SafeFile.MaxReadBytes + 1);

        using var log = EngineLog.Capture();
        scene.Boot();

        Assert.True(scene.Saves.IsNewGame);
        var aside = Assert.Single(Directory.GetFiles(scene.DataFolder, "save.json.corrupt-*"));
        Assert.Equal(SafeFile.MaxReadBytes + 1, new FileInfo(aside).Length);
        Assert.True(log.Contains(aside, LogLevel.Error));
    }

    /// <summary>
    /// Each row holds a description, the stored record and a check that the values ended up as in a
    /// new game. Type 2 is Money and type 4 is Diamonds, and a new game starts with 10 Money. The
    /// negative Money row also has a good Diamonds entry of 2 * 10^1 = 20, which must survive
    /// beside the bad one.
    /// </summary>
    public static TheoryData<string, string, Func<SavedGameScene, bool>> ImpossibleValues => new()
    {
        { "a record without a wallet", "{}", scene => scene.Balance(CurrencyType.Money) == new BigNumber(10) },
        { "an empty wallet", """{"Wallet":[]}""", scene => scene.Balance(CurrencyType.Money) == new BigNumber(10) },
        { "negative Money", """{"Wallet":[{"Type":2,"Amount":{"mantissa":-5,"exponent":3}},{"Type":4,"Amount":{"mantissa":2,"exponent":1}}]}""", scene => scene.Balance(CurrencyType.Money) == new BigNumber(10) && scene.Balance(CurrencyType.Diamonds) == new BigNumber(20) },
        { "Money that is not a number", """{"Wallet":[{"Type":2,"Amount":{"mantissa":"NaN","exponent":0}}]}""", scene => scene.Balance(CurrencyType.Money) == new BigNumber(10) },
        { "infinite Money", """{"Wallet":[{"Type":2,"Amount":{"mantissa":"Infinity","exponent":0}}]}""", scene => scene.Balance(CurrencyType.Money) == new BigNumber(10) },
        { "a negative level and timer", """{"Generators":[{"UniqueId":"gen-a","Level":-3,"ProductionTimer":-1}]}""", scene => scene.GeneratorA.Level == 0 && scene.GeneratorA.ProductionTimer == 0f },
        { "a converter timer that is not a number", """{"Converters":[{"UniqueId":"conv-1","HeldAmount":{"mantissa":-1,"exponent":0},"ProcessingAmount":{"mantissa":0,"exponent":0},"ProcessingTimer":"NaN"}]}""", scene => scene.Blockchain.HeldAmount == BigNumber.Zero && scene.Blockchain.ProcessingTimer == 0f },
        { "a negative prestige state", """{"PrestigeCount":-2,"LifetimeMoneyEarned":{"mantissa":-1,"exponent":9}}""", scene => scene.Prestige.PrestigeCount == 0 && scene.Prestige.LifetimeMoneyEarned == BigNumber.Zero },
    };

    [Theory]
    [MemberData(nameof(ImpossibleValues))]
    public void Impossible_loaded_values_take_their_new_game_value_with_a_warning(string what, string record, Func<SavedGameScene, bool> isNewGameValue)
    {
        using var log = EngineLog.Capture();
        using var scene = new SavedGameScene(usePreferenceStore: false, StoredGame.Empty.With(SaveLoadManager.SaveFileName, record)).Boot();

        // The record still counts as a loaded save: only the impossible values are replaced, and
        // that is worth a warning but not an error.
        Assert.False(scene.Saves.IsNewGame, what);
        Assert.True(isNewGameValue(scene), what);
        Assert.True(log.Entries.Any(e => e.Level == LogLevel.Warning && (e.Message.Contains("wallet") || e.Message.Contains("is impossible"))), what);
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Amounts_not_in_normal_form_load_in_normal_form_and_format()
    {
        const string record = """{"Wallet":[{"Type":2,"Amount":{"mantissa":4200,"exponent":0}}]}""";
        using var scene = new SavedGameScene(usePreferenceStore: false, StoredGame.Empty.With(SaveLoadManager.SaveFileName, record)).Boot();

        var money = scene.Balance(CurrencyType.Money);
        // 4200 * 10^0 becomes 4.2 * 10^3, with the mantissa brought below 10 and the exponent
        // raised to match.
        Assert.Equal((4.2, 3L), (money.mantissa, money.exponent));
        Assert.Equal("4.20K", NumberFormatter.Format(money, "F2"));
    }

    [Fact]
    public void A_generator_this_version_does_not_know_is_logged_once_and_kept_through_the_next_save()
    {
        const string record = """{"Generators":[{"UniqueId":"gen-a","Level":2},{"UniqueId":"retired-rig","Level":40,"ProductionTimer":0.5}]}""";
        StoredGame resaved;
        using (var log = EngineLog.Capture())
        using (var scene = new SavedGameScene(usePreferenceStore: false, StoredGame.Empty.With(SaveLoadManager.SaveFileName, record)).Boot())
        {
            Assert.Single(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("'retired-rig'"));
            resaved = scene.SaveAndCapture();
        }

        var json = Encoding.UTF8.GetString(resaved.Files[SaveLoadManager.SaveFileName]);
        Assert.Contains("retired-rig", json);
        using var again = new SavedGameScene(usePreferenceStore: false, resaved).Boot();
        // Loads the saved result once more, which shows that the unknown entry survives a full
        // round and keeps its level of 40.
        Assert.Contains(again.Economy.GeneratorManager.GetGeneratorsSaveData(), r => r is { UniqueId: "retired-rig", Level: 40 });
    }

    [Fact]
    public void A_failed_preference_write_is_not_reported_as_saved()
    {
        using var scene = new SavedGameScene(usePreferenceStore: true).Boot();
        // A folder placed at the path of the temporary file prevents that file from being written,
        // so the save fails without changing any permissions.
        Directory.CreateDirectory(Prefs.Store.FilePath + SafeFile.TemporarySuffix);
        using var log = EngineLog.Capture();

        scene.Saves.SaveGame();

        Assert.False(log.Contains("Game Saved!"));
        Assert.True(log.Contains("Could not save the game to", LogLevel.Error));
    }

    /// <summary>A readable record padded with spaces to <paramref name="length"/> bytes: only its size is wrong.</summary>
    internal static void WritePadded(string path, string recordWithoutItsEnd, long length)
    {
        using var stream = File.Create(path);
        stream.Write(Encoding.UTF8.GetBytes(recordWithoutItsEnd));
        // One block of 1 MiB is reused for the padding, so a large file does not need an equally
        // large array.
        var spaces = new byte[1 << 20];
        Array.Fill(spaces, (byte)' ');
        // Stops one byte short to leave room for the closing brace. The 18-byte record used above
        // thus gets length - 19 spaces. The length must exceed the record's own size, or the file
        // comes out longer than asked.
        while (stream.Length < length - 1)
        {
            stream.Write(spaces, 0, (int)Math.Min(spaces.Length, length - 1 - stream.Length));
        }

        stream.WriteByte((byte)'}');
    }

    [Fact]
    public void A_data_folder_that_cannot_be_created_is_named_in_an_error_and_the_game_still_starts()
    {
        using var scene = new SavedGameScene();
        Directory.CreateDirectory(scene.DataFolder);
        var inTheWay = Path.Combine(scene.DataFolder, "in-the-way");
        File.WriteAllText(inTheWay, "a file where the data folder should be");
        // This path runs through an ordinary file, so the folder cannot be created.
        var folder = Path.Combine(inTheWay, "data");
        Engine.App.ApplicationInfo.Configure(new Engine.App.ApplicationSettings { PersistentDataPath = folder, TemporaryCachePath = Path.Combine(scene.DataFolder, "cache") });
        // Makes Prefs read again under the new settings; this has to come before the boot.
        Prefs.Reload();
        using var log = EngineLog.Capture();

        scene.Boot();
        scene.Saves.SaveGame();

        Assert.True(scene.Saves.IsNewGame);
        Assert.Equal(new BigNumber(10), scene.Balance(CurrencyType.Money));
        Assert.True(log.Contains($"The data folder '{folder}' could not be created", LogLevel.Error));
        // Saving into the missing folder must not be reported as a success.
        Assert.False(log.Contains("Game Saved!"));
    }

    /// <summary>
    /// Plays and saves a complete run. The files are captured before the scene is disposed, so the
    /// result can be used after that scene is gone.
    /// </summary>
    private static StoredGame SavedRun(bool usePreferenceStore)
    {
        using var first = new SavedGameScene(usePreferenceStore).Boot();
        first.BuildFullRun();
        return first.SaveAndCapture();
    }

    /// <summary>
    /// Swaps the content of one file without passing it through a string, which could not carry
    /// invalid UTF-8. The files are written to a temporary folder and captured from there; a name
    /// that is not among them changes nothing.
    /// </summary>
    private static StoredGame WithBytes(StoredGame stored, string name, byte[] bytes)
    {
        var folder = Directory.CreateTempSubdirectory("damaged-record-");
        try
        {
            foreach (var (file, content) in stored.Files)
            {
                File.WriteAllBytes(Path.Combine(folder.FullName, file), file == name ? bytes : content);
            }

            return StoredGame.Capture(folder.FullName);
        }
        finally
        {
            // Runs after the capture has returned, so the captured game must not depend on the
            // folder any more.
            folder.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Gives the position of the first match, or -1 if there is none.
    /// </summary>
    private static int IndexOf(byte[] haystack, byte[] needle) => haystack.AsSpan().IndexOf(needle);
}
