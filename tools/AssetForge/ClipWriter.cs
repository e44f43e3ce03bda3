using System.Globalization;
using AssetForge.Drawing;

namespace AssetForge;

/// <summary>
/// Writes the shop's looping video clip as an image sequence: a "clip.json" (size, frame rate, frame files) and
/// one PNG per frame. A coin spins over the night backdrop while sparks orbit it; the last frame leads back into
/// the first, so the clip loops without a seam.
/// </summary>
public static class ClipWriter
{
    private const int Size = 256;
    private const int Frames = 24;
    private const int FrameRate = 12;

    public static void WriteAll(string folder)
    {
        var clip = Path.Combine(folder, "shop_promo");
        Directory.CreateDirectory(clip);
        var names = new List<string>();
        for (var i = 0; i < Frames; i++)
        {
            var name = string.Format(CultureInfo.InvariantCulture, "frame_{0:00}.png", i);
            Frame(i / (float)Frames).SavePng(Path.Combine(clip, name));
            names.Add("\"" + name + "\"");
        }

        File.WriteAllText(Path.Combine(clip, "clip.json"), string.Format(CultureInfo.InvariantCulture,
            "{{\"name\": \"shop_promo\", \"width\": {0}, \"height\": {0}, \"frameRate\": {1}, \"frames\": [{2}]}}\n", Size, FrameRate, string.Join(", ", names)));
    }

    private static Canvas Frame(float phase)
    {
        var canvas = new Canvas(Size, Size);
        canvas.Fill(Shapes.Box(0, 0, Size, Size, 28), Palette.Night);
        var c = Size / 2f;
        var squash = MathF.Max(0.08f, MathF.Abs(MathF.Cos(phase * MathF.Tau)));
        var coin = Shapes.Scale(Shapes.Circle(0, 0, 70), 1f);
        Sdf spinning = (x, y) => coin((x - c) / squash, y - c) * squash;
        canvas.Fill(spinning, Rgba.Hex("F9C23C"));
        Sdf inner = (x, y) => Shapes.Circle(0, 0, 52)((x - c) / squash, y - c) * squash;
        canvas.Fill(Shapes.Outline(inner, 6), Rgba.Hex("C98A12"));
        for (var s = 0; s < 3; s++)
        {
            var angle = (phase + (s / 3f)) * MathF.Tau;
            var sx = c + (MathF.Cos(angle) * 100);
            var sy = c + (MathF.Sin(angle) * 100);
            canvas.Fill(Shapes.Star(sx, sy, 14, 6, 4), Rgba.Hex("59C7FA"));
        }

        return canvas;
    }
}
