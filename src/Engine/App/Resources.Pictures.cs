using Engine.Imaging;

namespace Engine.App;

public static partial class Resources
{
    /// <summary>
    /// Lets go of the pixels of every shared picture (sprite or texture asset) that can decode them again: once the
    /// first screens are drawn, those on the graphics card need no copy here and those of screens not showing are
    /// decoded again when one is drawn. Returns the bytes let go.
    /// </summary>
    public static long ReleasePicturePixels()
    {
        long released = 0;
        foreach (var asset in Assets.Values)
        {
            released += asset switch
            {
                Sprite sprite => sprite.Texture.ReleasePixels(),
                Texture2D texture => texture.ReleasePixels(),
                _ => 0,
            };
        }

        return released;
    }
}
