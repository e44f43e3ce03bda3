using Engine.Scenes;

namespace Rudevuz.TesterGUI.Elements;

/// <summary>A collapsible section of the overlay: a header with a title, and the children shown while it is open.</summary>
public interface IFoldoutElement
{
    /// <summary>The header's title; it can be changed after the section was made.</summary>
    string Text { get; set; }

    /// <summary>True while the section is open.</summary>
    bool Value { get; set; }

    /// <summary>The section's own scene object, to place it in a document.</summary>
    GameObject Element { get; }

    /// <summary>Appends a child to the section's content.</summary>
    void Add(GameObject child);

    /// <summary>Removes every child of the section's content.</summary>
    void Clear();
}
