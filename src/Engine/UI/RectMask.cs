namespace Engine.UI;

/// <summary>
/// Clips everything below this element to its rectangle: what lies outside is neither drawn nor hit by the
/// pointer (the viewport of a scroll view). Disable it to show the overflow again.
/// </summary>
public sealed class RectMask : UIComponent;
