using System.Numerics;
using Rudevuz.TesterGUI.Launcher;

namespace Framework.Tests.TesterGUI;

public sealed class LauncherTests
{
    [Theory]
    [InlineData(200f, 400f, ScreenCorner.BottomLeft)]
    [InlineData(201f, 400f, ScreenCorner.None)]
    [InlineData(800f, 1600f, ScreenCorner.TopRight)]
    [InlineData(100f, 1900f, ScreenCorner.TopLeft)]
    [InlineData(900f, 100f, ScreenCorner.BottomRight)]
    [InlineData(500f, 1000f, ScreenCorner.None)]
    public void Corner_regions_take_a_fifth_of_each_side(float x, float y, ScreenCorner expected)
    {
        var launcher = new TesterGUILauncherService();
        launcher.CalculateScreenCorners(0.2f, 1000f, 2000f);
        Assert.Equal(expected, launcher.GetCorner(new Vector2(x, y)));
    }
}
