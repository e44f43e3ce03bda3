using System.Globalization;
using System.Text;
using Engine.App;
using Engine.Json;
using Engine.Logging;
using Engine.Storage;

namespace Platform.StandIns;

/// <summary>
/// A record holding secrets that a stand-in keeps in the app data folder: JSON sealed under the install's key
/// (<see cref="InstallSeal"/>), written atomically and readable by its owner only. A plain JSON file of an earlier
/// version is read once and sealed. A file that does not open (changed, or copied from another install) is moved
/// aside with a log line and reads as absent; it is never overwritten.
/// </summary>
public sealed class SealedStoredFile<T>
    where T : class
{
    public const string UnreadableSuffix = ".unreadable-";
    public const string CorruptSuffix = ".corrupt-";

    private readonly string fileName;
    private volatile bool keptInPlace;

    public SealedStoredFile(string fileName)
    {
        this.fileName = fileName;
    }

    public string Path => System.IO.Path.Combine(ApplicationInfo.PersistentDataPath, fileName);

    private string Purpose => "file:" + fileName;

    public T? Read()
    {
        if (!File.Exists(Path))
        {
            return null;
        }

        byte[] bytes;
        try
        {
            bytes = SafeFile.ReadAllBytes(Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            SetAside(UnreadableSuffix, e.Message);
            return null;
        }

        return InstallSeal.IsSealed(bytes) ? Open(bytes) : ReadEarlierPlainFile(bytes);
    }

    public void Write(T record)
    {
        // A record sealed under a key that is lost at exit could never be read again; it lives in memory instead.
        if (keptInPlace || !InstallKey.IsKept)
        {
            return;
        }

        SafeFile.WriteAllBytes(Path, InstallSeal.Seal(Encoding.UTF8.GetBytes(JsonMapper.ToJson(record, pretty: false)), Purpose));
    }

    private T? Open(byte[] bytes)
    {
        if (!InstallSeal.TryOpen(bytes, Purpose, out var plain))
        {
            if (!InstallKey.IsKept)
            {
                // This session's key is not the one the file was sealed under; the file may open after a restart.
                keptInPlace = true;
                EngineLog.Error($"[StandIns] '{Path}' is left untouched: this session has no lasting install key to open it with.");
                return null;
            }

            SetAside(UnreadableSuffix, "it does not open with this install's key (it was changed, or copied from another install)");
            return null;
        }

        try
        {
            return JsonMapper.FromJson<T>(Encoding.UTF8.GetString(plain));
        }
        catch (JsonMapperException e)
        {
            SetAside(UnreadableSuffix, e.Message);
            return null;
        }
    }

    private T? ReadEarlierPlainFile(byte[] bytes)
    {
        T? record;
        try
        {
            record = JsonMapper.FromJson<T>(Encoding.UTF8.GetString(bytes));
        }
        catch (JsonMapperException e)
        {
            SetAside(CorruptSuffix, e.Message);
            return null;
        }

        if (record is not null && InstallKey.IsKept)
        {
            Write(record);
            EngineLog.Info($"[StandIns] '{Path}' was kept in plain text by an earlier version; it is now sealed under this install's key.");
        }

        return record;
    }

    private void SetAside(string suffix, string why)
    {
        var aside = Path + suffix + DateTime.UtcNow.ToString("yyyyMMddHHmmssfff", CultureInfo.InvariantCulture);
        try
        {
            SafeFile.Move(Path, aside);
            EngineLog.Error($"[StandIns] '{Path}' could not be read ({why}); it was moved to '{aside}'.");
        }
        catch (IOException moveFailure)
        {
            // Left where it is, so it must not be overwritten either: later values live in memory only.
            keptInPlace = true;
            EngineLog.Error($"[StandIns] '{Path}' could not be read ({why}) nor moved aside ({moveFailure.Message}); it is left untouched.");
        }
    }
}
