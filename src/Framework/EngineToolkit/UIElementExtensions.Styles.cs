using Engine.Documents.Elements;
using Engine.Documents.Styles;
using Engine.Imaging;

namespace Rudevuz.Utility;

/// <summary>Box styling of document elements: radii, padding, margin, borders, and the "bubble" look of grouped content.</summary>
public static partial class UIElementExtensions
{
    private const float BubbleShade = 0.35f;
    private const float BubbleSpacing = 5f;
    private const float BubbleSidePadding = 4f;

    public static VisualElement SetBorderRadius(this VisualElement element, float radius)
    {
        element.Style.BorderRadius = new Corners(radius);
        return element;
    }

    public static VisualElement SetPadding(this VisualElement element, float padding)
    {
        element.Style.Padding = new Sides(padding);
        return element;
    }

    public static VisualElement SetMargin(this VisualElement element, float margin)
    {
        element.Style.Margin = new Sides(margin);
        return element;
    }

    public static VisualElement SetBorder(this VisualElement element, int width) => element.SetBorderWidth(width);

    public static VisualElement SetBorderWidth(this VisualElement element, float width)
    {
        element.Style.BorderWidth = new Sides(width);
        return element;
    }

    /// <summary>One colour for all four sides of the border.</summary>
    public static VisualElement SetBorderColor(this VisualElement element, Color color)
    {
        element.Style.BorderColor = color;
        return element;
    }

    /// <summary>A translucent grey rounded box around the content, its overflow hidden, with a little room inside and out.</summary>
    public static VisualElement MakeElementBubble(this VisualElement content)
    {
        content.Style.BackgroundColor = new Color(BubbleShade, BubbleShade, BubbleShade, BubbleShade);
        content.SetBorderRadius(BubbleSpacing).SetPadding(BubbleSpacing).SetMargin(BubbleSpacing);
        content.Style.OverflowHidden = true;
        content.Style.Padding.Left = BubbleSidePadding;
        content.Style.Padding.Right = BubbleSidePadding;
        return content;
    }
}
