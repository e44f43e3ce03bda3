using StbImageSharp;

namespace App.Tests.Window;

/// <summary>The frame the program's window shows, through its F12 screenshot.</summary>
internal static class WindowScreenshot
{
    private const string Written = "Screenshot written to ";

    /// <summary>Presses F12 in the window and reads the picture the program writes into its folder, which must be the window's size.</summary>
    public static ImageResult Take(XdoTool xdo, WindowedProgram program, string folder, int width, int height)
    {
        var mark = program.Mark;
        xdo.Run("key", "F12");
        var line = program.WaitFor(Written, mark, $"the F12 screenshot at {width}x{height}");
        var shot = Path.Combine(folder, line[(line.IndexOf(Written, StringComparison.Ordinal) + Written.Length)..].Trim());
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
        Assert.Equal((width, height), (image.Width, image.Height));
        return image;
    }
}
