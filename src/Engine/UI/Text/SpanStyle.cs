using Engine.Imaging;

namespace Engine.UI.Text;

/// <summary>The look that rich-text tags give a stretch of text; unset parts follow the label.</summary>
public readonly record struct SpanStyle(bool Bold = false, bool Italic = false, Color? Color = null, float? Size = null);
