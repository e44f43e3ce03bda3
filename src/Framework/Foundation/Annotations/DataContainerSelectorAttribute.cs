namespace Rudevuz.Data;

/// <summary>Editor hint: a container of the data service.</summary>
public sealed class DataContainerSelectorAttribute : SelectorAttribute
{
    public string NoDataLabel { get; set; } = "Data service is not installed. Module's parameters have to be saved manually.";
}
