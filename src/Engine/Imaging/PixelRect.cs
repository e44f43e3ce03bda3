namespace Engine.Imaging;

/// <summary>A rectangle of whole pixels in an image, measured from its top-left corner.</summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height);
