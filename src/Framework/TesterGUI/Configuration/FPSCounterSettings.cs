namespace Rudevuz.TesterGUI.Configuration;

/// <summary>The frame-rate graph: sampling, size, colours (8-bit RGBA), placement and refresh.</summary>
[Serializable]
public sealed class FPSCounterSettings
{
    public bool captureInTheBackground = true;
    public int sampleCount = 240;
    public int textureHeight = 40;
    public int[] plotColor = { 0, 255, 0, 255 };
    public int[] guidesColor = { 51, 178, 178, 128 };
    public int[] bgColor = { 31, 102, 76, 153 };
    public int[] bgColorAlt = { 102, 128, 128, 153 };
    public int[] markerColor = { 230, 51, 51, 255 };
    public float[] initialRectNormalized = { 0.01f, 0.01f, 0.98f, 0.2f };
    public int fontSize = 20;
    public float opacity = 0.6f;
    public float textureRefreshInterval = 0.1f;

    /// <summary>At least 16 samples: the graph's 16 stripes need a positive step.</summary>
    public int EffectiveSampleCount => sampleCount >= 16 ? sampleCount : 240;

    /// <summary>At least 4 pixels, so bars and guides fit.</summary>
    public int EffectiveTextureHeight => textureHeight >= 4 ? textureHeight : 40;
}
