/*
 * Holds one text and turns it into a laid-out form that measuring and painting share.
 * MeasureContent (for text that is not empty) and Paint both go through LayoutText, which lays out
 * again only when the text or the settings built from the resolved style and the rich-text flag
 * have changed since its last run. Lines are never wrapped, so the available width has no effect
 * on the measured size.
 */
using System.Numerics;
using Engine.Documents.Layout;
using Engine.Imaging;
using Engine.UI;
using Engine.UI.Fonts;
using Engine.UI.Text;

namespace Engine.Documents.Elements;

/// <summary>An element that shows one text (rich-text tags allowed), on one line per paragraph.</summary>
public abstract class TextElement : VisualElement
{
    private readonly TextLayout layout = new();
    private string text = string.Empty;
    private string? laidText;
    private TextSettings laidSettings;

    protected TextElement(string text)
    {
        this.text = text ?? string.Empty;
    }

    public string Text { get => text; set => text = value ?? string.Empty; }

    /// <summary>When false, tags in the text are shown as typed (texts from outside: log lines, typed input).</summary>
    public bool RichText { get; set; } = true;

    /// <summary>The text as shown, tags removed.</summary>
    public string VisibleText => RichTextParser.StripTags(text);

    public const float DefaultFontSize = 12f;

    internal TextLayout LayoutText()
    {
        var settings = Settings();
        // The text is compared by reference, which is cheap; an equal string in another instance
        // only costs one more layout run.
        if (!ReferenceEquals(laidText, text) || laidSettings != settings)
        {
            laidText = text;
            laidSettings = settings;
            layout.Run(text, settings, float.PositiveInfinity, float.PositiveInfinity);
        }

        return layout;
    }

    protected internal override Vector2 MeasureContent(float availableWidth)
    {
        if (text.Length == 0)
        {
            // Empty text has no width but keeps the height of one line, so the element does not
            // collapse when its text is cleared.
            var size = ResolvedStyle.FontSize ?? DefaultFontSize;
            return new Vector2(0f, FontFamily.Default.Regular.LineHeight * size);
        }

        var laid = LayoutText();
        return new Vector2(laid.Width, laid.Height);
    }

    protected internal override void Paint(DocumentPainter painter)
    {
        painter.PaintBox(this);
        painter.PaintText(this, LayoutText());
    }

    private TextSettings Settings()
    {
        var style = ResolvedStyle;
        var color = style.Color ?? Color.White;
        return new TextSettings(FontFamily.Default, style.FontSize ?? DefaultFontSize, color, Alignment.UpperLeft, Wrap: false, RichText: RichText);
    }
}
