/*
 * Checks a typed key-value store kept in one JSON file. Changes live in memory and mark the store
 * dirty; Save or FlushIfDirty writes them through a temporary file that is then renamed over the
 * old one, and a second store opened on the same path shows what really reached the disk. Content
 * that cannot be read goes to a file with a corrupt suffix, and the store carries on without it.
 * The optional callback runs between writing the temporary file and the rename, which lets a test
 * count writes or make one fail.
 */
using Engine.Logging;
using Engine.Storage;

namespace Engine.Tests.Storage;

/// <summary>
/// Classes in the same xUnit collection do not run in parallel, which keeps their entries out of
/// each other's captured engine log.
/// </summary>
[Collection(EngineStateCollection.Name)]
public sealed class PreferenceStoreTests : IDisposable
{
    private readonly TemporaryFolder folder = new();

    private string StoreFile => folder.File("prefs.json");

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Values_survive_a_reload_with_their_types()
    {
        var store = new PreferenceStore(StoreFile);
        store.SetString("Save_LastSaveTime", "2025-03-01T12:34:56.1234567Z");
        // An empty string is a value, not a missing key, as HasKey shows after the reload.
        store.SetString("Empty", "");
        store.SetInt("Save_PrestigeCount", -42);
        store.SetFloat("MusicVolume", 0.1f);
        // JSON has no number for NaN, so this value proves that the file format has a way to carry
        // it.
        store.SetFloat("Weird", float.NaN);
        store.SetString("Deleted", "x");
        store.DeleteKey("Deleted");
        store.Save();

        var reloaded = new PreferenceStore(StoreFile);

        Assert.Equal("2025-03-01T12:34:56.1234567Z", reloaded.GetString("Save_LastSaveTime"));
        Assert.True(reloaded.HasKey("Empty"));
        Assert.Equal(-42, reloaded.GetInt("Save_PrestigeCount"));
        Assert.Equal(0.1f, reloaded.GetFloat("MusicVolume"));
        Assert.True(float.IsNaN(reloaded.GetFloat("Weird")));
        Assert.False(reloaded.HasKey("Deleted"));
    }

    [Fact]
    public void Writes_are_readable_at_once_and_reach_the_disk_on_the_frame_flush_without_save()
    {
        var store = new PreferenceStore(StoreFile);
        store.SetInt("TabLocked.shop", 0);

        // The default of 1 differs from the stored 0, so a stored zero cannot be mistaken for a
        // missing key.
        Assert.Equal(0, store.GetInt("TabLocked.shop", 1));
        Assert.False(File.Exists(StoreFile));

        store.FlushIfDirty();

        Assert.Equal(0, new PreferenceStore(StoreFile).GetInt("TabLocked.shop", 1));
    }

    [Theory]
    [InlineData("text")]
    [InlineData("int")]
    [InlineData("float")]
    [InlineData("missing")]
    public void A_read_with_another_type_than_stored_gives_the_callers_default(string stored)
    {
        var store = new PreferenceStore(StoreFile);
        // Nothing is stored for "missing", so all three reads give their defaults. No read
        // converts: with the text "5" stored, GetInt gives -1 and not 5.
        switch (stored)
        {
            case "text": store.SetString("k", "5"); break;
            case "int": store.SetInt("k", 5); break;
            case "float": store.SetFloat("k", 5f); break;
        }

        Assert.Equal(stored == "text" ? "5" : "def", store.GetString("k", "def"));
        Assert.Equal(stored == "int" ? 5 : -1, store.GetInt("k", -1));
        Assert.Equal(stored == "float" ? 5f : -1f, store.GetFloat("k", -1f));
    }

    [Fact]
    public async Task Saving_without_changes_writes_nothing()
    {
        var writes = 0;
        var store = new PreferenceStore(StoreFile, () => writes++);
        store.SetInt("a", 1);
        store.Save();
        store.Save();
        // Setting the value already held and deleting an absent key leave the store clean, so the
        // count stays at 1.
        store.SetInt("a", 1);
        store.FlushIfDirty();
        store.DeleteKey("absent");
        store.Save();

        Assert.Equal(1, writes);
        Assert.Equal(1, store.Writes);

        // A clean store answers without writing; a change made on another thread is written by the next flush.
        Assert.True(store.FlushIfDirty());
        await Task.Run(() => store.SetInt("b", 2));
        Assert.True(store.FlushIfDirty());
        Assert.Equal(2, store.Writes);
        Assert.Equal(2, new PreferenceStore(StoreFile).GetInt("b"));
        // A store in memory has no disk to reach, so its flush reports false even with nothing
        // changed.
        Assert.False(PreferenceStore.InMemory(StoreFile).FlushIfDirty());
    }

