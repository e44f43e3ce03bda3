namespace Rudevuz.CrossPromo.Codecs;

/// <summary>One pixel of a decoded GIF picture: red, green, blue and alpha bytes.</summary>
public readonly record struct GifColor(byte R, byte G, byte B, byte A)
{
    public static GifColor Transparent => default;
}
