/*
 * Shows a name in a box and mirrors an on/off value in its active style class. The inactive class
 * is set once and stays; the active one is added or removed on top of it.
 */
using Engine.Documents.Elements;
using Rudevuz.TesterGUI.Styles;

namespace Rudevuz.TesterGUI.Elements;

/// <summary>A box with a name whose active class follows an on/off value.</summary>
public class BoolStatusDisplay : VisualElement, IBoolStatusDisplay, IGetUiElement
{
    private bool value;

    public BoolStatusDisplay(string text)
    {
        AddToClassList(UIStyles.statusBoxInactive);
        Add(new Label(text));
    }

    public BoolStatusDisplay(string text, bool value)
        : this(text)
    {
        // Goes through the property so the class list matches the value from the start.
        Value = value;
    }

    public virtual bool Value
    {
        get => value;
        set
        {
            this.value = value;
            EnableInClassList(UIStyles.statusBoxActive, value);
        }
    }

    public virtual VisualElement GetUiElement() => this;
}