    [Fact]
    public void A_write_interrupted_before_the_rename_keeps_the_old_values_and_is_retried()
    {
        var good = new PreferenceStore(StoreFile);
        good.SetString("Save_Wallet", "old");
        good.Save();
        var failing = true;
        var store = new PreferenceStore(StoreFile, () =>
        {
            if (failing)
            {
                throw new IOException("power lost");
            }
        });
        store.SetString("Save_Wallet", "new");

        using var log = EngineLog.Capture();
        // Both attempts fail, yet the log holds one error: the repeated failure is not reported
        // again.
        store.Save();
        store.FlushIfDirty();

        Assert.Equal("old", new PreferenceStore(StoreFile).GetString("Save_Wallet"));
        Assert.Single(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("power lost", StringComparison.Ordinal));
        Assert.True(File.Exists(StoreFile + SafeFile.TemporarySuffix));

        failing = false;
        // The failed writes left the store dirty, so a plain flush tries again without a new
        // change.
        store.FlushIfDirty();

        Assert.Equal("new", new PreferenceStore(StoreFile).GetString("Save_Wallet"));
    }

    [Fact]
    public void A_stale_half_written_temporary_file_is_ignored_and_overwritten()
    {
        var good = new PreferenceStore(StoreFile);
        good.SetInt("Save_PrestigeCount", 3);
        good.Save();
        // The cut-off 9 must not win over the complete 3 in the store file, and the next save has
        // to replace this leftover.
        File.WriteAllText(StoreFile + SafeFile.TemporarySuffix, """{"Save_PrestigeCount":{"int":9""");

        var store = new PreferenceStore(StoreFile);
        Assert.Equal(3, store.GetInt("Save_PrestigeCount"));
        store.SetInt("Save_PrestigeCount", 4);
        store.Save();

        Assert.Equal(4, new PreferenceStore(StoreFile).GetInt("Save_PrestigeCount"));
        Assert.False(File.Exists(StoreFile + SafeFile.TemporarySuffix));
    }

    /// <summary>
    /// Each of these spoils the file as a whole: it is empty, not JSON, cut off, not an object at
    /// the top, or not valid UTF-8, in the last case inside a key. A bad byte in a value costs only
    /// that entry, as the next list shows.
    /// </summary>
    public static TheoryData<byte[]> UnreadableFiles => new()
    {
        Array.Empty<byte>(),
        "not json at all"u8.ToArray(),
        """{"Save_Wallet":{"string":"cut off"""u8.ToArray(),
        "[1,2,3]"u8.ToArray(),
        new byte[] { 0xFF, 0xFE, 0x00, 0x7B },
        Join("{\""u8.ToArray(), [0xC3, 0x28], "\":{\"int\":1}}"u8.ToArray()),
    };

    /// <summary>Values that cannot be read, each inside an otherwise good file.</summary>
    public static TheoryData<byte[]> UnreadableValues => new()
    {
        """5"""u8.ToArray(),
        """{"int":"five"}"""u8.ToArray(),
        """{"int":1.5}"""u8.ToArray(),
        """{"int":4294967296}"""u8.ToArray(),
        """{"float":"loud"}"""u8.ToArray(),
        """{"colour":"red"}"""u8.ToArray(),
        """{"int":1,"float":2}"""u8.ToArray(),
        Join("""{"string":"caf"""u8.ToArray(), [0xC3, 0x28], "\"}"u8.ToArray()),
    };

