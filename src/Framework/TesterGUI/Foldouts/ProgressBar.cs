/*
 * Puts a title label above a track and draws the share as an absolutely placed child of that
 * track. NormalizedValue holds the state and is the one place that sets the fill's width; Percent
 * writes through it, and RightToLeft calls it again because the width depends on the direction.
 * IsWarning and IsActive change colours and opacity but not the value.
 */
using Engine.Documents.Elements;
using Engine.Documents.Styles;
using Engine.Imaging;
using Rudevuz.TesterGUI.Elements;

namespace Rudevuz.TesterGUI.Foldouts;

/// <summary>A titled bar whose fill shows a share of 0..1, from the left or the right, in normal or warning colours.</summary>
public class ProgressBar : VisualElement, IProgressBar, IGetUiElement
{
    private readonly Label label;
    private readonly VisualElement box;
    /// <summary>
    /// The track behind the fill: a label with empty text that serves as the fill's container.
    /// </summary>
    private readonly Label boxParent;
    private bool rightToLeft;
    private float normalizedValue;
    private bool isWarning;
    private bool isActive;

    public ProgressBar(IElementFactory factory, string name)
    {
        isActive = true;
        label = factory.GetLabel(name);
        Text = name;
        boxParent = factory.GetLabel(string.Empty);
        boxParent.Style.Margin.Bottom = 10f;
        boxParent.Style.Height = 12f;
        box = new VisualElement("fill");
        box.Style.Position = PositionKind.Absolute;
        box.Style.Top = 1f;
        box.Style.Bottom = 1f;
        // These two setters write to box and boxParent, so both must exist by now; the second also
        // gives the fill its first width, 0 percent.
        IsWarning = false;
        RightToLeft = false;
        boxParent.Add(box);
        Add(label);
        Add(boxParent);
    }

    private static Color fillColor => new(0f, 0.65f, 0f, 0.65f);

    private static Color fillBgColor => new(0f, 0.3f, 0f, 0.3f);

    private static Color fillColorWarning => new(0.65f, 0.5990196f, 0.010196079f, 0.65f);

    private static Color fillBgColorWarning => new(0.3f, 0.2764706f, 0.0047058826f, 0.3f);

    public virtual string Text
    {
        get => label.Text;
        set
        {
            label.Text = value;
            // An empty title is taken out of the layout, so it leaves no gap above the track.
            label.Style.Display = string.IsNullOrEmpty(value) ? DisplayStyle.None : DisplayStyle.Flex;
        }
    }

    public virtual bool RightToLeft
    {
        get => rightToLeft;
        set
        {
            rightToLeft = value;
            if (value)
            {
                box.Style.Right = 1f;
                // Unsets the other edge, so that the fill hangs on one side and Width alone
                // decides how far it reaches.
                box.Style.Left = null;
            }
            else
            {
                box.Style.Left = 1f;
                box.Style.Right = null;
            }

            NormalizedValue = normalizedValue;
        }
    }

    public virtual bool IsWarning
    {
        get => isWarning;
        set
        {
            isWarning = value;
            box.Style.BackgroundColor = value ? fillColorWarning : fillColor;
            boxParent.Style.BackgroundColor = value ? fillBgColorWarning : fillBgColor;
        }
    }

    public virtual int Percent
    {
        // Halves go to the even number: 0.125 is 12.5 and reads as 12.
        get => (int)Math.Round(100f * normalizedValue, MidpointRounding.ToEven);
        set => NormalizedValue = value / 100f;
    }

    public virtual float NormalizedValue
    {
        get => normalizedValue;
        set
        {
            if (box is null)
            {
                return;
            }

            normalizedValue = Math.Clamp(value, 0f, 1f);
            // From the right the fill covers the rest, not the share: 0.25 gives a width of 75
            // percent there, and 25 percent from the left.
            box.Style.Width = Length.Percent(rightToLeft ? 100f - (100f * normalizedValue) : 100f * normalizedValue);
        }
    }

    public virtual bool IsActive
    {
        get => isActive;
        set
        {
            isActive = value;
            Style.Opacity = value ? 1f : 0.4f;
        }
    }

    /// <summary>The fill element (its style carries the width and anchoring).</summary>
    public VisualElement Fill => box;

    public virtual VisualElement GetUiElement() => this;
}
