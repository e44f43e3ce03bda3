/*
 * Checks how the launcher service divides the screen into corner regions and names the corner for
 * a point. One test passes the share and screen size directly and needs no framework. The other
 * starts a test bed, because the size then comes from the running UISystem and the recalculation
 * takes effect only after frames have passed.
 */
using System.Numerics;
using Engine.UI;
using Framework.Tests.Support;
using Rudevuz.TesterGUI.Launcher;

namespace Framework.Tests.TesterGUI;

// Runs alone: the framework facade (Core), its type registry and logger are one per process.
[Collection(ProcessStateCollection.Name)]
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
        // A share of 0.2 on 1000 by 2000 gives regions of 200 by 400, edges included: x 200 is
        // inside, 201 is not. Y grows upwards.
        var launcher = new TesterGUILauncherService();
        launcher.CalculateScreenCorners(0.2f, 1000f, 2000f);
        Assert.Equal(expected, launcher.GetCorner(new Vector2(x, y)));
    }

    [Fact]
    public void The_corner_regions_are_recomputed_a_frame_later_for_the_screen_as_it_is_then()
    {
        using var bed = new FrameworkTestBed();
        Assert.True(bed.StartCore());
        var ui = UISystem.Of(bed.Harness.Runtime);
        ui.ScreenSize = new Vector2(1000f, 2000f);
        var launcher = new TesterGUILauncherService();

        launcher.CalculateScreenCorners();
        launcher.RecalculateScreen();
        ui.ScreenSize = new Vector2(2000f, 1000f);
        // No frame has run yet, so the old regions still answer; on the 2000 wide screen the right
        // side starts at 1600.
        Assert.Equal(ScreenCorner.BottomRight, launcher.GetCorner(new Vector2(800f, 400f)));
        bed.Harness.StepFrames(2);

        Assert.Equal(ScreenOrientation.Landscape, launcher.Orientation);
        Assert.Equal(ScreenCorner.BottomRight, launcher.GetCorner(new Vector2(1600f, 200f)));
        Assert.Equal(ScreenCorner.None, launcher.GetCorner(new Vector2(1599f, 200f)));
    }
}
