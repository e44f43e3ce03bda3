/*
 * Reads files from the Content folder beside the program, trying a fixed list of extensions and
 * returning null when no candidate exists. Nothing is cached, so each load reads the disk again.
 */
namespace Rudevuz;

/// <summary>The engine's resources, loaded by path without extension (the framework's one way to reach them).</summary>
internal static class EngineResources
{
    /// <summary>
    /// Order is priority: "a" finds a.json before a.txt, and the empty entry comes last, for paths
    /// that already carry an extension.
    /// </summary>
    private static readonly string[] TextExtensions = { ".json", ".txt", "" };
    private static readonly string[] BinaryExtensions = { ".bytes", "" };

    internal static string? LoadText(string path) => Find(path, TextExtensions) is { } file ? File.ReadAllText(file) : null;

    internal static byte[]? LoadBytes(string path) => Find(path, BinaryExtensions) is { } file ? File.ReadAllBytes(file) : null;

    private static string? Find(string path, string[] extensions)
    {
        var root = Path.Combine(AppContext.BaseDirectory, "Content");
        return extensions.Select(e => Path.Combine(root, path + e)).FirstOrDefault(File.Exists);
    }
}
