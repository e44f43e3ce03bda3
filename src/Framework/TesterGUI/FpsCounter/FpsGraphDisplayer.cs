/*
 * Turns the samples of a FrameTimeBuffer into pixels in three steps: PrepareTexture bakes a
 * background and the opacity-scaled colours, RedrawTexture copies that background and paints bars
 * and markers over it, and Upload writes the result into the texture with the rows turned over.
 * DrawOnGui only shows the last uploaded image and the last built text. The edges are fractions of
 * the screen, and currentRect is the pixel rectangle derived from them. The settings object is the
 * caller's own, and Opacity writes into it.
 */
using System.Globalization;
using Engine.Documents.Immediate;
using Engine.Imaging;
using Engine.Timing;
using Engine.UI;
using Rudevuz.TesterGUI.Configuration;
using RectangleF = System.Drawing.RectangleF;

namespace Rudevuz.TesterGUI.FpsCounter;

/// <summary>
/// Paints the frame-time graph into an RGBA image (background with stripes and guides, one bar per sample, markers)
/// at most once per refresh interval, and draws it with two text lines in the immediate-mode pass.
/// </summary>
public sealed class FpsGraphDisplayer
{
    /// <summary>
    /// Lies outside the range of real frame times, so markers can share the buffer with them.
    /// </summary>
    public const float specialMarkerValue = -1f;

    private readonly FPSCounterSettings settings;
    private readonly FrameTimeBuffer buffer;
    private readonly float averageWeight = 0.1f;
    private readonly float maxFrameTime = 0.1f;
    private readonly float minFrameTime = 0.011111111f;
    private readonly string[] stats = { string.Empty, string.Empty };
    private Texture2D? texture;
    private Color32[] mPixelsBg = Array.Empty<Color32>();
    private Color32[]? mPixels;
    /// <summary>
    /// Makes the first interval check pass at any clock value.
    /// </summary>
    private float lastRefresh = float.NegativeInfinity;
    private float timeToPixelRatio = 1f;
    private float xStart, xEnd, yStart, yEnd;
    private Color32 plotColor, markerColor;
    private GuiLabelStyle? labelStyle;
    private float averageTime;

    public FpsGraphDisplayer(FPSCounterSettings settings, FrameTimeBuffer buffer)
    {
        this.settings = settings;
        this.buffer = buffer;
        // Holds x, y, width and height, so the fallback spans 0.01 to 0.99 across and 0.01 to 0.21
        // down.
        var rect = settings.initialRectNormalized is { Length: >= 4 } r ? r : new[] { 0.01f, 0.01f, 0.98f, 0.2f };
        xStart = rect[0];
        xEnd = rect[0] + rect[2];
        yStart = rect[1];
        yEnd = rect[1] + rect[3];
        RecaluclateRect();
        PrepareTexture();
    }

    public Texture2D? Texture => texture;

    public RectangleF currentRect { get; private set; }

    public IReadOnlyList<string> Stats => stats;

    public int Width => settings.EffectiveSampleCount;

    public int Height => settings.EffectiveTextureHeight;

    public float XStart { get => xStart; set { xStart = value; RecaluclateRect(); } }

    public float XEnd { get => xEnd; set { xEnd = value; RecaluclateRect(); } }

    public float YStart { get => yStart; set { yStart = value; RecaluclateRect(); } }

    public float YEnd { get => yEnd; set { yEnd = value; RecaluclateRect(); } }

    public float Opacity
    {
        get => settings.opacity;
        set
        {
            settings.opacity = value;
            // Alpha is baked into the prepared colours, so they must be built again; the texture
            // itself changes at the next repaint.
            PrepareTexture();
        }
    }

    /// <summary>The painted pixel at (column, row), row 0 being the bottom row.</summary>
    public Color32 PixelAt(int column, int row) => mPixels is null ? default : mPixels[column + (row * Width)];

    public void SetRect(RectangleF rect, bool normalized)
    {
        var screen = ScreenSize();
        var w = normalized ? 1f : screen.X;
        var h = normalized ? 1f : screen.Y;
        // Pixels become fractions: on a screen 540 wide, an x of 54 and a width of 108 give the
        // edges 0.1 and 0.3.
        xStart = rect.X / w;
        xEnd = (rect.X + rect.Width) / w;
        yStart = rect.Y / h;
        yEnd = (rect.Y + rect.Height) / h;
        RecaluclateRect();
    }

