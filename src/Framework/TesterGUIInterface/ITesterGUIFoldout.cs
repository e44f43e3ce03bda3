namespace Rudevuz.TesterGUI;

/// <summary>
/// A panel of the tester overlay. The overlay finds every concrete class that implements this and has a
/// parameterless constructor, keeps those its configuration enables, and calls <see cref="FillContent"/> each
/// time it builds the panel.
/// </summary>
public interface ITesterGUIFoldout
{
    /// <summary>The panel's title.</summary>
    string Name { get; }

    /// <summary>Adds the panel's elements through the factory.</summary>
    void FillContent(IElementFactory factory);
}
