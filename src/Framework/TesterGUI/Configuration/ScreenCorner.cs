/*
 * Names the corners for LauncherConfiguration.sequence; an unset value reads as TopLeft.
 */
namespace Rudevuz.TesterGUI.Launcher;

public enum ScreenCorner
{
    TopLeft = 0,
    BottomLeft = 1,
    TopRight = 2,
    BottomRight = 3,
    None = 4,
}
