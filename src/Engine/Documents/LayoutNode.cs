namespace Engine.Documents;

/// <summary>One element of a layout file: its kind, its attributes and its children.</summary>
public sealed record LayoutNode(string Kind, IReadOnlyDictionary<string, string> Attributes, IReadOnlyList<LayoutNode> Children);
