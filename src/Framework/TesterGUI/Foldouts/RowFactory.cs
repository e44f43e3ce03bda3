using Engine.Documents.Elements;
using Engine.Documents.Styles;
using Rudevuz.TesterGUI.Styles;

namespace Rudevuz.TesterGUI.Foldouts;

/// <summary>A left-to-right row with an optional label first; the label shows only while its text is not empty.</summary>
public class RowFactory : ElementFactory
{
    private readonly Label label;

    public RowFactory(string name, IElementFactory parent)
    {
        Content = new VisualElement();
        Content.AddToClassList(UIStyles.rowClass);
        Content.Style.FlexDirection = FlexDirection.Row;
        label = new Label(name);
        Content.Add(label);
        Text = name;
        ParentFactory = parent as ElementFactory;
    }

    public override string Text
    {
        get => label.Text;
        set
        {
            label.Text = value;
            label.Style.Display = string.IsNullOrEmpty(value) ? DisplayStyle.None : DisplayStyle.Flex;
        }
    }
}