    /// <summary>
    /// Start and end may be swapped: 0.9 and 0.1 give the same rectangle as 0.1 and 0.9. The
    /// rectangle keeps the screen size read at this call, so a resize shows only after another one.
    /// </summary>
    public void RecaluclateRect()
    {
        var screen = ScreenSize();
        var left = Math.Min(xStart, xEnd);
        var top = Math.Min(yStart, yEnd);
        currentRect = new RectangleF(left * screen.X, top * screen.Y, (Math.Max(xStart, xEnd) - left) * screen.X, (Math.Max(yStart, yEnd) - top) * screen.Y);
    }

    /// <summary>
    /// Creates the texture once but the arrays each time, so Width and Height must stay what they
    /// were at the first call, or Upload would no longer match the texture.
    /// </summary>
    public void PrepareTexture()
    {
        var width = Width;
        var height = Height;
        texture ??= new Texture2D(width, height, "FPS graph") { FilterMode = TextureFilterMode.Point, WrapMode = TextureWrapMode.Clamp };
        mPixels = new Color32[width * height];
        mPixelsBg = new Color32[width * height];
        // Rows per second of frame time: a height of 100 gives 100 / 0.1 = 1000, which is one row
        // per millisecond.
        timeToPixelRatio = height / maxFrameTime;
        plotColor = Scaled(settings.plotColor);
        markerColor = Scaled(settings.markerColor);
        Array.Fill(mPixelsBg, Scaled(settings.bgColor));
        var stripe = Scaled(settings.bgColorAlt);
        // A width of 256 puts a stripe on columns 0, 16, 32 and so on; the width must be at least
        // 16 for the step to move the loop on.
        var step = width / 16;
        for (var c = 0; c < width; c += step)
        {
            for (var r = 0; r < height; r++)
            {
                mPixelsBg[c + (r * width)] = stripe;
            }
        }

        for (var r = 0; r < height; r++)
        {
            mPixelsBg[width - 2 + (r * width)] = new Color32(128, 128, 128, 128);
        }

        var guide = Scaled(settings.guidesColor);
        // Painted last, so the guides run over the stripes and the grey column; a height of 100
        // puts them on rows 30 and 60.
        foreach (var row in new[] { (int)(height * 0.3f), (int)(height * 0.6f) })
        {
            for (var c = 0; c < width; c++)
            {
                mPixelsBg[c + (row * width)] = guide;
            }
        }
    }

    /// <summary>Repaints the graph when the refresh interval has passed (unscaled time).</summary>
    public void RedrawTexture()
    {
        var now = GameTime.RealtimeSinceStartup;
        if (now - lastRefresh < settings.textureRefreshInterval)
        {
            return;
        }

        if (mPixels is null)
        {
            PrepareTexture();
        }

        UpdateStats();
        // Starts from the bare background, which wipes the bars of the last repaint.
        Array.Copy(mPixelsBg, mPixels!, mPixelsBg.Length);
        var width = Width;
        var height = Height;
        for (var i = 0; i < width; i++)
        {
            var v = buffer[i];
            // A marker is stored as this very constant, so an exact float comparison finds it. Its
            // line leaves the top row free.
            if (v == specialMarkerValue)
            {
                for (var r = 0; r <= height - 2; r++)
                {
                    mPixels![i + (r * width)] = markerColor;
                }

                continue;
            }

            var rows = BarRows(v);
            for (var r = 0; r < rows; r++)
            {
                mPixels![i + (r * width)] = plotColor;
            }
        }

        Upload();
        // Set only after the upload, so a repaint that throws is tried again at the next call.
        lastRefresh = now;
    }

    /// <summary>How many rows (from the bottom) a sample's bar fills.</summary>
    public int BarRows(float value)
    {
        var height = Height;
        // At a height of 100 (1000 rows a second), 0.0333 s gives 22.2, rounded up to 23, plus 1
        // and later 2, so 26 rows. A time of 0.2 s gives 190, is cut to 98 and ends at the full
        // 100. An empty slot's 0 goes negative and is clamped to no bar.
        var b = (int)MathF.Ceiling((value - minFrameTime) * timeToPixelRatio) + 1;
        if (b > height - 3)
        {
            b = height - 2;
        }

        return Math.Clamp(b + 2, 0, height);
    }

