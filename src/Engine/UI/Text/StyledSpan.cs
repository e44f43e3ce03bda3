namespace Engine.UI.Text;

/// <summary>A stretch of visible text with one style.</summary>
public readonly record struct StyledSpan(string Text, SpanStyle Style);
