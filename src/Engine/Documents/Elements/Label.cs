/*
 * A concrete text element that the pointer cannot land on, with empty text by default.
 */
namespace Engine.Documents.Elements;

/// <summary>A text.</summary>
public class Label : TextElement
{
    public Label()
        : this(string.Empty)
    {
    }

    public Label(string text)
        : base(text)
    {
        PickingMode = PickingMode.Ignore;
    }

    public override string KindName => "Label";
}
