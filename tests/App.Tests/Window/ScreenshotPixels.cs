using System.Numerics;
using StbImageSharp;

namespace App.Tests.Window;

/// <summary>Reading a window screenshot (loaded as RGB) at screen points.</summary>
internal static class ScreenshotPixels
{
    /// <summary>The colour at a screen point, clamped to the picture.</summary>
    public static (int R, int G, int B) At(ImageResult image, Vector2 at)
    {
        var x = Math.Clamp((int)at.X, 0, image.Width - 1);
        var y = Math.Clamp((int)at.Y, 0, image.Height - 1);
        var i = ((y * image.Width) + x) * 3;
        return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
    }
}
