using Engine.Imaging;

namespace Engine.Video;

/// <summary>
/// What the desktop shows for a video file it cannot decode (there is no video decoder here): a card in a colour
/// taken from the file's bytes, so different creatives look different, with a bar that fills over the clip's
/// length. Frames are painted straight into the player's texture, so a long clip costs no memory.
/// </summary>
internal static class TestCard
{
    public const double Seconds = 5d;
    public const float FrameRate = 12f;

    public static VideoClip For(string path)
    {
        byte[] bytes;
        try
        {
            bytes = File.Exists(path) ? File.ReadAllBytes(path) : [];
        }
        catch (IOException)
        {
            bytes = [];
        }
        catch (UnauthorizedAccessException)
        {
            bytes = [];
        }

        var colour = ColourOf(bytes);
        var frameCount = (int)(Seconds * FrameRate);
        return VideoClip.Painted(Path.GetFileName(path), FrameRate, frameCount, (frame, texture) => Paint(texture, colour, (frame + 1) / (float)frameCount));
    }

    private static Color ColourOf(byte[] bytes)
    {
        // FNV-1a: a stable hash, so one creative always gets one colour.
        var hash = 2166136261u;
        foreach (var b in bytes)
        {
            hash = (hash ^ b) * 16777619u;
        }

        float Channel(int shift) => 0.25f + (((hash >> shift) & 0xFF) / 255f * 0.6f);
        return new Color(Channel(0), Channel(8), Channel(16));
    }

    private static void Paint(Texture2D texture, Color colour, float progress)
    {
        var (r, g, b, a) = colour.ToBytes();
        var pixels = texture.Pixels;
        var barTop = texture.Height - Math.Max(2, texture.Height / 12);
        var barEnd = (int)(texture.Width * Math.Clamp(progress, 0f, 1f));
        for (var y = 0; y < texture.Height; y++)
        {
            for (var x = 0; x < texture.Width; x++)
            {
                var i = ((y * texture.Width) + x) * 4;
                var inBar = y >= barTop && x < barEnd;
                pixels[i] = inBar ? (byte)255 : r;
                pixels[i + 1] = inBar ? (byte)255 : g;
                pixels[i + 2] = inBar ? (byte)255 : b;
                pixels[i + 3] = a;
            }
        }
    }
}
