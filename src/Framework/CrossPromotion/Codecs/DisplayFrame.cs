using Engine.Imaging;

namespace Rudevuz.CrossPromo.Codecs;

/// <summary>One frame of an animated icon as the icon display keeps it: how long it shows and its texture.</summary>
public sealed class DisplayFrame
{
    public int delayInMilliseconds;

    public Texture2D? texture;
}
