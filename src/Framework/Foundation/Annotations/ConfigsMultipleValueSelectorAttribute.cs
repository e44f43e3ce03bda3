namespace Rudevuz.Config;

/// <summary>Editor hint: a value from several configuration lists.</summary>
public sealed class ConfigsMultipleValueSelectorAttribute : SelectorAttribute
{
    public string[] Paths { get; set; } = [];

    public string[] FieldNames { get; set; } = [];
}
