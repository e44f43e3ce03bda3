namespace Engine.UI;

/// <summary>Which way the screen stands: taller than wide, or wider than tall.</summary>
public enum ScreenOrientation
{
    Portrait = 0,
    Landscape = 1,
}
