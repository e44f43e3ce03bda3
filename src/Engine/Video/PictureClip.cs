using Engine.Imaging;

namespace Engine.Video;

/// <summary>
/// A clip made of pictures (an animated creative): each picture is stretched over the player's texture in turn,
/// for as long as its delay says, round and round for the clip's length. The desktop decodes no video, but it does
/// decode pictures, so a creative that is one shows as itself rather than as a test card.
/// </summary>
internal static class PictureClip
{
    public const float FrameRate = 12f;

    public static VideoClip For(string name, IReadOnlyList<(Texture2D Picture, int DelayMs)> pictures, double seconds)
    {
        var frameCount = Math.Max(1, (int)(seconds * FrameRate));
        var cycleMs = pictures.Sum(p => Math.Max(1, p.DelayMs));
        return VideoClip.Painted(name, FrameRate, frameCount, (frame, texture) => Paint(texture, PictureAt(pictures, (int)(frame * 1000f / FrameRate) % cycleMs)));
    }

    private static Texture2D PictureAt(IReadOnlyList<(Texture2D Picture, int DelayMs)> pictures, int atMs)
    {
        foreach (var (picture, delay) in pictures)
        {
            atMs -= Math.Max(1, delay);
            if (atMs < 0)
            {
                return picture;
            }
        }

        return pictures[^1].Picture;
    }

    private static void Paint(Texture2D target, Texture2D picture)
    {
        var to = target.Pixels;
        var from = picture.Pixels;
        for (var y = 0; y < target.Height; y++)
        {
            var sourceRow = y * picture.Height / target.Height * picture.Width;
            for (var x = 0; x < target.Width; x++)
            {
                var source = (sourceRow + (x * picture.Width / target.Width)) * 4;
                var i = ((y * target.Width) + x) * 4;
                to[i] = from[source];
                to[i + 1] = from[source + 1];
                to[i + 2] = from[source + 2];
                to[i + 3] = from[source + 3];
            }
        }
    }
}
