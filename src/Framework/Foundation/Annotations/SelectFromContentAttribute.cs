namespace Rudevuz;

/// <summary>Editor hint: the value is picked from the content of another member.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SelectFromContentAttribute : Attribute
{
    public ContentSelectionMode Mode { get; set; }

    public string FieldName { get; set; } = string.Empty;
}
