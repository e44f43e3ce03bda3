/*
 * Edits a string value from keyboard input and shows it in an inner label. OnText and OnKey only
 * assign Value, and OnValueChanged copies it into Input, which shows tags as typed. Both ignore
 * input while the element or one above it is disabled.
 */
using System.Numerics;
using Engine.UI.Events;

namespace Engine.Documents.Elements;

/// <summary>A labelled one-line text input: a press gives it the keyboard, typing and Backspace edit the value.</summary>
public class TextField : BaseField<string>
{
    public TextField()
        : this(string.Empty)
    {
    }

    public TextField(string label)
        : base(label, string.Empty)
    {
        Input = new Label { Name = "text-input", RichText = false };
        Input.AddToClassList("text-input");
        HierarchyAdd(Input);
        OnValueChanged();
    }

    public override string KindName => "TextField";

    public Label Input { get; }

    protected internal override bool Focusable => true;

    protected override string Coerce(string candidate) => candidate ?? string.Empty;

    protected override void OnValueChanged()
    {
        // Input is still null while the base constructor runs, so a call from there is skipped;
        // this class's constructor calls again once Input exists.
        if (Input is not null)
        {
            Input.Text = Value;
        }
    }

    protected internal override bool OnPointerDown(Vector2 point) => EnabledInHierarchy;

    protected internal override void OnText(string text)
    {
        if (EnabledInHierarchy)
        {
            Value += text;
        }
    }

    protected internal override void OnKey(UIKey key)
    {
        if (EnabledInHierarchy && key == UIKey.Backspace && Value.Length > 0)
        {
            Value = Value[..^1];
        }
    }
}