    public void DrawOnGui()
    {
        if (texture is null)
        {
            return;
        }

        ImmediateGui.DrawTexture(currentRect, texture);

        // The text's look is fixed at the first draw, like the graph's colours until the opacity slider moves.
        labelStyle ??= GuiLabelStyle.Default with
        {
            FontSize = settings.fontSize,
            TextColor = new Color(1f, 1f, 1f, Math.Clamp(settings.opacity * 1.5f, 0f, 1f)),
        };
        for (var i = 0; i < stats.Length; i++)
        {
            // With a font size of 12 the two lines start 5 and 20 pixels below the top of the
            // graph.
            var rect = new RectangleF(currentRect.X + 5f, currentRect.Y + 5f + (i * (settings.fontSize + 3)), currentRect.Width, settings.fontSize + 5);
            ImmediateGui.Label(rect, stats[i], labelStyle);
        }
    }

    /// <summary>
    /// Rounds up to whole milliseconds, so 0.0167 reads 17ms; a time of 0 reads NaN.
    /// </summary>
    private static string Ms(float v) => v == 0f ? "NaN" : Math.Ceiling(v * 1000.0).ToString(CultureInfo.InvariantCulture) + "ms";

    /// <summary>
    /// Keeps one decimal and avoids dividing by 0: 0.0167 gives 598.8, rounded to 599, and so 59.9
    /// FPS.
    /// </summary>
    private static string Fps(float v) => v == 0f ? "NaN" : (Math.Round(10.0 / v, MidpointRounding.ToEven) / 10.0).ToString(CultureInfo.InvariantCulture) + " FPS";

    private void UpdateStats()
    {
        var last = buffer.GetLastValue();
        // Seeds the average with the first value, so that it does not have to climb from 0.
        if (averageTime == 0f)
        {
            averageTime = last;
        }

        // Moves a tenth of the way to the last time, once per repaint and not per frame: an
        // average of 0.010 and a last time of 0.020 give 0.011.
        averageTime = (last * averageWeight) + (averageTime * (1f - averageWeight));
        var (min, max) = buffer.GetMinMaxFromRange();
        // The longest frame time is the lowest frame rate, so max stands under Low.
        stats[0] = "Low: " + Ms(max) + "/" + Fps(max) + " High: " + Ms(min) + "/" + Fps(min);
        stats[1] = "Current average  " + Fps(averageTime) + " last time " + Ms(last) + " ";
    }

    private void Upload()
    {
        var width = Width;
        var height = Height;
        var pixels = texture!.Pixels;
        for (var r = 0; r < height; r++)
        {
            // Row 0 of the graph is its bottom row; the image's first row is its top.
            var target = (height - 1 - r) * width * 4;
            for (var c = 0; c < width; c++)
            {
                var p = mPixels![c + (r * width)];
                // Four bytes a pixel: at 256 by 100, graph row 0 starts at byte 99 * 256 * 4 =
                // 101376.
                var o = target + (c * 4);
                pixels[o] = p.R;
                pixels[o + 1] = p.G;
                pixels[o + 2] = p.B;
                pixels[o + 3] = p.A;
            }
        }

        texture.Apply();
    }

    private Color32 Scaled(int[]? rgba)
    {
        // A missing or short array counts as opaque white before scaling. Only alpha takes the
        // opacity, 200 at 0.5 giving 100, and the clamps keep the byte casts from wrapping.
        var c = rgba is { Length: >= 4 } ? rgba : new[] { 255, 255, 255, 255 };
        return new Color32((byte)Math.Clamp(c[0], 0, 255), (byte)Math.Clamp(c[1], 0, 255), (byte)Math.Clamp(c[2], 0, 255), (byte)Math.Clamp((int)(c[3] * settings.opacity), 0, 255));
    }

    private static System.Numerics.Vector2 ScreenSize() =>
        global::Engine.Core.EngineRuntime.Current is { } runtime ? UISystem.Of(runtime).ScreenSize : new System.Numerics.Vector2(540f, 960f);
}
