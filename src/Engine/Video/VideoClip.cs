using Engine.App;
using Engine.Imaging;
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

    private Action<int, Texture2D>? painter;
    private int paintedFrames;

    /// <summary>The resource folder the frame files are read from.</summary>
    public string Folder { get; private set; } = string.Empty;

    public double Length => HasUsableFrameRate ? FrameCount / (double)frameRate : 0d;

    /// <summary>The frames of one pass of the clip.</summary>
    public int FrameCount => painter is null ? frames?.Count ?? 0 : paintedFrames;

    /// <summary>False for a rate that would turn playing time into no frame or a negative one.</summary>
    internal bool HasUsableFrameRate => float.IsFinite(frameRate) && frameRate > 0f && frameRate <= VideoClipLimits.MaxFrameRate;

    /// <summary>True for a clip whose frames are drawn into the target when shown rather than decoded ahead.</summary>
    internal bool IsPainted => painter is not null;

    /// <summary>The clip a player shows for a local file (its path, unchanged): the desktop's test card.</summary>
    public static VideoClip FromFile(string path) => TestCard.For(path);

    /// <summary>A clip of <paramref name="seconds"/> showing pictures in turn, each for its delay (an animated creative).</summary>
    public static VideoClip FromPictures(string name, IReadOnlyList<(Texture2D Picture, int DelayMs)> pictures, double seconds)
    {
        ArgumentNullException.ThrowIfNull(pictures);
        ArgumentOutOfRangeException.ThrowIfZero(pictures.Count);
        return PictureClip.For(name, pictures, seconds);
    }

    internal static VideoClip Painted(string name, float frameRate, int frameCount, Action<int, Texture2D> paint) =>
        new() { name = name, frameRate = frameRate, painter = paint, paintedFrames = frameCount };

    internal void Paint(int frame, Texture2D target) => painter?.Invoke(frame, target);

    /// <summary>
    /// The clip in <paramref name="folder"/> (a resource path, e.g. "Clips/shop_promo"); none, with an error line,
    /// when its description is missing, unreadable or beyond <see cref="VideoClipLimits"/>.
    /// </summary>
    public static VideoClip? Load(string folder)
    {
        var text = Resources.LoadText(folder.TrimEnd('/') + "/clip.json");
        if (text is null)
        {
            EngineLog.Error($"[Video] '{folder}' holds no clip (a clip.json with a size and frames).");
            return null;
        }

        VideoClip clip;
        try
        {
            clip = VideoClipReader.Read(text);
        }
        catch (VideoClipException refused)
        {
            EngineLog.Error($"[Video] The clip in '{folder}' could not be read: {refused.Message}.");
            return null;
        }

        clip.Folder = folder.TrimEnd('/');
        return clip;
    }

    /// <summary>Decodes every frame; a frame that is missing or of another size is shown as black.</summary>
    internal List<byte[]> DecodeFrames()
    {
        if (painter is not null)
        {
            return [];
        }

        // Fields may have changed since the clip was read; nothing is reserved for a clip beyond the limits.
        try
        {
            VideoClipReader.Validate(this);
        }
        catch (VideoClipException refused)
        {
            EngineLog.Error($"[Video] Clip '{name}' is not shown: {refused.Message}.");
            return [];
        }

        var frameLength = width * height * 4;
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
                decoded.Add(new byte[frameLength]);
            }
        }

        return decoded;
    }
}
