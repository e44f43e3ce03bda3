using System.Numerics;

namespace Engine.Documents.Elements;

/// <summary>A text that runs <see cref="Clicked"/> when it is pressed and released over it while enabled.</summary>
public class Button : TextElement
{
    public Button()
        : this(string.Empty, null)
    {
    }

    public Button(string text, Action? clicked = null)
        : base(text)
    {
        if (clicked is not null)
        {
            Clicked += clicked;
        }
    }

    public event Action? Clicked;

    public override string KindName => "Button";

    /// <summary>Runs the click handlers as a pointer click would (disabled buttons do nothing).</summary>
    public void Click()
    {
        if (EnabledInHierarchy)
        {
            Clicked?.Invoke();
        }
    }

    protected internal override bool OnPointerDown(Vector2 point) => true;

    protected internal override void OnPointerUp(Vector2 point, bool inside)
    {
        if (inside)
        {
            Click();
        }
    }
}
