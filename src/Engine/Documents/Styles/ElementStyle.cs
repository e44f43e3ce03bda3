using Engine.Imaging;

namespace Engine.Documents.Styles;

/// <summary>
/// Style properties of one element: an element's inline style, one rule of a style sheet, or the resolved values
/// (defaults, then the sheet's matching rules, then the inline style). Unset properties are null.
/// </summary>
public sealed class ElementStyle
{
    public DisplayStyle? Display { get; set; }

    public float? Opacity { get; set; }

    public Length? Width { get; set; }

    public Length? Height { get; set; }

    public Length? MinWidth { get; set; }

    public Length? MinHeight { get; set; }

    public Sides Margin;

    public Sides Padding;

    public Sides BorderWidth;

    public Color? BorderColor { get; set; }

    /// <summary>Corner radii of the background (borders keep square corners).</summary>
    public Corners BorderRadius;

    public PositionKind? Position { get; set; }

    public Length? Left { get; set; }

    public Length? Top { get; set; }

    public Length? Right { get; set; }

    public Length? Bottom { get; set; }

    public Color? BackgroundColor { get; set; }

    /// <summary>A picture stretched over the element's border box, above its background colour.</summary>
    public StyleImage? BackgroundImage { get; set; }

    public float? FontSize { get; set; }

    public bool? Italic { get; set; }

    public bool? Bold { get; set; }

    public Color? Color { get; set; }

    public FlexDirection? FlexDirection { get; set; }

    public float? FlexGrow { get; set; }

    public float? FlexShrink { get; set; }

    public bool? OverflowHidden { get; set; }

    public float? Scale { get; set; }

    /// <summary>Takes every property that <paramref name="other"/> sets.</summary>
    public void Merge(ElementStyle other)
    {
        Display = other.Display ?? Display;
        Opacity = other.Opacity ?? Opacity;
        Width = other.Width ?? Width;
        Height = other.Height ?? Height;
        MinWidth = other.MinWidth ?? MinWidth;
        MinHeight = other.MinHeight ?? MinHeight;
        Margin.Merge(other.Margin);
        Padding.Merge(other.Padding);
        BorderWidth.Merge(other.BorderWidth);
        BorderColor = other.BorderColor ?? BorderColor;
        BorderRadius.Merge(other.BorderRadius);
        Position = other.Position ?? Position;
        Left = other.Left ?? Left;
        Top = other.Top ?? Top;
        Right = other.Right ?? Right;
        Bottom = other.Bottom ?? Bottom;
        BackgroundColor = other.BackgroundColor ?? BackgroundColor;
        BackgroundImage = other.BackgroundImage ?? BackgroundImage;
        FontSize = other.FontSize ?? FontSize;
        Italic = other.Italic ?? Italic;
        Bold = other.Bold ?? Bold;
        Color = other.Color ?? Color;
        FlexDirection = other.FlexDirection ?? FlexDirection;
        FlexGrow = other.FlexGrow ?? FlexGrow;
        FlexShrink = other.FlexShrink ?? FlexShrink;
        OverflowHidden = other.OverflowHidden ?? OverflowHidden;
        Scale = other.Scale ?? Scale;
    }

    /// <summary>Unsets every property (a resolved style is refilled in place each layout pass).</summary>
    public void Reset()
    {
        Display = null;
        Opacity = null;
        Width = Height = MinWidth = MinHeight = null;
        Margin = default;
        Padding = default;
        BorderWidth = default;
        BorderColor = null;
        BorderRadius = default;
        Position = null;
        Left = Top = Right = Bottom = null;
        BackgroundColor = null;
        BackgroundImage = null;
        FontSize = null;
        Italic = Bold = null;
        Color = null;
        FlexDirection = null;
        FlexGrow = FlexShrink = null;
        OverflowHidden = null;
        Scale = null;
    }
}
