namespace Engine.UI;

/// <summary>How a canvas turns its units into screen pixels.</summary>
public enum CanvasScaleMode
{
    /// <summary>Scale the reference resolution to the screen (blend of width and height fit).</summary>
    ScaleWithScreenSize,

    /// <summary>One unit is <see cref="Canvas.ScaleFactor"/> pixels whatever the screen.</summary>
    ConstantPixelSize,

    /// <summary>
    /// Scale the reference resolution to fit inside the screen whole (the tighter of width and height fit), so a
    /// layout made for the reference resolution never reaches outside the window; the roomier direction gets more units.
    /// </summary>
    ExpandToFitReference,
}
