using Engine.App;
using Engine.Imaging;
using Engine.Json;
using Engine.Logging;

namespace Engine.Video;

/// <summary>
/// A video clip on the desktop: an image sequence in a resource folder, described by its "clip.json" (name, size,
/// frame rate and the frame files in order). Frames are decoded when a player prepares the clip.
/// </summary>
public sealed class VideoClip
{
    public string name = string.Empty;
    public int width;
    public int height;
    public float frameRate = 12f;
    public List<string> frames = new();

    /// <summary>The resource folder the frame files are read from.</summary>
    public string Folder { get; private set; } = string.Empty;

    public double Length => frameRate > 0f ? frames.Count / (double)frameRate : 0d;

    /// <summary>The clip in <paramref name="folder"/> (a resource path, e.g. "Clips/shop_promo"); none, with an error line, when it cannot be read.</summary>
    public static VideoClip? Load(string folder)
    {
        var text = Resources.LoadText(folder.TrimEnd('/') + "/clip.json");
        VideoClip? clip = null;
        try
        {
            clip = text is null ? null : JsonMapper.FromJson<VideoClip>(text);
        }
        catch (Exception exception)
        {
            EngineLog.Error($"[Video] The clip in '{folder}' could not be read: {exception.Message}");
            return null;
        }

        if (clip is null || clip.width <= 0 || clip.height <= 0 || clip.frames.Count == 0)
        {
            EngineLog.Error($"[Video] '{folder}' holds no clip (a clip.json with a size and frames).");
            return null;
        }

        clip.Folder = folder.TrimEnd('/');
        return clip;
    }

    /// <summary>Decodes every frame; a frame that is missing or of another size is shown as black.</summary>
    internal List<byte[]> DecodeFrames()
    {
        var decoded = new List<byte[]>(frames.Count);
        foreach (var file in frames)
        {
            var bytes = Resources.LoadBytes(Folder + "/" + file);
            if (ImageDecoder.TryDecode(bytes, out var texture, out var failure) && texture is not null && texture.Width == width && texture.Height == height)
            {
                decoded.Add(texture.Pixels);
            }
            else
            {
                EngineLog.Warning($"[Video] Frame '{file}' of '{name}' is unusable ({failure ?? "wrong size"}); it shows black.");
                decoded.Add(new byte[width * height * 4]);
            }
        }

        return decoded;
    }
}
