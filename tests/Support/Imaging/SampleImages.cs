namespace Support.Imaging;

/// <summary>Tiny images made for tests, so image tests need no files.</summary>
public static class SampleImages
{
    /// <summary>A 3x2 RGBA PNG; pixels row by row: red, green, blue / (10,20,30,40), transparent white, (1,2,3,4).</summary>
    public static byte[] Png3x2 => Convert.FromBase64String(
        "iVBORw0KGgoAAAANSUhEUgAAAAMAAAACCAYAAACddGYaAAAAHUlEQVR4nGP4z8DwHwwZ/v9n4BKR0/gPpBmZmFkAio8JZlZP5e4AAAAASUVORK5CYII=");

    /// <summary>The RGBA bytes of <see cref="Png3x2"/>.</summary>
    public static byte[] Png3x2Pixels =>
    [
        255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255,
        10, 20, 30, 40, 255, 255, 255, 0, 1, 2, 3, 4,
    ];

    /// <summary>An 8x8 baseline JPEG of flat grey 128.</summary>
    public static byte[] Jpeg8x8Grey => Convert.FromBase64String(
        "/9j/2wBDAAEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQH/wAALCAAIAAgBAREA/8QAFAABAAAAAAAAAAAAAAAAAAAAAP/EABQQAQAAAAAAAAAAAAAAAAAAAAD/2gAIAQEAAD8AP//Z");
}
