using Engine.Imaging;
using Engine.Scenes;
using Engine.UI.Fonts;
using Engine.UI.Rendering;
using Engine.UI.Text;

namespace Engine.UI;

/// <summary>
/// Text in the element's rectangle: font size in canvas units (the em), alignment, word wrapping, vertical overflow
/// and rich-text tags (&lt;b&gt;, &lt;i&gt;, &lt;color=#rrggbb&gt;, &lt;size=N&gt;). Layout reads its preferred size
/// from the text, so a content fitter can size a label or a row to its words.
/// </summary>
public sealed class Label : Graphic, ILayoutSource
{
    [Authored] private string text = string.Empty;
    [Authored] private FontFamily? font;
    [Authored] private float fontSize = 24f;
    [Authored] private bool bold;
    [Authored] private Alignment alignment = Alignment.UpperLeft;
    [Authored] private bool wrap = true;
    [Authored] private TextOverflow overflow;
    [Authored] private float lineSpacing = 1f;
    [Authored] private bool richText = true;

    private readonly CachedLayout unwrapped = new();
    private readonly CachedLayout wrapped = new();
    private readonly CachedLayout display = new();

    /// <summary>The text with any tags; null is stored as "".</summary>
    public string Text { get => text; set => text = value ?? string.Empty; }

    /// <summary>
    /// Shows <paramref name="value"/>, building a new string only when it differs from the text shown: displays
    /// that refresh often compose their text in a stack buffer and allocate nothing while it stays the same.
    /// </summary>
    public void SetText(ReadOnlySpan<char> value)
    {
        if (!value.SequenceEqual(text))
        {
            text = Engine.UI.Text.RecentTexts.Of(value);
        }
    }

    public FontFamily Font { get => font ?? FontFamily.Default; set => font = value; }

    public float FontSize { get => fontSize; set => fontSize = value > 0f ? value : 1f; }

    /// <summary>Draws the whole label with the bold face (tags may still mark parts bold).</summary>
    public bool Bold { get => bold; set => bold = value; }

    public Alignment Alignment { get => alignment; set => alignment = value; }

    public bool Wrap { get => wrap; set => wrap = value; }

    public TextOverflow Overflow { get => overflow; set => overflow = value; }

    public float LineSpacing { get => lineSpacing; set => lineSpacing = value; }

    public bool RichText { get => richText; set => richText = value; }

    /// <summary>The text as shown, tags removed.</summary>
    public string VisibleText => Layout.VisibleText;

    /// <summary>Width the text needs on one line per paragraph.</summary>
    public float PreferredWidth => unwrapped.Get(text, Settings(), float.PositiveInfinity, float.PositiveInfinity).Width;

    /// <summary>Height the text needs at the current width.</summary>
    public float PreferredHeight => wrapped.Get(text, Settings(), RectTransform.size.X, float.PositiveInfinity).Height;

    /// <summary>The layout as drawn at the current size (glyph positions, lines, caret lookup).</summary>
    public TextLayout Layout => display.Get(text, Settings(), RectTransform.size.X, RectTransform.size.Y);

    /// <summary>Measures text with this label's settings at a given width (infinite = one line).</summary>
    public (float Width, float Height) Measure(string sample, float width = float.PositiveInfinity)
    {
        var layout = new TextLayout();
        layout.Run(sample, Settings(), width, float.PositiveInfinity);
        return (layout.Width, layout.Height);
    }

    protected internal override void Populate(DrawContext context)
    {
        var layout = Layout;
        var glyphs = layout.Glyphs;
        for (var i = 0; i < glyphs.Count; i++)
        {
            var glyph = glyphs[i];
            context.AddGlyph(glyph.Face, glyph.Codepoint, glyph.X, glyph.Top, glyph.Size, glyph.Advance, glyph.Color);
        }
    }

    void ILayoutSource.CalculateLayout(int axis, ref LayoutSizes sizes)
    {
        sizes.Min = 0f;
        sizes.Preferred = axis == 0 ? PreferredWidth : PreferredHeight;
    }

    private TextSettings Settings()
    {
        var family = Font;
        return new TextSettings(bold ? BoldFamily(family) : family, fontSize, TintedColor, alignment, wrap, overflow, lineSpacing, richText);
    }

    private FontFamily? boldFamily;

    private FontFamily BoldFamily(FontFamily family)
    {
        if (boldFamily is null || !ReferenceEquals(boldFamily.Regular, family.Bold))
        {
            boldFamily = new FontFamily(family.Name + " Bold", family.Bold, family.Bold);
        }

        return boldFamily;
    }

    /// <summary>A layout run again only when its inputs change.</summary>
    private sealed class CachedLayout
    {
        private readonly TextLayout layout = new();
        private string? text;
        private TextSettings settings;
        private float width = float.NaN;
        private float height = float.NaN;

        public TextLayout Get(string value, in TextSettings current, float boxWidth, float boxHeight)
        {
            if ((!ReferenceEquals(text, value) && !string.Equals(text, value, StringComparison.Ordinal))
                || settings != current || !Same(width, boxWidth) || !Same(height, boxHeight))
            {
                text = value;
                settings = current;
                width = boxWidth;
                height = boxHeight;
                layout.Run(value, current, boxWidth, boxHeight);
            }

            return layout;
        }

        private static bool Same(float a, float b) => a == b || (float.IsNaN(a) && float.IsNaN(b));
    }
}
