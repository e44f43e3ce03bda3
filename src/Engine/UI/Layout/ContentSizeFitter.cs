using Engine.Scenes;

namespace Engine.UI.Layout;

/// <summary>
/// Sizes its own element to what its content asks for (the layout group or text on the same object), e.g. a
/// scroll view's content that grows with its rows. The pivot stays put, so a top pivot grows downwards.
/// </summary>
public sealed class ContentSizeFitter : UIComponent
{
    [Authored] private FitMode horizontalFit;
    [Authored] private FitMode verticalFit = FitMode.PreferredSize;

    public FitMode HorizontalFit { get => horizontalFit; set => Change(ref horizontalFit, value); }

    public FitMode VerticalFit { get => verticalFit; set => Change(ref verticalFit, value); }

    private void Change(ref FitMode field, FitMode value)
    {
        if (field != value)
        {
            field = value;
            ListLayoutChanges.Touch(this);
        }
    }

    internal FitMode Fit(int axis) => axis == 0 ? horizontalFit : verticalFit;
}
