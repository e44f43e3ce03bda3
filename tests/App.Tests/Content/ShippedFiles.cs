/*
 * Finds and parses shipped content for the tests; Read, Game and Economy build their paths with
 * PathOf. A missing file throws from File.ReadAllText, and JSON that maps to null throws
 * InvalidDataException with the path in its message.
 */
using Engine.Json;
using IdleGame.Content;

namespace App.Tests.Content;

/// <summary>The app's content folder as the build copies it next to the tests.</summary>
internal static class ShippedFiles
{
    public static string PathOf(params string[] parts) => Path.Combine([AppContext.BaseDirectory, "Content", .. parts]);

    public static T Read<T>(params string[] parts)
        where T : class => JsonMapper.FromJson<T>(File.ReadAllText(PathOf(parts)))
        ?? throw new InvalidDataException(string.Join('/', parts) + " is empty.");

    public static T Game<T>(string file)
        where T : class => Read<T>("Game", file);

    public static EconomyContent Economy() => EconomyContent.FromJson(File.ReadAllText(PathOf("Game", "economy.json")), "economy.json");
}
