namespace Engine.Documents.Elements;

/// <summary>Whether the pointer can land on an element itself (its children are picked in any case).</summary>
public enum PickingMode : byte
{
    Position,
    Ignore,
}
