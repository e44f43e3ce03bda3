using Engine.App;
using Engine.Json;
using Engine.Logging;
using Engine.Storage;

namespace Platform.StandIns;

/// <summary>
/// A record that a stand-in keeps in the app data folder as JSON, written atomically. A file that is present but
/// unreadable is moved aside with a log line and reads as absent; it is never overwritten.
/// </summary>
public sealed class StoredFile<T>
    where T : class
{
    private readonly string fileName;
    private volatile bool keptInPlace;

    public StoredFile(string fileName)
    {
        this.fileName = fileName;
    }

    public string Path => System.IO.Path.Combine(ApplicationInfo.PersistentDataPath, fileName);

    public T? Read()
    {
        if (!File.Exists(Path))
        {
            return null;
        }

        try
        {
            return JsonMapper.FromJson<T>(File.ReadAllText(Path));
        }
        catch (Exception e) when (e is JsonMapperException or IOException or UnauthorizedAccessException)
        {
            var aside = Path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture);
            try
            {
                File.Move(Path, aside);
                EngineLog.Error($"[StandIns] '{Path}' could not be read ({e.Message}); it was moved to '{aside}'.");
            }
            catch (IOException moveFailure)
            {
                // Left where it is, so it must not be overwritten either: later values live in memory only.
                keptInPlace = true;
                EngineLog.Error($"[StandIns] '{Path}' could not be read ({e.Message}) nor moved aside ({moveFailure.Message}); it is left untouched.");
            }

            return null;
        }
    }

    public void Write(T record)
    {
        if (keptInPlace)
        {
            return;
        }

        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
        SafeFile.WriteAllText(Path, JsonMapper.ToJson(record, pretty: true));
    }
}
