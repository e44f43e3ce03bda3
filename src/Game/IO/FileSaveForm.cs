using System.Text;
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
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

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
        byte[] bytes;
        try
        {
            if (!File.Exists(path))
            {
                return SaveReadResult.NoSave;
            }

            bytes = SafeFile.ReadAllBytes(path);
        }
        catch (InvalidDataException tooLarge)
        {
            return SaveReadResult.Unreadable(KeepAside(tooLarge.Message));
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
            var record = JsonMapper.FromJson<SessionData>(Decode(bytes));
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
        catch (DecoderFallbackException undecodable)
        {
            problem = "the file is not UTF-8 text: " + undecodable.Message;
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

    /// <summary>
    /// Strict UTF-8: a damaged byte replaced by a stand-in character could make one id read as another, and the
    /// next save would make that for good.
    /// </summary>
    private static string Decode(byte[] bytes)
    {
        var text = bytes.AsSpan();
        if (text.StartsWith(Encoding.UTF8.Preamble))
        {
            text = text[Encoding.UTF8.Preamble.Length..];
        }

        return StrictUtf8.GetString(text);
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
            SafeFile.Move(path, aside);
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
