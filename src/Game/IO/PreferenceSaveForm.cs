/*
 * Stores and reloads a whole SessionData through the Prefs store, spread over the keys listed in
 * Keys. Write sets or removes each key first and then calls Prefs.Save once; Read takes the keys
 * one after another and fills a fresh record. One key that fails to parse fails the whole record:
 * Read then has KeepAside move the stored keys to backup names and reports the save as unreadable.
 * The read helpers signal a wrong type with a FormatException, so a single catch in Read covers
 * type errors and JSON errors alike.
 */
using Engine.Json;
using Engine.Logging;
using Engine.Storage;
using Engine.Timing;
using static IdleGame.Core.SaveLoadManager;

namespace IdleGame.Core;

/// <summary>
/// The record as ten keys of the preference store: the time, six lists each inside a one-field "Items" object
/// (pretty JSON), the prestige count and two compact big numbers. A saved game exists when any of its keys does.
/// A record whose keys do not parse, hold another type, lack the time or were kept aside by the store as unreadable
/// is moved, unchanged, to backup keys beside them before anything can write over it.
/// </summary>
internal sealed class PreferenceSaveForm : ISaveForm
{
    /// <summary>
    /// Read, Delete and KeepAside all work from this list. A key that Write stores but this list
    /// lacks would survive a reset and stay behind when a damaged record is moved aside.
    /// </summary>
    public static readonly string[] Keys =
    [
        KeyLastSaveTime, KeyWallet, KeyGenerators, KeyConverters, KeyTransfers, KeyPurchasedUpgrades, KeyPurchasedIaps,
        KeyPrestigeCount, KeyLifetimeMoneyEarned, KeyPendingPrestigeReward,
    ];

    public bool Write(SessionData record)
    {
        // A null time is stored as empty text rather than left out, because Read rejects a record
        // that lacks this key.
        Prefs.SetString(KeyLastSaveTime, record.lastSaveTimeString ?? string.Empty);
        WriteList(KeyWallet, record.Wallet, items => new SerializableCurrencyListWrapper { Items = items });
        WriteList(KeyGenerators, record.Generators, items => new GeneratorSaveDataListWrapper { Items = items });
        WriteList(KeyConverters, record.Converters, items => new CurrencyConverterSaveDataListWrapper { Items = items });
        WriteList(KeyTransfers, record.ActiveTransfers, items => new CurrencyTransferSaveDataListWrapper { Items = items });
        WriteList(KeyPurchasedUpgrades, record.PurchasedUpgradeLevels, items => new SerializableOwnerUpgradesListWrapper { Items = items });
        WriteList(KeyPurchasedIaps, record.PurchasedIapUpgradeIds, items => new StringListWrapper { Items = items });
        Prefs.SetInt(KeyPrestigeCount, record.PrestigeCount);
        Prefs.SetString(KeyLifetimeMoneyEarned, JsonMapper.ToJson(record.LifetimeMoneyEarned));
        Prefs.SetString(KeyPendingPrestigeReward, JsonMapper.ToJson(record.PendingPrestigeReward));

        // The store logs a failed write itself, keeps the previous file and retries at the end of every frame.
        if (!Prefs.Save())
        {
            EngineLog.Error($"[SaveLoadManager] Could not save the game to '{Prefs.Store.FilePath}'. The previous save is kept.");
            return false;
        }

        return true;
    }

    public SaveReadResult Read()
    {
        // A key the store set aside leaves the record incomplete, so the rest is not parsed at
        // all. The keys still present move to backups too, which keeps the next Write from
        // replacing them.
        var setAsideByStore = Keys.FirstOrDefault(key => Prefs.Store.SetAsideKeys.Contains(key));
        if (setAsideByStore is not null)
        {
            KeepAside(setAsideByStore, "its stored value could not be read; the preference store kept it aside");
            return SaveReadResult.Unreadable(keptAside: true);
        }

        if (!Keys.Any(Prefs.HasKey))
        {
            return SaveReadResult.NoSave;
        }

        // Tracks the key being read so that the catch can name it; each assignment has to come
        // before its read, or the log would blame the previous key.
        var key = KeyLastSaveTime;
        var record = new SessionData();
        try
        {
            // Write sets the time on every save, so other keys without it are no complete record.
            // Throwing inside the try sends them down the same path as a parse error.
            if (!Prefs.HasKey(KeyLastSaveTime))
            {
                throw new FormatException("the record has no save time");
            }

            record.lastSaveTimeString = ReadText(key);
            key = KeyWallet;
            record.Wallet = ReadList<SerializableCurrencyListWrapper, SerializableCurrency>(key, w => w.Items);
            key = KeyGenerators;
            record.Generators = ReadList<GeneratorSaveDataListWrapper, GeneratorSaveData>(key, w => w.Items);
            key = KeyConverters;
            record.Converters = ReadList<CurrencyConverterSaveDataListWrapper, CurrencyConverterSaveData>(key, w => w.Items);
            key = KeyTransfers;
            record.ActiveTransfers = ReadList<CurrencyTransferSaveDataListWrapper, CurrencyTransferSaveData>(key, w => w.Items);
            key = KeyPurchasedUpgrades;
            record.PurchasedUpgradeLevels = ReadList<SerializableOwnerUpgradesListWrapper, SerializableOwnerUpgrades>(key, w => w.Items);
            key = KeyPurchasedIaps;
            record.PurchasedIapUpgradeIds = ReadList<StringListWrapper, string>(key, w => w.Items);
            key = KeyPrestigeCount;
            record.PrestigeCount = ReadWhole(key);
            key = KeyLifetimeMoneyEarned;
            record.LifetimeMoneyEarned = ReadNumber(key);
            key = KeyPendingPrestigeReward;
            record.PendingPrestigeReward = ReadNumber(key);
        }
        catch (Exception unreadable) when (unreadable is JsonMapperException or FormatException)
        {
            KeepAside(key, unreadable.Message);
            return SaveReadResult.Unreadable(keptAside: true);
        }

        return SaveReadResult.Loaded(record);
    }

