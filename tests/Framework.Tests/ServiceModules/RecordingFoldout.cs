using Engine.Documents.Elements;

namespace Framework.Tests.ServiceModules;

/// <summary>A section of a <see cref="RecordingElementFactory"/>: what was added to it, written down in order.</summary>
public sealed class RecordingFoldout : Foldout
{
    private readonly RecordingElementFactory factory;

    public RecordingFoldout(RecordingElementFactory factory) => this.factory = factory;

    public List<string> Added => Children.Select(factory.Describe).ToList();
}
