using Rudevuz.TesterGUI.Launcher;

namespace Rudevuz.TesterGUI.Configuration;

/// <summary>The access gesture: corners to touch in order, and the corner regions' size as a share of the screen.</summary>
[Serializable]
public sealed class LauncherConfiguration
{
    public List<ScreenCorner> sequence = new() { ScreenCorner.TopLeft, ScreenCorner.TopRight, ScreenCorner.BottomRight, ScreenCorner.BottomLeft, ScreenCorner.TopLeft };
    public float cornerSize = 0.2f;
}
