using Engine.Json;
using Engine.Logging;
using Engine.Storage;
using Engine.Timing;

namespace IdleGame.Core;

/// <summary>
/// The record as one pretty JSON file, replaced whole on every save through a temporary file and a rename, so a
/// crash never leaves it half written. A saved game exists exactly when the file does. A file that does not parse
/// is renamed aside, unchanged; one that cannot even be read stays where it is and saving is refused instead.
/// </summary>
internal sealed class FileSaveForm : ISaveForm
{
    private readonly string path;

    public FileSaveForm(string path) => this.path = path;

    public bool Write(SessionData record)
    {
        try
        {
            SafeFile.WriteAllText(path, JsonMapper.ToJson(record, pretty: true));
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error($"[SaveLoadManager] Could not save the game to '{path}': {exception.Message} The previous save is kept.");
            return false;
        }
    }

    public SaveReadResult Read()
    {
        string text;
        try
        {
            if (!File.Exists(path))
            {
                return SaveReadResult.NoSave;
            }

            text = File.ReadAllText(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error($"[SaveLoadManager] The saved game '{path}' could not be read: {exception.Message} "
                + "It stays where it is and the game is not saved this session, so it is not overwritten. Starting a new game.");
            return SaveReadResult.Unreadable(keptAside: false);
        }

        string problem;
        try
        {
            var record = JsonMapper.FromJson<SessionData>(text);
            if (record is not null)
            {
                return SaveReadResult.Loaded(record);
            }

            problem = "the file holds no record";
        }
        catch (JsonMapperException unreadable)
        {
            problem = unreadable.Message;
        }

        return SaveReadResult.Unreadable(KeepAside(problem));
    }

    public bool Delete()
    {
        try
        {
            if (File.Exists(path))
            {
                File.Delete(path);
            }

            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error($"[SaveLoadManager] Could not delete the saved game '{path}': {exception.Message}");
            return false;
        }
    }

    private bool KeepAside(string problem)
    {
        var stamp = SaveTime.Stamp(GameTime.UtcNow);
        var aside = $"{path}.corrupt-{stamp}";
        for (var n = 1; File.Exists(aside); n++)
        {
            aside = $"{path}.corrupt-{stamp}-{n}";
        }

        try
        {
            File.Move(path, aside);
            EngineLog.Error($"[SaveLoadManager] The saved game '{path}' could not be read ({problem}). "
                + $"It was kept aside unchanged as '{aside}'. Starting a new game.");
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error($"[SaveLoadManager] The saved game '{path}' could not be read ({problem}) nor kept aside ({exception.Message}). "
                + "It stays where it is and the game is not saved this session, so it is not overwritten. Starting a new game.");
            return false;
        }
    }
}
