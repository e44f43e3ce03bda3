/*
 * Holds one text filter with its colour as plain floats, which Color turns into an engine colour
 * on each read.
 */
using Engine.Imaging;

namespace Rudevuz.TesterGUI.Configuration;

/// <summary>A colour filter of the console: lines containing <see cref="filterString"/> take <see cref="color"/>.</summary>
[Serializable]
public sealed class ColorFilterConfiguration
{
    public string filterString = "OstrelSelector";
    public float[] color = { 0f, 1f, 0f, 1f };
    public bool enabled = true;

    public ColorFilterConfiguration()
    {
    }

    public ColorFilterConfiguration(string filterString, float r, float g, float b, bool enabled)
    {
        this.filterString = filterString;
        color = new[] { r, g, b, 1f };
        this.enabled = enabled;
    }

    /// <summary>
    /// Three components get alpha 1; null or fewer than three give opaque green instead of an index
    /// error.
    /// </summary>
    public Color Color => color is { Length: >= 3 } c ? new Color(c[0], c[1], c[2], c.Length > 3 ? c[3] : 1f) : new Color(0f, 1f, 0f, 1f);
}
