using Engine.Scenes;
using Rudevuz.TesterGUI.Elements;

namespace Framework.Tests.ServiceModules;

/// <summary>A section of a <see cref="RecordingElementFactory"/>: its title and what was added to it, in order.</summary>
public sealed class RecordingFoldout : IFoldoutElement
{
    private readonly RecordingElementFactory factory;

    public RecordingFoldout(GameObject element, RecordingElementFactory factory)
    {
        Element = element;
        this.factory = factory;
    }

    public string Text { get; set; } = string.Empty;

    public bool Value { get; set; }

    public GameObject Element { get; }

    public List<string> Added { get; } = new();

    public void Add(GameObject child)
    {
        child.SetParent(Element);
        Added.Add(factory.Describe(child));
    }

    public void Clear() => Added.Clear();
}
