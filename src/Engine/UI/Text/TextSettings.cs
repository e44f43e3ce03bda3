using Engine.Imaging;
using Engine.UI.Fonts;

namespace Engine.UI.Text;

/// <summary>Everything besides the text and the box that decides how text is laid out.</summary>
public readonly record struct TextSettings(
    FontFamily Font,
    float Size,
    Color Color,
    Alignment Alignment = Alignment.UpperLeft,
    bool Wrap = true,
    TextOverflow Overflow = TextOverflow.Overflow,
    float LineSpacing = 1f,
    bool RichText = true);