    public bool Delete()
    {
        foreach (var key in Keys)
        {
            if (Prefs.HasKey(key))
            {
                Prefs.DeleteKey(key);
            }
        }

        Prefs.Save();
        return true;
    }

    private static void WriteList<TItem, TWrapper>(string key, List<TItem>? items, Func<List<TItem>, TWrapper> wrap)
        where TWrapper : class
    {
        // A null list removes its key; otherwise the list of an earlier save would stay and be
        // loaded as part of this record. An empty list is still written, inside its wrapper.
        if (items is null)
        {
            if (Prefs.HasKey(key))
            {
                Prefs.DeleteKey(key);
            }

            return;
        }

        Prefs.SetString(key, JsonMapper.ToJson(wrap(items), pretty: true));
    }

    /// <summary>
    /// Gives null for an absent key, for empty text and for JSON that yields no wrapper, so a list
    /// that was null when written is null again after loading.
    /// </summary>
    private static List<TItem>? ReadList<TWrapper, TItem>(string key, Func<TWrapper, List<TItem>?> items)
        where TWrapper : class
    {
        var text = ReadText(key);
        if (string.IsNullOrEmpty(text))
        {
            return null;
        }

        var wrapper = JsonMapper.FromJson<TWrapper>(text);
        return wrapper is null ? null : items(wrapper);
    }

    /// <summary>The text of a key; an absent key reads empty, one stored as another type is unreadable.</summary>
    private static string ReadText(string key)
    {
        // Two reads with different defaults tell a stored value from a default. A stored "a"
        // answers "a" both times and is returned as text; answers of "a" and then "b" mean no text
        // is stored, and HasKey then separates an absent key from one of another type.
        var text = Prefs.GetString(key, "a");
        if (text == "a" && Prefs.GetString(key, "b") == "b")
        {
            if (Prefs.HasKey(key))
            {
                throw new FormatException("the value is not text");
            }

            return string.Empty;
        }

        return text;
    }

    private static int ReadWhole(string key)
    {
        // The same test with defaults 0 and 1: a stored 0 reads 0 twice and passes, while a value
        // of another type reads 0, then 1, and throws. An absent key gives 0.
        var number = Prefs.GetInt(key, 0);
        if (Prefs.HasKey(key) && number != Prefs.GetInt(key, 1))
        {
            throw new FormatException("the value is not a whole number");
        }

        return number;
    }

    private static BigNumber ReadNumber(string key)
    {
        // An absent or empty amount counts as zero, so it does not make the record unreadable.
        var text = ReadText(key);
        return string.IsNullOrEmpty(text) ? BigNumber.Zero : JsonMapper.FromJson<BigNumber>(text);
    }

    /// <summary>Moves every stored key of the record to a backup key beside it, values and types unchanged.</summary>
    private static void KeepAside(string unreadableKey, string problem)
    {
        var suffix = ".corrupt-" + SaveTime.Stamp(GameTime.UtcNow);
        // One suffix serves the whole record, so it changes until none of the keys has a backup
        // under it. If backups ending in the plain stamp and in "-1" exist, the loop settles on
        // "-2".
        for (var n = 1; Keys.Any(key => Prefs.HasKey(key + suffix)); n++)
        {
            suffix = ".corrupt-" + SaveTime.Stamp(GameTime.UtcNow) + "-" + n;
        }

        var kept = new List<string>();
        foreach (var key in Keys)
        {
            // The original is deleted only after its copy succeeded; a key that could not be
            // copied stays in place and out of the logged list.
            if (Prefs.HasKey(key) && StoredValue.Copy(key, key + suffix))
            {
                Prefs.DeleteKey(key);
                kept.Add(key + suffix);
            }
        }

        Prefs.Save();
        EngineLog.Error(
            $"[SaveLoadManager] The saved game could not be read: '{unreadableKey}' is not a valid record ({problem}). "
            + $"It was kept aside unchanged under the preference keys {string.Join(", ", kept.Select(k => "'" + k + "'"))} "
            + $"in '{Prefs.Store.FilePath}'. Starting a new game.");
    }
}