    [Theory]
    [MemberData(nameof(UnreadableValues))]
    public void An_unreadable_entry_is_kept_aside_byte_for_byte_and_the_rest_of_the_file_is_read(byte[] value)
    {
        // The bad entry sits between two good ones, so reading has to skip it and go on. For
        // 4294967296, which is 2^32 and too large for an int, the kept copy still holds the digits
        // as written.
        byte[] content = [.. """{"Save_PrestigeCount":{"int":3},"MusicVolume":"""u8, .. value, .. ""","Save_Wallet":{"string":"w"}}"""u8];
        File.WriteAllBytes(StoreFile, content);
        using var log = EngineLog.Capture();

        var store = new PreferenceStore(StoreFile);

        Assert.Equal(3, store.GetInt("Save_PrestigeCount"));
        Assert.Equal("w", store.GetString("Save_Wallet"));
        Assert.False(store.HasKey("MusicVolume"));
        Assert.Equal(new[] { "MusicVolume" }, store.SetAsideKeys);
        var aside = Assert.Single(Directory.GetFiles(folder.Path, "prefs.json.corrupt-*"));
        // The copy is a JSON object with the one entry, its value bytes taken over unchanged, even
        // when they are not valid UTF-8.
        Assert.Equal([.. """{"MusicVolume":"""u8, .. value, .. "}"u8], File.ReadAllBytes(aside));
        var error = Assert.Single(log.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains(aside, error.Message);
        Assert.Contains("'MusicVolume'", error.Message);

        // The readable entries stay in the store file; the unreadable one lives on only in the kept copy.
        store.SetFloat("MusicVolume", 0.5f);
        Assert.True(store.Save());
        var reloaded = new PreferenceStore(StoreFile);
        Assert.Equal(3, reloaded.GetInt("Save_PrestigeCount"));
        Assert.Equal(0.5f, reloaded.GetFloat("MusicVolume"));
        // The save dropped the bad entry from the store file, so the reload sets nothing aside and
        // makes no second copy.
        Assert.Empty(reloaded.SetAsideKeys);
        Assert.Single(Directory.GetFiles(folder.Path, "prefs.json.corrupt-*"));
    }

    [Fact]
    public void A_file_with_a_byte_order_mark_is_read()
    {
        File.WriteAllBytes(StoreFile, [0xEF, 0xBB, 0xBF, .. """{"Save_PrestigeCount":{"int":3}}"""u8]);

        Assert.Equal(3, new PreferenceStore(StoreFile).GetInt("Save_PrestigeCount"));
        Assert.Empty(Directory.GetFiles(folder.Path, "prefs.json.corrupt-*"));
    }

    [Fact]
    public void A_file_too_large_to_be_a_store_is_moved_aside_without_being_read()
    {
        // Readable, but far beyond any store of ours: reading it whole could exhaust memory.
        using (var stream = File.Create(StoreFile))
        {
            // The opening text is 14 bytes, the padding MaxReadBytes - 14 and the closing brace 1,
            // which makes the file one byte over the limit.
            stream.Write("{\"a\":{\"int\":1}"u8);
            stream.Write(new byte[SafeFile.MaxReadBytes - 14].Select(_ => (byte)' ').ToArray());
            stream.Write("}"u8);
        }

        using var log = EngineLog.Capture();
        var store = new PreferenceStore(StoreFile);

        var aside = Assert.Single(Directory.GetFiles(folder.Path, "prefs.json.corrupt-*"));
        Assert.Equal(SafeFile.MaxReadBytes + 1, new FileInfo(aside).Length);
        Assert.True(log.Contains(aside, LogLevel.Error));
        Assert.False(store.HasKey("a"));
        store.SetInt("fresh", 1);
        Assert.True(store.Save());
    }

    [Fact]
    public void Save_reports_whether_the_values_reached_the_disk()
    {
        var failing = true;
        var store = new PreferenceStore(StoreFile, () =>
        {
            if (failing)
            {
                throw new IOException("disk full");
            }
        });
        store.SetInt("a", 1);
        using var log = EngineLog.Capture();

        Assert.False(store.Save());
        failing = false;
        Assert.True(store.Save());
        // With nothing left to write, Save still reports true, since the values are already on
        // disk.
        Assert.True(store.Save());
    }

    [Fact]
    public void A_data_folder_that_cannot_be_created_is_named_in_the_error()
    {
        // A file where a parent folder should be makes creating the folder fail without any change
        // to permissions.
        File.WriteAllText(folder.File("in-the-way"), "a file, not a folder");
        var path = Path.Combine(folder.File("in-the-way"), "data", "prefs.json");

        var error = Assert.ThrowsAny<IOException>(() => SafeFile.WriteAllBytes(path, "{}"u8));

        Assert.Contains("The data folder '" + Path.GetDirectoryName(path) + "' could not be created", error.Message);
    }

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void An_unreadable_file_is_moved_aside_unchanged_logged_and_the_store_starts_empty(byte[] content)
    {
        File.WriteAllBytes(StoreFile, content);
        using var log = EngineLog.Capture();

        var store = new PreferenceStore(StoreFile);

        var aside = Assert.Single(Directory.GetFiles(folder.Path, "prefs.json.corrupt-*"));
        Assert.Equal(content, File.ReadAllBytes(aside));
        // The whole file is moved and not copied, unlike a file with one bad entry, whose readable
        // part stays in use.
        Assert.False(File.Exists(StoreFile));
        Assert.True(log.Contains(aside, LogLevel.Error));
        Assert.False(store.HasKey("a"));

        store.SetInt("fresh", 1);
        store.Save();

        Assert.Equal(1, new PreferenceStore(StoreFile).GetInt("fresh"));
        Assert.Equal(content, File.ReadAllBytes(aside));
    }

    /// <summary>
    /// Builds content from pieces because bytes that are not valid UTF-8 cannot be written in a u8
    /// literal.
    /// </summary>
    private static byte[] Join(params byte[][] parts) => parts.SelectMany(part => part).ToArray();

    [Fact]
    public void Delete_all_empties_the_store_on_disk_too()
    {
        var store = new PreferenceStore(StoreFile);
        store.SetInt("a", 1);
        store.SetString("b", "x");
        store.Save();

        // Clearing must mark the store dirty, or the save would write nothing and the old keys
        // would return on reload.
        store.DeleteAll();
        store.Save();

        var reloaded = new PreferenceStore(StoreFile);
        Assert.False(reloaded.HasKey("a"));
        Assert.False(reloaded.HasKey("b"));
    }
}
