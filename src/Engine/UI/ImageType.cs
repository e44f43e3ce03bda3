namespace Engine.UI;

/// <summary>How an image fills its rectangle with its sprite.</summary>
public enum ImageType
{
    /// <summary>Stretched over the rectangle.</summary>
    Simple,

    /// <summary>Nine-patch: borders keep their size, the middle stretches.</summary>
    Sliced,

    /// <summary>Repeated at its own size.</summary>
    Tiled,

    /// <summary>Shown in part, by <see cref="Image.FillAmount"/>.</summary>
    Filled,
}
