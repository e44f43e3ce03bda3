using Engine.App;
using Engine.Json;
using Engine.Logging;

namespace IdleGame.Content;

/// <summary>Reads one of the game's data files from "Game/" in the content folder; a missing or unreadable file gives the defaults.</summary>
public static class ContentFile
{
    public const string Folder = "Game/";

    public static T Read<T>(string fileName)
        where T : class, new()
    {
        var text = Resources.LoadText(Folder + fileName);
        if (text is null)
        {
            EngineLog.Error($"[GameContent] The data file '{Folder}{fileName}' is missing; its defaults are used.");
            return new T();
        }

        try
        {
            return JsonMapper.FromJson<T>(text) ?? new T();
        }
        catch (JsonMapperException unreadable)
        {
            EngineLog.Error($"[GameContent] The data file '{Folder}{fileName}' could not be read ({unreadable.Message}); its defaults are used.");
            return new T();
        }
    }

    public static string? ReadText(string fileName) => Resources.LoadText(Folder + fileName);
}
