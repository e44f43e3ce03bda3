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

    // Text composed in place (SetText) lives in this buffer, which the label owns and reuses; while
    // composedLength is 0 or more it holds the text shown and `text` is older. Both are copied with the label
    // (arrays are copied, never shared), so a copy shows what its template shows.
    [Authored] private char[] composed = Array.Empty<char>();
    [Authored] private int composedLength = -1;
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

    // Moves on every change of the text, so the layouts compare a number instead of characters.
    private int textRevision;

    /// <summary>The text with any tags; null is stored as "". Text composed in place becomes a string only here.</summary>
    public string Text
    {
        get
        {
            if (composedLength >= 0)
            {
                // A short text shown before (a countdown, a price that goes up and down) takes the string it had.
                text = RecentTexts.Of(composed.AsSpan(0, composedLength));
                composedLength = -1;
            }

            return text;
        }

        set
        {
            value ??= string.Empty;
            if (composedLength >= 0 ? !value.AsSpan().SequenceEqual(Current) : !string.Equals(text, value, StringComparison.Ordinal))
            {
                textRevision++;
            }

            text = value;
            composedLength = -1;
        }
    }

    /// <summary>
    /// Shows <paramref name="value"/> by copying it into the label's own buffer when it differs from the text
    /// shown: displays that refresh often compose their text in a stack buffer and allocate nothing, whether the
    /// text stays the same or changes (a string is made only if someone reads <see cref="Text"/>).
    /// </summary>
    public void SetText(ReadOnlySpan<char> value)
    {
        if (value.SequenceEqual(Current))
        {
            return;
        }

        if (composed.Length < value.Length)
        {
            composed = new char[Math.Max(value.Length, Math.Max(16, composed.Length * 2))];
        }

        value.CopyTo(composed);
        composedLength = value.Length;
        textRevision++;
    }

    // The characters shown, wherever they are kept.
    private ReadOnlySpan<char> Current => composedLength >= 0 ? composed.AsSpan(0, composedLength) : text.AsSpan();

    // The text as a string when one exists without building it.
    private string? CurrentString => composedLength >= 0 ? null : text;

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
    public float PreferredWidth => unwrapped.Get(this, Settings(), float.PositiveInfinity, float.PositiveInfinity).Width;

    /// <summary>Height the text needs at the current width.</summary>
    public float PreferredHeight => wrapped.Get(this, Settings(), RectTransform.size.X, float.PositiveInfinity).Height;

    /// <summary>The layout as drawn at the current size (glyph positions, lines, caret lookup).</summary>
    public TextLayout Layout => display.Get(this, Settings(), RectTransform.size.X, RectTransform.size.Y);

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
        private int revision = -1;
        private TextSettings settings;
        private float width = float.NaN;
        private float height = float.NaN;

        public TextLayout Get(Label label, in TextSettings current, float boxWidth, float boxHeight)
        {
            if (revision != label.textRevision || settings != current || !Same(width, boxWidth) || !Same(height, boxHeight))
            {
                revision = label.textRevision;
                settings = current;
                width = boxWidth;
                height = boxHeight;
                layout.Run(label.Current, label.CurrentString, current, boxWidth, boxHeight);
            }

            return layout;
        }

        private static bool Same(float a, float b) => a == b || (float.IsNaN(a) && float.IsNaN(b));
    }
}
