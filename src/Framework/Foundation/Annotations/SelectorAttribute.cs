namespace Rudevuz;

/// <summary>Editor hint: the text field's value is picked from a list.</summary>
[AttributeUsage(AttributeTargets.Field)]
public class SelectorAttribute : Attribute
{
    public bool DisplayLabel { get; set; } = true;

    public bool AllowEmpty { get; set; }

    public bool AllowManualInput { get; set; }

    public bool AllowSearch { get; set; } = true;

    public bool SearchCaseSensitive { get; set; }

    public string EmptyLabel { get; set; } = "<Empty>";

    public string UndefinedItemsWarning { get; set; } = "No items found";

    /// <summary>The list to pick from; the editor fills the lists of most selectors.</summary>
    public virtual IReadOnlyList<string> Elements => [];

    public virtual IReadOnlyList<string> InsertElements => Elements;
}
