namespace Rudevuz;

/// <summary>Whether a content selector stores the chosen content or its index.</summary>
public enum ContentSelectionMode
{
    Content = 0,
    Index = 1,
}
