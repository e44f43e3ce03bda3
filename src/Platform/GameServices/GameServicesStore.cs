using Engine.App;
using Engine.Json;
using Engine.Logging;

namespace Platform.GameServices;

/// <summary>
/// The local player's game-services data in "game-services.json" of the app data folder, written whole through a
/// side file. A file that cannot be read is moved aside (kept, not overwritten) and the player starts afresh.
/// </summary>
internal sealed class GameServicesStore
{
    public const string FileName = "game-services.json";

    public string playerId = string.Empty;
    public List<AchievementRecord> achievements = [];
    public List<ScoreRecord> scores = [];

    public static string PathOfFile => Path.Combine(ApplicationInfo.PersistentDataPath, FileName);

    public static GameServicesStore Load()
    {
        var path = PathOfFile;
        if (!File.Exists(path))
        {
            return new GameServicesStore();
        }

        try
        {
            return JsonMapper.FromJson<GameServicesStore>(File.ReadAllText(path)) ?? new GameServicesStore();
        }
        catch (Exception e) when (e is JsonMapperException or IOException or UnauthorizedAccessException)
        {
            var aside = path + ".unreadable";
            EngineLog.Error($"Game services data '{path}' is unreadable ({e.Message}); it is kept as '{aside}'.");
            try
            {
                File.Move(path, aside, overwrite: true);
            }
            catch (IOException)
            {
            }

            return new GameServicesStore();
        }
    }

    public void Save()
    {
        var path = PathOfFile;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var side = path + ".tmp";
        File.WriteAllText(side, JsonMapper.ToJson(this, pretty: true));
        File.Move(side, path, overwrite: true);
    }
}
