namespace Rudevuz.TesterGUI.Foldouts;

/// <summary>The factory of one panel: its content is the panel's collapsed foldout, titled with the panel's name.</summary>
public class FoldoutFactory : ElementFactory
{
    public FoldoutFactory(ITesterGUIFoldout source)
        : base(source.Name)
    {
        Content = GetToolFoldout();
    }
}
