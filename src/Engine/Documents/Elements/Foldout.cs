namespace Engine.Documents.Elements;

/// <summary>
/// A collapsible section: a header toggle with the title (which also takes children, such as a button) and a
/// content container shown while the section is open. Collapsed when made.
/// </summary>
public class Foldout : VisualElement
{
    private readonly List<Action<ChangeEvent<bool>>> callbacks = new();
    private readonly VisualElement content;

    public Foldout()
    {
        Header = new Toggle { Name = "header" };
        Header.AddToClassList("foldout-header");
        Header.RegisterValueChangedCallback(OnHeaderChanged);
        content = new VisualElement("contentContainer");
        content.AddToClassList("foldout-content");
        HierarchyAdd(Header);
        HierarchyAdd(content);
    }

    public override string KindName => "Foldout";

    public override VisualElement ContentContainer => content;

    public Toggle Header { get; }

    public string Text { get => Header.Text; set => Header.Text = value; }

    /// <summary>True while open. Opening or closing notifies (while shown) like a field's value.</summary>
    public bool Value
    {
        get => Header.Value;
        set => Header.Value = value;
    }

    public void SetValueWithoutNotify(bool open) => Header.SetValueWithoutNotify(open);

    public void RegisterValueChangedCallback(Action<ChangeEvent<bool>> callback) => callbacks.Add(callback);

    protected internal override void OnBeforeLayout()
    {
        content.Style.Display = Header.Value ? Styles.DisplayStyle.Flex : Styles.DisplayStyle.None;
        Header.Text = Header.Text;
    }

    private void OnHeaderChanged(ChangeEvent<bool> change)
    {
        foreach (var callback in callbacks.ToArray())
        {
            callback(change);
        }
    }
}
