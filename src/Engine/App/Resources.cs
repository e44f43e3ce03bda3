using System.Collections.Concurrent;
using System.Text;
using Engine.Json;
using Engine.Logging;

namespace Engine.App;

/// <summary>
/// Resources shipped with the program, read by name from the content folder
/// (<see cref="ApplicationInfo.ContentFolder"/>): "Core/config.json", or "Core/config" with the extension left
/// out. A missing resource reads as null; a name that would leave the content folder is refused with an error
/// line and also reads as null. Shared assets belong to the settings in force (each content folder its own), so a
/// test bed with folders of its own never sees or unloads another's.
/// </summary>
public static partial class Resources
{
    private static ConcurrentDictionary<string, object> Assets => ApplicationInfo.Resolved.Assets;

    public static bool Exists(string name) => Locate(name) is not null;

    /// <summary>The resource's text (UTF-8; a byte order mark is dropped), or null when it does not exist.</summary>
    public static string? LoadText(string name)
    {
        var bytes = LoadBytes(name);
        return bytes is null ? null : Decode(bytes);
    }

    public static bool TryLoadText(string name, out string text)
    {
        var loaded = LoadText(name);
        text = loaded ?? string.Empty;
        return loaded is not null;
    }

    /// <summary>The resource's bytes, or null when it does not exist.</summary>
    public static byte[]? LoadBytes(string name)
    {
        var file = Locate(name);
        if (file is null)
        {
            return null;
        }

        try
        {
            return File.ReadAllBytes(file);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error($"[Resources] Could not read resource '{name}': {exception.Message}");
            return null;
        }
    }

    /// <summary>
    /// The shared asset named <paramref name="name"/>: one object per name, read once from "name.json" by the JSON
    /// field mapper (or registered in code) and handed out again to every later caller. Null when there is no such
    /// asset, when it is of another type, or when its file cannot be read (an error line says why; the next call
    /// tries again).
    /// </summary>
    public static T? Load<T>(string name)
        where T : class
    {
        if (Assets.TryGetValue(name, out var known))
        {
            return known as T;
        }

        var text = LoadText(Path.HasExtension(name) ? name : name + ".json");
        if (text is null)
        {
            return null;
        }

        T? asset;
        try
        {
            asset = JsonMapper.FromJson<T>(text);
        }
        catch (JsonMapperException unreadable)
        {
            EngineLog.Error($"[Resources] Asset '{name}' could not be read as {typeof(T).Name}: {unreadable.Message}");
            return null;
        }

        return asset is null ? null : (T)Assets.GetOrAdd(name, asset);
    }

    /// <summary>Makes <paramref name="asset"/> the asset named <paramref name="name"/> (data built in code, tests).</summary>
    public static void Register(string name, object asset)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(asset);
        Assets[name] = asset;
    }

    /// <summary>Forgets every loaded and registered asset (tests; a new content folder).</summary>
    public static void UnloadAll() => Assets.Clear();

    private static string? Locate(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var file = ResourcePath.Find(ApplicationInfo.ContentFolder, name, out var refusal);
        if (refusal is not null)
        {
            EngineLog.Error($"[Resources] Refused resource name: {refusal}.");
        }

        return file;
    }

    private static string Decode(byte[] bytes)
    {
        var preamble = Encoding.UTF8.Preamble;
        var start = bytes.AsSpan().StartsWith(preamble) ? preamble.Length : 0;
        return Encoding.UTF8.GetString(bytes, start, bytes.Length - start);
    }
}
