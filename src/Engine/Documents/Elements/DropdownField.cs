/*
 * Stores the chosen text as the field's value and works out the index from it on demand. Clicks
 * and the Index setter both go through Value, so BaseField decides whether the change callbacks
 * run.
 */
using System.Numerics;

namespace Engine.Documents.Elements;

/// <summary>A labelled choice among texts; a click moves to the next choice (wrapping), the value is the chosen text.</summary>
public class DropdownField : BaseField<string>
{
    public DropdownField()
        : this(string.Empty, new List<string>(), -1)
    {
    }

    public DropdownField(string label, List<string> choices, int defaultIndex)
        : base(label, string.Empty)
    {
        Choices = choices ?? new List<string>();
        Shown = new Label { Name = "choice" };
        Shown.AddToClassList("dropdown-choice");
        HierarchyAdd(Shown);
        // An index outside the list, such as -1, leaves the value empty.
        if (defaultIndex >= 0 && defaultIndex < Choices.Count)
        {
            SetValueWithoutNotify(Choices[defaultIndex]);
        }

        // Needed when no default was chosen, so that Shown still gets its arrow.
        OnValueChanged();
    }

    public override string KindName => "DropdownField";

    public List<string> Choices { get; set; }

    public Label Shown { get; }

    public int Index
    {
        // -1 when the value is not among the choices; for equal texts, the first one's index.
        get => Choices.IndexOf(Value);
        set => Value = value >= 0 && value < Choices.Count ? Choices[value] : string.Empty;
    }

    protected override string Coerce(string candidate) => candidate ?? string.Empty;

    protected override void OnValueChanged()
    {
        // Shown is still null while the base constructor runs.
        if (Shown is not null)
        {
            Shown.Text = Value + "  \u25BE";
        }
    }

    protected internal override bool OnPointerDown(Vector2 point) => EnabledInHierarchy;

    protected internal override void OnPointerUp(Vector2 point, bool inside)
    {
        if (inside && Choices.Count > 0)
        {
            // With three choices, index 2 gives 3 % 3 = 0; an unlisted value gives -1 + 1 = 0, the
            // first choice. The count test above prevents a division by zero.
            Index = (Index + 1) % Choices.Count;
        }
    }
}
