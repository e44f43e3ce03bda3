using Engine.Json;
using IdleGame.Content;

namespace Game.Tests.Balance;

/// <summary>The app's game data files, copied next to the tests under AppContent/Game.</summary>
internal static class ShippedContent
{
    public static string PathOf(string file) => Path.Combine(AppContext.BaseDirectory, "AppContent", "Game", file);

    public static EconomyContent Economy() => EconomyContent.FromJson(File.ReadAllText(PathOf("economy.json")), "economy.json");

    public static T Read<T>(string file)
        where T : class => JsonMapper.FromJson<T>(File.ReadAllText(PathOf(file)))
        ?? throw new InvalidDataException(file + " is empty.");
}
