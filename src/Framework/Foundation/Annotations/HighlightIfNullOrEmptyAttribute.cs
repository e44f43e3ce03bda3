namespace Rudevuz;

/// <summary>Editor hint: an empty value is highlighted.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class HighlightIfNullOrEmptyAttribute : Attribute
{
    public bool HighlightIfCorrect { get; set; }
}
