using Engine.App;
using Engine.Json;
using Engine.Logging;
using Engine.Storage;

namespace SolvaneWeb3SDK.ZBD_Login.Owed;

/// <summary>
/// The ZBD prizes this device still owes the player, in "zbd_owed_prizes.json" of the app data folder, so a restart
/// pays them with the same keys. Every change rewrites the small file whole through a side file. A file that cannot
/// be read is moved aside with one log line and the store starts empty: the back end's unpaid list still names what
/// it owes. Main thread only.
/// </summary>
public static class OwedPrizeStore
{
    public const string FileName = "zbd_owed_prizes.json";

    public static string FilePath => Path.Combine(ApplicationInfo.PersistentDataPath, FileName);

    /// <summary>Every owed prize, in the order it was recorded.</summary>
    public static IReadOnlyList<OwedPrize> All() => Read().prizes;

    public static bool Contains(string key) => Read().prizes.Exists(p => p.key == key);

    /// <summary>Records a prize (nothing when its key is already recorded).</summary>
    public static void Add(OwedPrize prize)
    {
        var stored = Read();
        if (stored.prizes.Exists(p => p.key == prize.key))
        {
            return;
        }

        stored.prizes.Add(new OwedPrize { key = prize.key, kind = prize.kind, amount = prize.amount });
        Write(stored);
    }

    public static void Remove(string key)
    {
        var stored = Read();
        if (stored.prizes.RemoveAll(p => p.key == key) > 0)
        {
            Write(stored);
        }
    }

    private static StoredPrizes Read()
    {
        var path = FilePath;
        if (!File.Exists(path))
        {
            return new StoredPrizes();
        }

        try
        {
            var stored = JsonMapper.FromJson<StoredPrizes>(System.Text.Encoding.UTF8.GetString(SafeFile.ReadAllBytes(path)))
                ?? throw new InvalidDataException("the file holds no record");
            stored.prizes.RemoveAll(p => p is null || string.IsNullOrEmpty(p.key));
            return stored;
        }
        catch (Exception e) when (e is JsonMapperException or InvalidDataException or IOException or UnauthorizedAccessException)
        {
            var aside = path + ".unreadable";
            EngineLog.Error($"[OwedPrizes] The owed ZBD prizes file '{path}' is unreadable ({e.Message}); it is kept as '{aside}' and the prizes the back end still lists are paid from its list.");
            try
            {
                File.Move(path, aside, overwrite: true);
            }
            catch (Exception moveFailure) when (moveFailure is IOException or UnauthorizedAccessException)
            {
                // The next save replaces the unreadable file.
            }

            return new StoredPrizes();
        }
    }

    private static void Write(StoredPrizes stored)
    {
        try
        {
            SafeFile.WriteAllText(FilePath, JsonMapper.ToJson(stored, pretty: true));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The payment goes on from memory; the back end's unpaid list covers a restart.
            EngineLog.Error($"[OwedPrizes] The owed ZBD prizes could not be saved to '{FilePath}': {e.Message}");
        }
    }

    [Serializable]
    internal sealed class StoredPrizes
    {
        public List<OwedPrize> prizes = [];
    }
}
