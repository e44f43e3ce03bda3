namespace Rudevuz.Config;

/// <summary>Editor hint: a value taken from a list in the configuration.</summary>
public class ConfigValueSelectorAttribute : SelectorAttribute
{
    public string Path { get; set; } = string.Empty;

    /// <summary>The member of each list item that is shown.</summary>
    public string FieldName { get; set; } = string.Empty;
}
