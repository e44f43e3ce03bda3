namespace Rudevuz;

/// <summary>Editor hint: the value is picked from the content of another member.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SelectFromContentAttribute : Attribute
{
    /// <summary>Whether the selector stores the chosen content or its index.</summary>
    public enum SelectionMode
    {
        Content = 0,
        Index = 1,
    }

    public SelectionMode Mode { get; set; }

    public string FieldName { get; set; } = string.Empty;
}
