/*
 * Holds a boolean that flips when a press is released over the element, and mirrors it in the
 * check mark. The press only claims the pointer, even while disabled; OnPointerUp decides on the
 * flip, so releasing elsewhere leaves Value alone. OnValueChanged keeps the style class in step,
 * and OnBeforeLayout sets the inline styles of the parts.
 */
using System.Numerics;
using Engine.Imaging;

namespace Engine.Documents.Elements;

/// <summary>A check box with a label before it and a text beside the check mark; a click flips it while enabled.</summary>
public class Toggle : BaseField<bool>
{
    public Toggle()
        : this(string.Empty)
    {
    }

    public Toggle(string label)
        : base(label, false)
    {
        Checkmark = new VisualElement("checkmark") { PickingMode = PickingMode.Ignore };
        Checkmark.AddToClassList("toggle-checkmark");
        TextLabel = new Label { Name = "text" };
        HierarchyAdd(Checkmark);
        HierarchyAdd(TextLabel);
        OnValueChanged();
    }

    public override string KindName => "Toggle";

    public VisualElement Checkmark { get; }

    public Label TextLabel { get; }

    /// <summary>The text beside the check mark.</summary>
    public string Text { get => TextLabel.Text; set => TextLabel.Text = value; }

    protected override void OnValueChanged() => Checkmark?.EnableInClassList("checked", Value);

    protected internal override bool OnPointerDown(Vector2 point) => true;

    protected internal override void OnPointerUp(Vector2 point, bool inside)
    {
        if (inside && EnabledInHierarchy)
        {
            Value = !Value;
        }
    }

    protected internal override void OnBeforeLayout()
    {
        base.OnBeforeLayout();
        // An empty label would still measure one line high, so it is hidden instead.
        TextLabel.Style.Display = TextLabel.Text.Length == 0 ? Styles.DisplayStyle.None : Styles.DisplayStyle.Flex;
        // Null leaves the colour to the style sheets, which an inline colour would override.
        Checkmark.Style.BackgroundColor = Value ? new Color(0.35f, 0.75f, 0.4f) : null;
    }
}
