using Engine.App;
using Engine.Audio;
using Engine.Logging;

namespace IdleGame.Content;

/// <summary>Reads the sound files the manifest names from the content's "Sounds" folder, each once.</summary>
public static class SoundClips
{
    private const string Folder = "Sounds";

    private static readonly Dictionary<string, AudioClip?> Loaded = new(StringComparer.Ordinal);

    public static AudioClip? Load(string? file)
    {
        if (string.IsNullOrWhiteSpace(file))
        {
            return null;
        }

        // The manifest names files inside the sounds folder only; anything that could reach elsewhere is refused.
        if (file.Contains('/') || file.Contains('\\') || file.Contains("..", StringComparison.Ordinal) || Path.IsPathRooted(file))
        {
            EngineLog.Error($"[GameSound] Refused the sound file name '{file}': it must name a file in the Sounds folder.");
            return null;
        }

        lock (Loaded)
        {
            if (!Loaded.TryGetValue(file, out var clip))
            {
                clip = AudioClip.Load(Path.Combine(ApplicationInfo.ContentFolder, Folder, file));
                Loaded[file] = clip;
            }

            return clip;
        }
    }
}
