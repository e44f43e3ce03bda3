namespace Rudevuz.Config;

/// <summary>Editor hint: a value from a nested configuration list.</summary>
public sealed class ConfigNestedValueSelectorAttribute : SelectorAttribute
{
    public string Path { get; set; } = string.Empty;

    public string FieldName { get; set; } = string.Empty;

    public bool OnlyLeaves { get; set; }
}
